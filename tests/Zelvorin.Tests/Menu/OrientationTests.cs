/*
 * Resizes the window under a running game and checks that the turn is announced, that the menu
 * changes layout, and that field, camera, background and dialogs fit the new size. A resize goes
 * to the host's backend and takes effect on a following frame, so each one is followed by a step
 * before anything is read. Some tests build the game directly with GameHost.Create, to start wide
 * or with a chosen density.
 */
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

public class OrientationTests
{
    /// <summary>
    /// Looks below the menu canvas instead of the current view, so the hidden layout can be read as
    /// well. With no menu open it gives -1, which matches neither the 0 nor the 1 the tests expect.
    /// </summary>
    private static float Alpha(string viewName) =>
        Ui.CurrentMenu == UIManager.MenuType.None ? -1f : App.FindChildByName(Runtime.Loop.Engine.RequireCurrent().Scenes.FindWithTag(UIManager.MenuCanvasTag), viewName)!.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void Turning_the_window_announces_landscape_once_and_the_main_menu_takes_its_landscape_layout()
    {
        using var game = OnMainMenu();
        var heard = new List<Orientation>();
        App.OrientationManager!.AddListener(heard.Add);
        Assert.Equal(Orientation.Portrait, App.OrientationManager.CurrentOrientation);
        Assert.Equal((1f, 0f), (Alpha("MainMenu"), Alpha("MainMenuLandscape")));

        game.Host.Backend.Resize(1280, 720);
        game.Host.Step();
        // Still wider than tall, so this second resize must not be announced again.
        game.Host.Backend.Resize(1200, 700);
        game.Host.Step();
        Assert.Equal(new[] { Orientation.Landscape }, heard);
        Assert.Equal((0f, 1f), (Alpha("MainMenu"), Alpha("MainMenuLandscape")));
        Assert.Equal("MainMenuLandscape", Ui.CurrentMenuView!.Name);
        Assert.False(Ui.CurrentMenuView.Name == "MainMenu");

        game.Host.Backend.Resize(700, 1200);
        game.Host.Step();
        Assert.Equal(new[] { Orientation.Landscape, Orientation.Portrait }, heard);
        Assert.Equal((1f, 0f), (Alpha("MainMenu"), Alpha("MainMenuLandscape")));
    }

    [Fact]
    public void The_change_event_and_the_listeners_are_one_ordered_list()
    {
        using var game = OnMainMenu();
        var heard = new List<string>();
        var manager = App.OrientationManager!;
        Action<Orientation> first = o => heard.Add("event " + o);
        Action<Orientation> second = o => heard.Add("listener " + o);
        manager.OrientationChange += first;
        manager.AddListener(second);

        game.Host.Backend.Resize(1280, 720);
        game.Host.Step();
        // Each callback is taken off the way it was put on, then the second one is added back
        // through the event. Only it hears the turn to portrait, so the list ends with a single
        // "listener Portrait".
        manager.OrientationChange -= first;
        manager.RemoveListener(second);
        manager.OrientationChange += second;
        game.Host.Backend.Resize(720, 1280);
        game.Host.Step();

        Assert.Equal(new[] { "event Landscape", "listener Landscape", "listener Portrait" }, heard);
    }

