using System.Diagnostics;
using Zelvorin.Desktop.CommandLine;
using Zelvorin.Play.Sessions;
using Zelvorin.Runtime.Input.Recording;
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
            Density = options.Density,
            MinimumMonitorDensity = MinimumDensity,
        });
    }

    /// <summary>Runs the window loop; a replay gives the frame times and ends the run at its end.</summary>
    public static void Run(GameSession session, CommandLineOptions options, ReplayingBackend? replay = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(options);
        var engine = session.Engine;
        var backend = WindowOf(engine.Backend);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!backend.CloseRequested && !engine.QuitRequested && replay?.Ended != true
            && (options.Frames is null || session.Frames < options.Frames))
        {
            var targetFps = engine.Clock.TargetFrameRate;
            if (targetFps != backend.TargetFps)
            {
                backend.TargetFps = targetFps;
            }

            var now = clock.Elapsed.TotalSeconds;
            session.Step(replay?.NextFrameSeconds ?? (session.Frames == 0 ? 1.0 / 60.0 : now - last));
            last = now;
        }

        if (options.ScreenshotPath is not null)
        {
            backend.SaveScreenshot(options.ScreenshotPath);
        }
    }

    /// <summary>The window under the recording and replaying wrappers.</summary>
    private static RaylibBackend WindowOf(IBackend backend) => backend switch
    {
        RaylibBackend window => window,
        RecordingBackend recording => WindowOf(recording.Inner),
        ReplayingBackend replaying => WindowOf(replaying.Inner),
        _ => throw new InvalidOperationException("The window runner needs a window backend."),
    };
}
