/*
 * Drives the engine step by step on a real window, enlarges the window in the middle of a level
 * and checks that only the presentation changes. The field must exist before the paddle's position
 * is noted, and the new window size must have arrived before the region and screenshot are
 * examined. Game coordinates are then mapped into the window by the scale and the region's offset
 * to find the paddle.
 */
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib;
using Zelvorin.Scripts;
using Zelvorin.Window.Tests.Backend;

namespace Zelvorin.Window.Tests.Game;

public sealed class ResizeDuringPlayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window", Guid.NewGuid().ToString("N"));

    public ResizeDuringPlayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_window_grown_during_a_level_shows_the_same_field_centred_and_scaled_up()
    {
        Assert.Null(Display.MissingReason());
        var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Zelvorin window test", WindowWidth = 540, WindowHeight = 960, TargetFps = 0, Density = 2f });
        var platform = new PlatformServices(new AppPaths("ZelvorinWindowTests", _dir, _dir), new PreferenceStore(), new TextResources(), "test.window");
        using var engine = new Engine(backend, platform, seed: 3);
        ZelvorinGame.Install(engine, new LaunchOptions { StartLevel = 0 });
        engine.Start();
        // Allows up to 120 steps, two seconds of game time, for the field to appear, and stops as
        // soon as it does.
        for (var i = 0; i < 120 && App.GameManager?.LevelData?.FieldRect is null; i++)
        {
            engine.Step(1.0 / 60.0);
        }

        var paddle = App.GameManager!.LevelData!.Paddle!;
        var before = paddle.Transform.Position;
        backend.SetWindowSize(1400, 1400);
        // The window system resizes a few frames later, later still on a busy machine.
        for (var i = 0; i < 600 && (backend.WindowWidth, backend.WindowHeight) != (1400, 1400); i++)
        {
            engine.Step(1.0 / 60.0);
            // The pause gives the window system real time to act: 600 rounds wait at least 1.2
            // seconds. If the size never arrives, the assertion after the loop reports it.
            Thread.Sleep(2);
        }

        // The loop stops as soon as the new size is seen, so one more step runs a full frame at
        // that size before the screenshot.
        engine.Step(1.0 / 60.0);
        Assert.Equal((1400, 1400), (backend.WindowWidth, backend.WindowHeight));

        // The level keeps its screen; the window shows it 1400/960 times as large, centred.
        Assert.Equal((540, 960), (engine.Screen.Width, engine.Screen.Height));
        Assert.Equal(before, paddle.Transform.Position);
        var region = backend.GameRegion;
        // 540 * 1400 / 960 is 787.5, rounded to 788, and the remaining 612 pixels split into 306
        // on each side.
        Assert.Equal(new PixelRect(306, 0, 788, 1400), region);

        var png = WindowTestKit.TempPng();
        try
        {
            backend.SaveWindowScreenshot(png);
            var image = PngImage.Load(png);
            var scale = 1400f / 960f;
            var bar = new Color32(10, 10, 13);
            // The region spans x 306 to 1093, so 150 and 1250 lie well inside the side bars.
            WindowTestKit.AssertColor(bar, image.FromBottom(150, 700), "left bar");
            WindowTestKit.AssertColor(bar, image.FromBottom(1250, 700), "right bar");
            // Only x needs the region's offset, since the region starts at y 0.
            var paddleCentre = image.FromBottom(region.X + before.X * scale, before.Y * scale);
            Assert.True(paddleCentre.R + paddleCentre.G + paddleCentre.B > 300, $"the paddle should be drawn at its place scaled, is {paddleCentre}");
            var besidePaddle = image.FromBottom(region.X + before.X * scale, (before.Y + 60f) * scale);
            Assert.True(besidePaddle.R + besidePaddle.G + besidePaddle.B < 300, $"above the paddle is the backdrop, is {besidePaddle}");
        }
        finally
        {
            WindowTestKit.TryDelete(png);
        }
    }
}