    [Fact]
    public void The_game_menu_has_one_view_shown_in_both_orientations()
    {
        using var game = Playing();
        var view = Ui.CurrentMenuView;
        game.Host.Backend.Resize(1280, 720);
        game.Host.Step();
        Assert.Same(view, Ui.CurrentMenuView);
        Assert.Equal(1f, view!.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void On_a_wide_screen_the_field_keeps_its_portrait_strip_in_the_middle()
    {
        using var wide = GameHost.Create(width: 1280, height: 720, density: 1f, packText: LevelPacks.Encode(LevelPacks.Level("a")));
        wide.RunUntilFieldReady();
        var strip = FieldArea.Width(1280, 720);
        var left = FieldArea.Left(1280, 720);
        // 405 is 720 * 9 / 16, and 437 is half of the remaining 875, rounded down.
        Assert.Equal((405, 437), (strip, left));
        var manager = App.GameManager!;
        // With a strip of 405 this is (405 - 8) / 13 = 30.5, rounded down to 30.
        Assert.Equal(MathF.Floor((strip - 8f) / 13f), manager.brickWidth);
        var field = manager.LevelData!.FieldRect!.Transform.Position.X;
        Assert.Equal(left + manager.BorderWidth, field);
        Assert.Equal(Orientation.Landscape, App.OrientationManager!.CurrentOrientation);

        // The display lies over the strip, not over the whole screen.
        var panel = wide.Host.Engine.Scenes.FindWithTag(GameManager.InfoPanelTag)!.GetComponent<RectTransform>()!.WorldRect;
        Assert.Equal((left, (float)strip), (panel.X, panel.Width), new ApproximateTuple());
    }

    [Fact]
    public void The_camera_maps_the_screen_one_to_one_and_the_background_covers_it_after_a_turn()
    {
        using var game = OnMainMenu();
        game.Host.Backend.Resize(1280, 720);
        game.Host.Step();
        var camera = Camera.Main!;
        // The camera sits at half of 1280 by 720. An orthographic size is half the visible height,
        // so 360 makes one world unit one pixel.
        Assert.Equal((640f, 360f, 360f), (camera.Transform.Position.X, camera.Transform.Position.Y, camera.OrthographicSize));
        var background = App.BackgroundManager!;
        var renderer = background.GetComponent<SpriteRenderer>()!;
        // Extents are half the sprite's size, hence the doubling; times the scale it must give the
        // screen's size.
        var size = renderer.Sprite!.Bounds.Extents * 2f;
        Assert.Equal(1280f, size.X * background.Transform.LocalScale.X, 2);
        Assert.Equal(720f, size.Y * background.Transform.LocalScale.Y, 2);
    }

    [Fact]
    public void Five_backgrounds_are_painted_and_the_chosen_one_shows_at_once()
    {
        using var game = OnMainMenu();
        var background = App.BackgroundManager!;
        Assert.True(background.backgrounds.Count >= 5);
        Assert.Same(background.backgrounds[2], background.GetComponent<SpriteRenderer>()!.Sprite);
        App.PrefsManager!.Background = 0;
        // The preference is written first, because the reload takes its choice from there.
        background.ReloadBackground();
        Assert.Same(background.backgrounds[0], background.GetComponent<SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// Only the low screen at density 2 needs shrinking: turning it upright or halving the density
    /// makes the dialog fit at full size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2f, true)]
    [InlineData(720, 1280, 2f, false)]
    [InlineData(1280, 720, 1f, false)]
    public void A_dialog_too_tall_for_a_low_screen_shrinks_to_fit_and_its_buttons_still_take_clicks(int width, int height, float density, bool shrinks)
    {
        using var game = GameHost.Create(width: width, height: height, density: density, packText: LevelPacks.Encode(LevelPacks.Level("a")));
        game.RunUntilFieldReady();
        game.Host.Step(2);
        Press(game, Runtime.Input.Key.Escape);
        var fit = TopDialog!.GetComponent<Zelvorin.Scripts.Menu.FitInView>()!;
        Assert.Equal(shrinks, fit.CurrentScale < 1f);
        var panel = fit.content!.WorldRect;
        Assert.InRange(panel.Y, 0f, height);
        Assert.InRange(panel.Y + panel.Height, 0f, height);

        // Click aims at the button's centre in world coordinates, so the new dialog on top of
        // Pause shows that clicks land where the scaled button is drawn.
        Click(game, "Restart");
        Assert.Equal(new[] { UIManager.DialogType.Pause, UIManager.DialogType.RestartLevel }, DialogTypes);
    }

    /// <summary>
    /// Allows less than 1.5 pixels of difference, for edges that fall between whole pixels.
    /// </summary>
    private sealed class ApproximateTuple : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1.5f && MathF.Abs(a.Item2 - b.Item2) < 1.5f;

        /// <summary>
        /// Tuples that are nearly equal must share a hash code, and a constant is a simple way to
        /// keep that rule.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
