using System.Diagnostics;
using Zelvorin.Desktop.CommandLine;
using Zelvorin.Play.Sessions;
using Zelvorin.Runtime.Input.Recording;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Raylib;
using Zelvorin.Runtime.Raylib.Audio;

namespace Zelvorin.Desktop.Running;

/// <summary>Plays in a desktop window until it is closed (or for the frames asked for).</summary>
public static class WindowRunner
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    /// <summary>Preference key of the window's fullscreen choice (1 on, 0 off), kept between runs.</summary>
    public const string FullscreenPreference = FullscreenChoice.Preference;

    /// <summary>Desktop monitors report about 96 dpi; below phone density the panels would shrink.</summary>
    private const float MinimumDensity = 1f;

    /// <summary>Wider than any monitor: the game's screen is always the window's own shape.</summary>
    private const float WidestScreen = 8f;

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
            WidestAspect = WidestScreen,
            Density = options.Density,
            MinimumMonitorDensity = MinimumDensity,
            TargetFps = options.MaxFps ?? 60,
        });
    }

    /// <summary>Gives a window run real sound; before the game starts, so its music starts there.</summary>
    public static void InstallAudio(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var silent = engine.Audio;
        engine.Audio = RaylibAudioOutput.Open();
        silent.Dispose();
    }

    /// <summary>Runs the window loop; a replay gives the frame times and ends the run at its end.</summary>
    public static void Run(GameSession session, CommandLineOptions options, ReplayingBackend? replay = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(options);
        var engine = session.Engine;
        var backend = WindowOf(engine.Backend);
        using (new FullscreenChoice(backend, engine.Platform.Preferences))
        {
            Loop(session, options, engine, backend, replay);
        }

        if (options.ScreenshotPath is not null)
        {
            backend.SaveWindowScreenshot(options.ScreenshotPath);
        }
    }

    private static void Loop(GameSession session, CommandLineOptions options, Engine engine, RaylibBackend backend, ReplayingBackend? replay)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;

        // A replay runs to its script's end; an explicit --frames sets the length either way.
        var untilScriptEnd = options.Frames is null ? replay : null;
        while (!backend.CloseRequested && !engine.QuitRequested && untilScriptEnd?.Ended != true
            && (options.Frames is null || session.Frames < options.Frames))
        {
            // --max-fps wins over the rate the game asks for.
            var targetFps = options.MaxFps ?? engine.Clock.TargetFrameRate;
            if (targetFps != backend.TargetFps)
            {
                backend.TargetFps = targetFps;
            }

            var now = clock.Elapsed.TotalSeconds;
            session.Step(replay?.NextFrameSeconds ?? (session.Frames == 0 ? 1.0 / 60.0 : now - last));
            last = now;
            backend.WaitForNextFrame();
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
