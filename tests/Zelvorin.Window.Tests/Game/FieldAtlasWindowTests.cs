using System.Text;
using Zelvorin.Desktop;
using Zelvorin.Play.Sessions;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Raylib;
using Zelvorin.Window.Tests.Backend;

namespace Zelvorin.Window.Tests.Game;

public sealed class FieldAtlasWindowTests : IDisposable
{
    /// <summary>Brick codes of every type, so that no brick has a neighbour of its own type.</summary>
    private const string EveryType = "a59478b62c1";

    private const int BrickRows = 12;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window", Guid.NewGuid().ToString("N"));

    public FieldAtlasWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Twelve full rows of bricks, each type beside a different one, under eleven empty rows.</summary>
    private static string MixedPack()
    {
        var cells = new StringBuilder("1    ");
        for (var row = 0; row < 23; row++)
        {
            for (var column = 0; column < 13; column++)
            {
                cells.Append(row < BrickRows ? EveryType[(row + column) % EveryType.Length] : '0');
            }
        }

        return Convert.ToBase64String(Encoding.UTF8.GetBytes(cells.ToString()));
    }

    /// <summary>
    /// The 540 x 960 and 1280 x 720 reference frames were drawn by the game when every sprite had a
    /// texture of its own and all were filtered; the 1400 x 1400 and 1920 x 1080 ones from the field's
    /// atlas, before the menus shared the font's texture and quads were filtered one by one. Crisp sampling of pictures drawn at their own size may move an edge by
    /// under a pixel (text lands on whole pixels now), so a few pixels may differ; a sprite cut from
    /// the wrong place, bleeding from a neighbour or a scaled sprite sampled crisply changes thousands.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1400, 1400)]
    [InlineData(1920, 1080)]
    public void The_field_drawn_from_the_atlas_is_the_picture_drawn_from_a_texture_per_sprite(int width, int height)
    {
        var pack = Path.Combine(_dir, "pack.txt");
        File.WriteAllText(pack, MixedPack());
        var shot = Path.Combine(_dir, "shot.png");
        var stderr = new StringWriter();

        var code = DesktopMain.Run(
            new[]
            {
                "--screen", $"{width}x{height}", "--density", "2", "--frames", "20", "--level-pack", pack, "--start-level", "0",
                "--seed", "1", "--data-dir", _dir, "--config-dir", _dir, "--screenshot", shot,
            },
            TextWriter.Null,
            stderr);

        Assert.True(code == 0, stderr.ToString());
        var drawn = PngImage.Load(shot);
        var reference = PngImage.Load(Path.Combine(AppContext.BaseDirectory, "Game", "Reference", $"mixed-field-{width}x{height}.png"));
        Assert.Equal((reference.Width, reference.Height), (drawn.Width, drawn.Height));
        var differing = 0;
        for (var y = 0; y < drawn.Height; y++)
        {
            for (var x = 0; x < drawn.Width; x++)
            {
                var a = drawn.FromBottom(x, y);
                var b = reference.FromBottom(x, y);
                var difference = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (difference > 16)
                {
                    differing++;
                }
            }
        }

        var share = differing / (double)(drawn.Width * drawn.Height);
        Assert.True(share <= 0.002, $"{differing} pixels ({share:P2}) differ from the frame drawn a texture per sprite");
    }

    [WindowFact]
    public void A_full_field_of_mixed_bricks_is_drawn_from_one_texture_in_a_few_batches()
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Zelvorin window test", WindowWidth = 540, WindowHeight = 960, TargetFps = 0, Density = 2f });
        using var session = GameSession.Create(backend, new SessionOptions
        {
            Width = 540, Height = 960, Density = 2f, DataDirectory = _dir, ConfigDirectory = _dir,
            LevelPackText = MixedPack(), CustomLevelPack = true, StartLevel = 0, Seed = 1,
        });
        Assert.Null(session.Start(0));
        session.StepFrames(30);

        var field = new HashSet<Texture>();
        var bricks = 0;
        foreach (var command in session.Engine.DrawList.Span)
        {
            if (command.ObjectName is "Brick" or "Shadow" or "Paddle" or "Ball" or "BorderLeft" or "BorderRight" or "BorderTop")
            {
                field.Add(command.Texture);
                bricks += command.ObjectName == "Brick" ? 1 : 0;
            }
        }

        Assert.Equal(BrickRows * 13, bricks);
        Assert.Single(field);

        // Background, field with shadows, panel and text: a switch or two between each, not one per brick.
        var drawing = backend.LastFrameDrawing;
        Assert.True(drawing.Quads > bricks, $"only {drawing.Quads} quads were drawn");
        Assert.True(drawing.BatchBreaks <= 8, $"{drawing.TextureSwitches} texture switches and {drawing.FilterChanges} filter changes in a frame");
    }
}
