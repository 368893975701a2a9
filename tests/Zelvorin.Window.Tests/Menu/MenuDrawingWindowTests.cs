using Zelvorin.Desktop;
using Zelvorin.Play.Sessions;
using Zelvorin.Runtime.Raylib;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Window.Tests.Backend;

namespace Zelvorin.Window.Tests.Menu;

/// <summary>
/// What keeps the menus as cheap to draw as a bare loop: a texture switch or two a frame, and no
/// layer drawn in full under an opaque one. The level map drew over four screens of pixels a frame
/// from a texture per picture before.
/// </summary>
public sealed class MenuDrawingWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window", Guid.NewGuid().ToString("N"));

    public MenuDrawingWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Texture switches: the background, then the UI's one texture (and the field's between them
    /// under a game dialog). Screens: the area all quads cover, the background included; a dialog's
    /// translucent shade over the menu or field is counted, since what is under it still shows.
    /// </summary>
    [WindowTheory]
    [InlineData(UIManager.MenuType.NewGame, UIManager.DialogType.None, 540, 960, 1, 2.4)]
    [InlineData(UIManager.MenuType.NewGame, UIManager.DialogType.None, 1920, 1080, 1, 2.4)]
    [InlineData(UIManager.MenuType.Main, UIManager.DialogType.None, 540, 960, 1, 1.6)]
    [InlineData(UIManager.MenuType.Settings, UIManager.DialogType.None, 1920, 1080, 1, 1.6)]
    [InlineData(UIManager.MenuType.Help, UIManager.DialogType.None, 540, 960, 1, 2.1)]
    [InlineData(UIManager.MenuType.Main, UIManager.DialogType.Leaderboard, 1920, 1080, 1, 2.8)]
    [InlineData(UIManager.MenuType.Main, UIManager.DialogType.ExitFromGame, 540, 960, 1, 2.8)]
    [InlineData(UIManager.MenuType.Game, UIManager.DialogType.Pause, 540, 960, 2, 3.1)]
    public void A_menu_frame_switches_texture_at_most_once_or_twice_and_covers_few_screens(
        UIManager.MenuType menu, UIManager.DialogType dialog, int width, int height, int switches, double screens)
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Zelvorin window test", WindowWidth = width, WindowHeight = height, TargetFps = 0, Density = 2f });
        using var session = GameSession.Create(backend, new SessionOptions
        {
            Width = width, Height = height, Density = 2f, DataDirectory = _dir, ConfigDirectory = _dir, Seed = 1,
            Menu = menu == UIManager.MenuType.Game ? null : menu,
            StartLevel = menu == UIManager.MenuType.Game ? 0 : null,
        });
        Assert.Null(session.Start(menu == UIManager.MenuType.Game ? 0 : null));
        session.StepFrames(90);
        if (dialog != UIManager.DialogType.None)
        {
            Assert.NotNull(App.UIManager!.CreateDialog(dialog));
            session.StepFrames(60);
        }

        var drawing = backend.LastFrameDrawing;
        var covered = drawing.CoveredArea / ((double)width * height);
        Assert.True(drawing.Quads > 100, $"only {drawing.Quads} quads were drawn");
        Assert.True(drawing.TextureSwitches <= switches, $"{drawing.TextureSwitches} texture switches in a frame");
        Assert.True(drawing.FilterChanges <= 8, $"{drawing.FilterChanges} filter changes in a frame");
        Assert.True(covered <= screens, $"the frame's quads cover {covered:F2} screens");
    }

    /// <summary>
    /// The references were taken when the map drew a backdrop, a rim and a face over each other
    /// from a texture per picture. Composing them into one layer rounds colours by a level or two;
    /// the labels drawn at their own size now land crisply and may move an edge by under a pixel.
    /// A layer lost, a piece of the background cut in the wrong place or a sprite cut from the
    /// wrong part of the texture changes thousands of pixels.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_level_map_looks_as_it_did_when_drawn_in_layers(int width, int height)
    {
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, "30 end\n");
        var shot = Path.Combine(_dir, "map.png");
        var stderr = new StringWriter();
        var code = DesktopMain.Run(
            new[]
            {
                "--screen", $"{width}x{height}", "--density", "2", "--menu", "NewGame", "--replay", script, "--frames", "30",
                "--seed", "1", "--data-dir", _dir, "--config-dir", _dir, "--screenshot", shot,
            },
            TextWriter.Null,
            stderr);

        Assert.True(code == 0, stderr.ToString());
        var drawn = PngImage.Load(shot);
        var (over, largest) = drawn.DifferenceFrom(PngImage.Reference("Menu", $"level-map-{width}x{height}.png"), 16);
        var differing = over[0];
        var share = differing / (double)(drawn.Width * drawn.Height);
        Assert.True(share <= 0.005, $"{differing} pixels ({share:P2}) differ from the map drawn in layers, by up to {largest}");
    }
}
