/*
 * Runs a real engine in a raylib window and checks how the logical screen, the game region and the
 * pixel scale react to resizing, holding, fullscreen and shortcut keys. Open builds a one-quad
 * scene whose camera maps world units to screen pixels, so expected colours can be worked out by
 * hand. Window changes arrive late and are noticed only as the engine steps, so tests request a
 * change, step through WaitForWindow or StepUntil, and then assert. Screenshots are read back as
 * PNGs and deleted in Dispose, after the test's own using has closed the engine.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib;
using static Zelvorin.Window.Tests.Backend.WindowTestKit;

namespace Zelvorin.Window.Tests.Backend;

/// <summary>The game's screen in a window that changes: followed at the window's own pixels, or held and scaled.</summary>
public sealed class WindowScreenTests : IDisposable
{
    private static readonly Color32 Background = new(0, 51, 0);
    private static readonly Color32 Red = new(255, 0, 0);

    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each test its own data
    /// folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), $"zelvorin-window-{Guid.NewGuid():N}");
    private readonly List<string> _pngs = new();

    public void Dispose()
    {
        foreach (var png in _pngs)
        {
            TryDelete(png);
        }

        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>Keeps the camera one world unit to one screen pixel, origin bottom-left, as the game's does.</summary>
    private sealed class PixelCamera : Behaviour
    {
        /// <summary>
        /// Run again each frame, so the mapping survives a resize. OrthographicSize is half the
        /// visible height: on a 450 x 800 screen the camera sits at (225, 400) with size 400 and
        /// sees y from 0 to 800, one unit per pixel.
        /// </summary>
        protected override void LateUpdate()
        {
            var screen = Engine.RequireCurrent().Screen;
            Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, -10f);
            GetComponent<Camera>()!.OrthographicSize = screen.Height * 0.5f;
        }
    }

    /// <summary>An engine in a 450 x 800 window showing a red 50 x 20 quad at (100, 200).</summary>
    private Engine Open()
    {
        Assert.Null(Display.MissingReason());
        var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Zelvorin window test", WindowWidth = 450, WindowHeight = 800, TargetFps = 0, Density = 1f });
        var platform = new PlatformServices(new AppPaths("ZelvorinWindowTests", _data, _data), new PreferenceStore(), new TextResources(), "test.window");
        var engine = new Engine(backend, platform, seed: 1);
        // With a zero pivot and one pixel per unit, the quad at (100, 200) covers columns 100 to
        // 149 and rows 200 to 219; the pixel checks rely on these bounds.
        var red = Sprite.Create("red", Solid("red", Red, 50, 20), Vector2.Zero, pixelsPerUnit: 1f);
        engine.Scenes.Register("Main", _ =>
        {
            var camera = new GameObject("Camera");
            camera.AddComponent<Camera>().BackgroundColor = Background.ToColor();
            camera.AddComponent<PixelCamera>();
            var quad = new GameObject("red").AddComponent<SpriteRenderer>();
            quad.Sprite = red;
            quad.Transform.Position = new Vector3(100f, 200f, 0f);
        });
        engine.Start();
        engine.Step(1.0 / 60.0);
        return engine;
    }

    /// <summary>Resizes the window and steps until the window system has done it.</summary>
    private static RaylibBackend Resize(Engine engine, int width, int height)
    {
        var backend = (RaylibBackend)engine.Backend;
        backend.SetWindowSize(width, height);
        WaitForWindow(engine, (width, height));

        Assert.Equal((width, height), (backend.WindowWidth, backend.WindowHeight));
        // The wait ends as soon as the backend reports the size, so one more step lets the engine
        // run a whole frame at it before the caller looks.
        engine.Step(1.0 / 60.0);
        return backend;
    }

    /// <summary>The window system changes the window a few frames later, later still on a busy machine.</summary>
    private static void WaitForWindow(Engine engine, (int Width, int Height) size)
    {
        var backend = (RaylibBackend)engine.Backend;
        // Gives up without an error after 600 steps, at least 1.2 seconds of sleeping, so a caller
        // that depends on the size must assert it. No step is run if the size already matches.
        for (var frame = 0; frame < 600 && (backend.WindowWidth, backend.WindowHeight) != size; frame++)
        {
            engine.Step(1.0 / 60.0);
            Thread.Sleep(2);
        }
    }

    private PngImage WindowShot(RaylibBackend backend)
    {
        var png = TempPng();
        // Listed before it is written, so that Dispose removes the picture even when loading or
        // checking it fails.
        _pngs.Add(png);
        backend.SaveWindowScreenshot(png);
        return PngImage.Load(png);
    }

    [WindowFact]
    public void The_screen_follows_the_window_and_is_drawn_at_its_own_pixels()
    {
        using var engine = Open();
        var backend = Resize(engine, 600, 700);

        // Wider than portrait: a centred portrait region of the window's height, one pixel per pixel.
        Assert.Equal((394, 700), (engine.Screen.Width, engine.Screen.Height));
        // The 450:800 shape at a height of 700 gives a width of 393.75, expected as 394; (600 -
        // 394) / 2 = 103 is the margin on each side.
        Assert.Equal(new PixelRect(103, 0, 394, 700), backend.GameRegion);
        Assert.Equal(1f, backend.PixelScale);
        var window = WindowShot(backend);
        // Adding 103 turns a game column into a window column. The probes sit on both sides of the
        // quad's edges with no tolerance, so a shift or blur of a single pixel fails.
        AssertColor(Red, window.FromBottom(103 + 100, 200), "red's first column", tolerance: 0);
        AssertColor(Red, window.FromBottom(103 + 149, 219), "red's last pixel", tolerance: 0);
        AssertColor(Background, window.FromBottom(103 + 99, 210), "just left of red", tolerance: 0);
        AssertColor(Background, window.FromBottom(103 + 150, 210), "just right of red", tolerance: 0);
    }

    [WindowFact]
    public void A_held_screen_is_scaled_to_fit_the_window_and_the_pointer_follows_it()
    {
        using var engine = Open();
        // Must come before the resize: the screen then stays at 450 x 800 and the window's 900 x
        // 1600 shows up as a scale of 2.
        engine.Screen.HoldSize();
        var backend = Resize(engine, 900, 1600);

        Assert.Equal((450, 800), (engine.Screen.Width, engine.Screen.Height));
        Assert.Equal(new PixelRect(0, 0, 900, 1600), backend.GameRegion);
        Assert.Equal(2f, backend.PixelScale);
        var window = WindowShot(backend);
        // Game point (125, 210) is the middle of the quad, and column 98 lies two game pixels left
        // of it, clear of an edge that scaling might blend.
        AssertColor(Red, window.FromBottom(2 * 125, 2 * 210), "red at twice the size");
        AssertColor(Background, window.FromBottom(2 * 98, 2 * 210), "left of red at twice the size");

        // The middle of the window, 450 / 2 = 225 and 800 / 2 = 400 in game pixels; being the
        // middle, its height is the same measured from the top or the bottom.
        Raylib_cs.Raylib.SetMousePosition(450, 800);
        engine.Step(1.0 / 60.0);
        Assert.Equal(new Vector2(225f, 400f), engine.Input.MousePosition);

        engine.Screen.ReleaseSize();
        engine.Step(1.0 / 60.0);
        Assert.Equal((900, 1600), (engine.Screen.Width, engine.Screen.Height));
        Assert.Equal(1f, backend.PixelScale);
    }

    [WindowFact]
    public void Fullscreen_covers_the_monitor_and_comes_back()
    {
        using var engine = Open();
        var backend = (RaylibBackend)engine.Backend;
        var changes = new List<bool>();
        backend.FullscreenChanged += changes.Add;
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var monitorSize = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));

        backend.SetFullscreen(true);
        WaitForWindow(engine, monitorSize);

        engine.Step(1.0 / 60.0);
        Assert.True(backend.Fullscreen);
        Assert.Equal(monitorSize, (backend.WindowWidth, backend.WindowHeight));
        // The monitor's size differs between machines, so the expected screen is computed by the
        // same rule rather than written as numbers.
        Assert.Equal(LogicalScreen.ChooseSize(monitorSize.Item1, monitorSize.Item2), (engine.Screen.Width, engine.Screen.Height));

        backend.SetFullscreen(false);
        WaitForWindow(engine, (450, 800));

        Assert.False(backend.Fullscreen);
        Assert.Equal((450, 800), (backend.WindowWidth, backend.WindowHeight));
        Assert.Equal(new[] { true, false }, changes);
    }

    /// <summary>Taps let go before the window's next poll: raylib's held state never shows them, its key queue does.</summary>
    [FakeInputFact]
    public void F11_and_Alt_Enter_tapped_quicker_than_a_frame_switch_fullscreen()
    {
        using var engine = Open();
        var backend = (RaylibBackend)engine.Backend;
        var changes = new List<bool>();
        backend.FullscreenChanged += changes.Add;
        using var input = FakeX11Input.Open();
        // The window system grants focus some time after the request, so ten steps pass before the
        // first key is sent.
        Raylib_cs.Raylib.SetWindowFocused();
        for (var frame = 0; frame < 10; frame++)
        {
            engine.Step(1.0 / 60.0);
        }

        // Press and release go out with no step between them, so both have happened before the
        // window polls again.
        input.Key(FakeX11Input.KeyF11, press: true);
        input.Key(FakeX11Input.KeyF11, press: false);
        input.Sync();
        StepUntil(engine, () => changes.Count == 1);
        Assert.Equal(new[] { true }, changes);

        // Alt goes down a frame ahead and stays held, so only Return is tapped within a frame. It
        // is released after the switch, and the last assert shows that the release adds no third
        // change.
        input.Key(FakeX11Input.KeyAltLeft, press: true);
        input.Sync();
        engine.Step(1.0 / 60.0);
        input.Key(FakeX11Input.KeyReturn, press: true);
        input.Key(FakeX11Input.KeyReturn, press: false);
        input.Sync();
        StepUntil(engine, () => changes.Count == 2);
        input.Key(FakeX11Input.KeyAltLeft, press: false);
        input.Sync();
        engine.Step(1.0 / 60.0);
        Assert.Equal(new[] { true, false }, changes);
    }

    private static void StepUntil(Engine engine, Func<bool> done)
    {
        // Stops after 30 steps without failing; the caller's assert on the list reports a change
        // that never came.
        for (var frame = 0; frame < 30 && !done(); frame++)
        {
            engine.Step(1.0 / 60.0);
        }
    }

    [WindowFact]
    public void A_window_closed_in_fullscreen_leaves_the_next_one_windowed()
    {
        var monitorSize = (0, 0);
        // The first engine is disposed while still fullscreen, before the second window opens; the
        // size measured here outlives it for the final check.
        using (var first = Open())
        {
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            monitorSize = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
            ((RaylibBackend)first.Backend).SetFullscreen(true);
            WaitForWindow(first, monitorSize);
        }

        using var second = Open();
        var backend = (RaylibBackend)second.Backend;
        Assert.False(backend.Fullscreen);
        // Switching again shows that the second window starts from a truly windowed state and that
        // a request still takes effect there.
        backend.SetFullscreen(true);
        WaitForWindow(second, monitorSize);
        Assert.Equal(monitorSize, (backend.WindowWidth, backend.WindowHeight));
    }
}
