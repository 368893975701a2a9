using System.Diagnostics;
using Zelvorin.Desktop.CommandLine;
using Zelvorin.Play.Sessions;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Raylib;

namespace Zelvorin.Desktop.Running;

/// <summary>Plays in a desktop window until it is closed (or for the frames asked for).</summary>
public static class WindowRunner
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    /// <summary>Desktop monitors report about 96 dpi; below phone density the panels would shrink.</summary>
    private const float MinimumDensity = 1f;

    public static IBackend CreateBackend(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var (w, h) = options.Screen ?? (DefaultWindowWidth, DefaultWindowHeight);
        return new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Zelvorin",
            WindowWidth = w,
            WindowHeight = h,

            // The game lays itself out for the window's shape: menus turn to landscape on a wide
            // window while the field keeps its portrait strip in the middle.
            LogicalWidth = w,
            LogicalHeight = h,
            Density = options.Density,
            MinimumMonitorDensity = MinimumDensity,
        });
    }

    public static void Run(GameSession session, CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(options);
        var engine = session.Engine;
        var backend = (RaylibBackend)engine.Backend;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!backend.CloseRequested && !engine.QuitRequested && (options.Frames is null || session.Frames < options.Frames))
        {
            var targetFps = engine.Clock.TargetFrameRate;
            if (targetFps != backend.TargetFps)
            {
                backend.TargetFps = targetFps;
            }

            var now = clock.Elapsed.TotalSeconds;
            session.Step(session.Frames == 0 ? 1.0 / 60.0 : now - last);
            last = now;
        }

        if (options.ScreenshotPath is not null)
        {
            backend.SaveScreenshot(options.ScreenshotPath);
        }
    }
}
