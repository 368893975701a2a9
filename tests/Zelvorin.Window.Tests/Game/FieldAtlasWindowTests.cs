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
    /// Drawn from the pictures at their own size, as a window shows them until those painted at its
    /// size are ready.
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

        Environment.SetEnvironmentVariable(Scripts.FieldArtSizer.SwitchVariable, "0");
        int code;
        try
        {
            code = DesktopMain.Run(
                new[]
                {
                    "--screen", $"{width}x{height}", "--density", "2", "--frames", "20", "--level-pack", pack, "--start-level", "0",
                    "--seed", "1", "--data-dir", _dir, "--config-dir", _dir, "--screenshot", shot,
                },
                TextWriter.Null,
                stderr);
        }
        finally
        {
            Environment.SetEnvironmentVariable(Scripts.FieldArtSizer.SwitchVariable, null);
        }

        Assert.True(code == 0, stderr.ToString());
        var drawn = PngImage.Load(shot);
        var (over, _) = drawn.DifferenceFrom(PngImage.Reference("Game", $"mixed-field-{width}x{height}.png"), 16);
        var differing = over[0];
        var share = differing / (double)(drawn.Width * drawn.Height);
        Assert.True(share <= 0.002, $"{differing} pixels ({share:P2}) differ from the frame drawn a texture per sprite");
    }

    /// <summary>
    /// Painted at the window's size, every picture of the field and the background is drawn at its
    /// own pixel size and sampled crisply, the field's from one texture.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1400, 1400)]
    [InlineData(1920, 1080)]
    public void The_field_painted_at_the_window_size_draws_no_quad_filtered_in_a_few_batches(int width, int height)
    {
        var (backend, session) = OpenField(width, height);
        using (session)
        {
            // The shield and the laser guns show too.
            Scripts.App.GameManager!.PickBonus(Scripts.Game.BonusType.Shield);
            Scripts.App.GameManager.PickBonus(Scripts.Game.BonusType.Laser);
            WaitForArtAtSize(session);
            backend.RecordQuads = true;
            session.Step();
            backend.RecordQuads = false;

            var filtered = new List<string>();
            var fieldTextures = new HashSet<string>();
            foreach (var command in session.Engine.DrawList.Span)
            {
                if (command.ObjectName is "Brick" or "Shadow" or "Paddle" or "Ball" or "BorderLeft" or "BorderRight" or "BorderTop" or "LaserGun")
                {
                    fieldTextures.Add(command.Texture.Name);
                }
            }

            foreach (var quad in backend.LastFrameQuads)
            {
                // The panel's text over the field is drawn from the font's sizes, scaled.
                if (quad.Filtered && !quad.Texture.Name.StartsWith("Font", StringComparison.Ordinal))
                {
                    filtered.Add($"{quad.Texture.Name} {quad.Source.Width}x{quad.Source.Height} -> {quad.Destination.Width}x{quad.Destination.Height}");
                }
            }

            Assert.Equal(["Field sprites at size"], fieldTextures);
            Assert.True(filtered.Count == 0, "filtered: " + string.Join("; ", filtered.Distinct()));

            // The background, the field, the panel and its text: one texture each.
            var drawing = backend.LastFrameDrawing;
            Assert.True(drawing.TextureSwitches <= 2, $"{drawing.TextureSwitches} texture switches in a frame");
        }
    }

    /// <summary>
    /// The field painted at the window's size looks as the reference frames. Its edges are painted
    /// anew, with the art's own soft edges, where the reference shows them resampled, so an edge may
    /// move by under a pixel and change a little; a picture painted at the wrong size (scaled and
    /// sampled crisply), cut from the wrong place or bleeding changes many pixels by much more.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1400, 1400)]
    [InlineData(1920, 1080)]
    public void The_field_painted_at_the_window_size_looks_as_the_reference(int width, int height)
    {
        var pack = Path.Combine(_dir, "pack.txt");
        File.WriteAllText(pack, MixedPack());
        var shot = Path.Combine(_dir, "shot.png");
        var stderr = new StringWriter();
        var builds = Scripts.FieldArtSizer.Builds;

        var code = DesktopMain.Run(
            new[]
            {
                "--screen", $"{width}x{height}", "--density", "2", "--frames", "90", "--level-pack", pack, "--start-level", "0",
                "--seed", "1", "--data-dir", _dir, "--config-dir", _dir, "--screenshot", shot,
            },
            TextWriter.Null,
            stderr);

        Assert.True(code == 0, stderr.ToString());
        Assert.Equal(builds + 1, Scripts.FieldArtSizer.Builds);
        var (over32, over64) = DifferenceFromReference(shot, width, height);
        Assert.True(over32 <= 0.01 && over64 <= 0.0005,
            $"{over32:P2} of the pixels differ by more than 32 levels and {over64:P3} by more than 64 from the reference");
    }

    /// <summary>A window resized during a level paints the field and the background once for its new size, not every frame.</summary>
    [WindowFact]
    public void A_window_resized_during_a_level_paints_the_art_once_for_the_new_size()
    {
        var (backend, session) = OpenField(540, 960);
        using (session)
        {
            WaitForArtAtSize(session);
            var first = Scripts.FieldArtSizer.ShownSizes!.Value;
            var fieldBuilds = Scripts.FieldArtSizer.Builds;
            var backgroundBuilds = Scripts.BackgroundSizer.Builds;

            backend.SetWindowSize(1400, 1400);
            for (var i = 0; i < 600 && (backend.WindowWidth, backend.WindowHeight) != (1400, 1400); i++)
            {
                session.Step();
                Thread.Sleep(2);
            }

            Assert.Equal((1400, 1400), (backend.WindowWidth, backend.WindowHeight));
            WaitForArtAtSize(session, until: () => Scripts.FieldArtSizer.ShownSizes != first);
            session.StepFrames(120);

            var shown = Scripts.FieldArtSizer.ShownSizes!.Value;
            Assert.Equal(first.Brick * 1400f / 960f, shown.Brick, 0.01f);
            Assert.Equal((1, 1), (Scripts.FieldArtSizer.Builds - fieldBuilds, Scripts.BackgroundSizer.Builds - backgroundBuilds));
            Assert.Equal((788, 1400), Scripts.BackgroundSizer.ShownSize);
        }
    }

    private (RaylibBackend Backend, GameSession Session) OpenField(int width, int height)
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Zelvorin window test", WindowWidth = width, WindowHeight = height, TargetFps = 0, Density = 2f });
        var session = GameSession.Create(backend, new SessionOptions
        {
            Width = width, Height = height, Density = 2f, DataDirectory = _dir, ConfigDirectory = _dir,
            LevelPackText = MixedPack(), CustomLevelPack = true, StartLevel = 0, Seed = 1,
        });
        Assert.Null(session.Start(0));
        session.StepFrames(20);
        Assert.NotNull(Scripts.App.GameManager?.LevelData?.FieldRect);
        return (backend, session);
    }

    /// <summary>Steps until the field and the background are shown painted at the window's size (workers paint them).</summary>
    private static void WaitForArtAtSize(GameSession session, Func<bool>? until = null)
    {
        for (var i = 0; i < 2000 && (Scripts.FieldArtSizer.ShownSizes is null || Scripts.BackgroundSizer.ShownSize is null || until?.Invoke() == false); i++)
        {
            session.Step();
            Thread.Sleep(5);
        }

        Assert.NotNull(Scripts.FieldArtSizer.ShownSizes);
        Assert.NotNull(Scripts.BackgroundSizer.ShownSize);
        session.Step();
    }

    /// <summary>The shares of the screenshot's pixels that differ from the reference frame by more than 32 and by more than 64 levels.</summary>
    private static (double Over32, double Over64) DifferenceFromReference(string shot, int width, int height)
    {
        var drawn = PngImage.Load(shot);
        var (over, _) = drawn.DifferenceFrom(PngImage.Reference("Game", $"mixed-field-{width}x{height}.png"), 32, 64);
        double pixels = drawn.Width * drawn.Height;
        return (over[0] / pixels, over[1] / pixels);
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
