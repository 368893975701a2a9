/*
 * Pins the sizes, positions and speeds that the game manager works out from the screen, the
 * density and the preferences. Each test creates a GameHost with a given screen, runs it until the
 * field is ready and then reads App.GameManager or the objects in the scene. Expected values are
 * written out as numbers, so a changed formula or rounding fails here.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Managers;

public class GeometryTests
{
    [Fact]
    public void A_720_by_1280_screen_at_density_2_gives_the_reference_geometry()
    {
        using var game = GameHost.Create(720, 1280, 2f);
        game.RunUntilFieldReady();
        var g = App.GameManager!;

        // Thirteen columns of 54 and two borders of 9 fill the width: 702 + 18 = 720.
        Assert.Equal((54f, 27f), (g.brickWidth, g.brickHeight));
        Assert.Equal((122f, 26f), (g.paddleWidth, g.paddleHeight));
        Assert.Equal((9f, 60f), (g.BorderWidth, g.BorderHeight));
        Assert.Equal(new Vector2(351f, 288.5f), g.paddleStartPos);
        Assert.Equal((6.5f, 19.5f), (g.PaddleLaserWidth, g.PaddleLaserHeight));
        Assert.Equal((6.5f, 39f), (g.LaserBeamWidth, g.LaserBeamHeight));
        Assert.Equal(20.8f, g.BallDiameter, 4);
        Assert.Equal(10.4f, g.ballRadius, 4);
        Assert.Equal(2160f, g.PaddleSpeed, 2);
        Assert.Equal(576f, g.BallSpeed, 2);
        Assert.Equal(180f, g.BonusSpeed, 2);
        Assert.Equal(720f, g.LaserBeamSpeed, 2);
        // Field x is screen x less the border width, and field y is screen y plus the border
        // height, so the screen's middle at 360 becomes 351.
        Assert.Equal(new Vector2(-9f, 60f), g.ToFieldPos(Vector2.Zero));
        Assert.Equal(351f, g.ToFieldPos(new Vector2(360, 0)).X);
    }

    [Fact]
    public void The_paddle_starts_centred_and_row_0_sits_under_the_top_border()
    {
        using var game = GameHost.Create(720, 1280, 2f);
        game.RunUntilFieldReady();
        var field = App.GameManager!.LevelData!;

        var paddle = field.Paddle!.Transform.Position;
        // This is paddleStartPos brought back to the screen: 351 + 9 = 360 and 288.5 - 60 = 228.5.
        // The field lies 60 lower than the screen, so its top at 1280 meets the lower edge of the
        // top border at 1220.
        Assert.Equal(new Vector2(360f, 228.5f), new Vector2(paddle.X, paddle.Y));
        Assert.Equal(new Vector3(9f, -60f, 0f), field.FieldRect!.Transform.Position);
    }

    [Fact]
    public void The_borders_frame_the_screen_and_reach_30_units_past_it()
    {
        using var game = GameHost.Create(720, 1280, 2f);
        game.RunUntilFieldReady();
        var frame = new Dictionary<string, Rect>();
        foreach (var renderer in game.Host.FindAll<SpriteRenderer>())
        {
            if (renderer.GameObject.Name.StartsWith("Border", StringComparison.Ordinal))
            {
                var b = renderer.Bounds;
                frame[renderer.GameObject.Name] = Rect.FromMinMax(b.Min, b.Max);
            }
        }

        // The left border runs from -30 to 9, so 30 lie outside the screen and 9 inside; the right
        // one mirrors it from 711 to 750. Both stop at 1220, where the top border begins, and that
        // one ends at the screen's edge, 1280.
        AssertRect(new Rect(-30, 0, 39, 1220), frame["BorderLeft"]);
        AssertRect(new Rect(711, 0, 39, 1220), frame["BorderRight"]);
        AssertRect(new Rect(0, 1220, 720, 60), frame["BorderTop"]);
        AssertRect(new Rect(0, -30, 720, 30), frame["BorderBottom"]);
    }

    [Fact]
    public void A_tall_screen_with_an_83_pixel_information_panel_takes_its_height_for_the_top_border()
    {
        using var game = GameHost.Create(1080, 2340, 3f, start: false);
        game.Host.Start();
        // The panel must exist before the geometry is worked out and outlive the scene loads, so
        // the canvas is made right after the start and marked DontDestroyOnLoad. In pixels the
        // panel is 41.5 × 2, the canvas scale, = 83 high.
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>().ScaleFactor = 2f;
        var panel = new GameObject("InfoPanel", canvas.Transform) { Tag = GameManager.InfoPanelTag };
        panel.AddComponent<RectTransform>().Size = new Vector2(540f, 41.5f);
        EngineObject.DontDestroyOnLoad(canvas);
        game.RunUntilFieldReady();
        var g = App.GameManager!;

        Assert.Equal(83f, g.BorderHeight);
        // 13 × 82 = 1066 leaves 14 of the 1080 units, which gives each side border 7.
        Assert.Equal((82f, 41f), (g.brickWidth, g.brickHeight));
        Assert.Equal((183f, 40f), (g.paddleWidth, g.paddleHeight));
        Assert.Equal(7f, g.BorderWidth);
        Assert.Equal(new Vector2(533f, 842.5f), g.paddleStartPos);
        Assert.Equal(32f, g.BallDiameter, 4);
    }

    /// <summary>
    /// On this width of 720 the paddle speeds are 3, 12 and 4 times the width, and the ball speeds
    /// 0.8, 1.3 and 0.55 times.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 1, 2160f, 576f)]
    [InlineData(false, 3, 4, 8640f, 936f)]
    [InlineData(false, 0, 0, 2880f, 396f)]
    public void Speeds_follow_the_control_mode_sensitivity_and_game_speed(bool touch, int sensitivity, int speed, float paddleSpeed, float ballSpeed)
    {
        using var game = GameHost.Create(720, 1280, 2f, prepare: (_, prefs) =>
        {
            prefs.SetInt("Control", touch ? 1 : 0);
            prefs.SetInt("ControlSensitivity", sensitivity);
            prefs.SetInt("GameSpeed", speed);
        });
        game.RunUntilFieldReady();

        Assert.Equal(paddleSpeed, App.GameManager!.PaddleSpeed, 1);
        Assert.Equal(ballSpeed, App.GameManager.BallSpeed, 1);
        Assert.Equal(paddleSpeed, App.GameManager.LevelData!.Paddle!.Speed, 1);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
