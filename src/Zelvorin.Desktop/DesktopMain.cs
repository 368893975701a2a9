using Zelvorin.Desktop.Autoplay;
using Zelvorin.Desktop.CommandLine;
using Zelvorin.Desktop.Reporting;
using Zelvorin.Desktop.Running;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Desktop;

/// <summary>Reads the command line, picks the backend and runs the game loop.</summary>
public static class DesktopMain
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadInput = 2;

    private const string ProgramName = "zelvorin";

    /// <summary>Set to 1 for diagnostic logging (the development-build flag).</summary>
    public const string DevelopmentVariable = "ZELVORIN_DEVELOPMENT";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var options = CommandLineParser.Parse(args, out var error);
        if (options is null)
        {
            stderr.WriteLine($"{ProgramName}: {error} (see --help)");
            return ExitBadInput;
        }

        if (options.ShowHelp)
        {
            stdout.Write(CommandLineParser.Usage);
            return ExitOk;
        }

        Log.IsDevelopmentBuild = Environment.GetEnvironmentVariable(DevelopmentVariable) == "1";

        IBackend backend;
        try
        {
            backend = options.Headless ? CreateHeadlessBackend(options) : WindowRunner.CreateBackend(options);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            stderr.WriteLine($"{ProgramName}: cannot open a window: {e.Message}");
            return ExitFailure;
        }

        using var session = GameSession.Create(backend, options);
        var problem = session.Start(options.StartLevel ?? 0);
        if (problem is not null)
        {
            stderr.WriteLine($"{ProgramName}: {problem}");
            return ExitBadInput;
        }

        if (options.Autoplay)
        {
            var player = new AutoPlayer(unchecked((int)session.Seed));
            session.BeforeFrame = player.BeforeFrame;
        }

        if (options.Headless)
        {
            RunHeadless(session, options);
        }
        else
        {
            try
            {
                WindowRunner.Run(session, options);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"{ProgramName}: cannot save the screenshot to {options.ScreenshotPath}: {e.Message}");
                return ExitFailure;
            }
        }

        return WriteReport(session, options, stdout, stderr);
    }

    private static HeadlessBackend CreateHeadlessBackend(CommandLineOptions options)
    {
        var (w, h) = options.Screen ?? (CommandLineOptions.DefaultHeadlessWidth, CommandLineOptions.DefaultHeadlessHeight);
        return new HeadlessBackend(w, h, options.Density ?? 1f);
    }

    private static void RunHeadless(GameSession session, CommandLineOptions options)
    {
        var frames = options.Frames ?? 1;
        session.ExpectFrames(frames);
        for (var i = 0; i < frames && !session.Engine.QuitRequested; i++)
        {
            session.Step(HeadlessHost.DefaultFrameTime);
            if (options.UntilLevelEnd && LevelEnded())
            {
                break;
            }
        }
    }

    /// <summary>The level is over: won, lost, the game completed, or it could not be set up.</summary>
    private static bool LevelEnded() => App.GameManager?.State is GameManager.GameState.LevelCompleted
        or GameManager.GameState.GameOver or GameManager.GameState.GameCompleted or GameManager.GameState.Error;

    private static int WriteReport(GameSession session, CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.ReportPath is null)
        {
            return ExitOk;
        }

        var report = RunReport.Build(session);
        if (options.ReportPath == "-")
        {
            stdout.WriteLine(report);
            return ExitOk;
        }

        try
        {
            AtomicFile.WriteAllText(options.ReportPath, report + Environment.NewLine);
            return ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{ProgramName}: cannot write the report to {options.ReportPath}: {e.Message}");
            return ExitFailure;
        }
    }
}
