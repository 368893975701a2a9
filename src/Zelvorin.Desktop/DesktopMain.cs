using System.Globalization;
using Zelvorin.CrashReports.Sentry;
using Zelvorin.Desktop.CommandLine;
using Zelvorin.Desktop.Proving;
using Zelvorin.Desktop.Running;
using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Play.Autoplay;
using Zelvorin.Play.Reporting;
using Zelvorin.Play.Sessions;
using Zelvorin.Runtime.Input.Recording;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Crash;
using Zelvorin.View;

namespace Zelvorin.Desktop;

/// <summary>Reads the command line, picks the backend and runs the game loop.</summary>
public static class DesktopMain
{
    public const int ExitOk = 0;
    /// <summary>
    /// The input was accepted but the run could not open its window or write one of its outputs.
    /// </summary>
    public const int ExitFailure = 1;
    /// <summary>
    /// The arguments, a path, the replay file, the headless screen or the start of the session was
    /// refused before any frame was run by the loop.
    /// </summary>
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

        if (PathChecks.Check(options) is { } pathProblem)
        {
            stderr.WriteLine($"{ProgramName}: {pathProblem}");
            return ExitBadInput;
        }

        Log.IsDevelopmentBuild = Environment.GetEnvironmentVariable(DevelopmentVariable) == "1";
        return options.Seeds is { } seeds ? SeedRuns.Run(options, seeds, stdout, stderr) : RunOnce(options, stdout, stderr, null);
    }

    /// <summary>
    /// One game, from its session to its report: to the report's path, or, given
    /// <paramref name="reportLine"/>, to it as one line.
    /// </summary>
    internal static int RunOnce(CommandLineOptions options, TextWriter stdout, TextWriter stderr, Action<string>? reportLine)
    {
        InputScript? script = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                script = InputScript.Load(replayPath);
            }
            catch (InputScriptException e)
            {
                stderr.WriteLine($"{ProgramName}: {e.Describe(replayPath)}");
                return ExitBadInput;
            }

            // A replay plays on the screen it was recorded on, unless one is asked for.
            if (options.Screen is null && script.StartScreenSize is { } recorded)
            {
                options = options with { Screen = recorded };
            }
        }

        ReplayingBackend? replay = null;
        IBackend WithRecordAndReplay(IBackend backend)
        {
            if (script is not null)
            {
                backend = replay = new ReplayingBackend(backend, script);
            }

            return options.RecordPath is { } recordPath ? RecordingBackend.Create(backend, recordPath) : backend;
        }

        // A window run can prove editor levels in headless copies of itself; it stops them when it ends.
        using var prover = options.Headless ? null : new ProcessLevelProver(GameCommand.ForThisGame());
        var sessionOptions = ToSessionOptions(options) with { DecorateHeadless = b => WithRecordAndReplay(b), LevelProver = prover };
        if (options.Headless && !FieldGeometry.Fits(sessionOptions.Width, sessionOptions.Height, sessionOptions.Density))
        {
            stderr.WriteLine($"{ProgramName}: a {sessionOptions.Width}x{sessionOptions.Height} screen at density {sessionOptions.Density.ToString(CultureInfo.InvariantCulture)} cannot hold the playfield; give a taller screen or a lower density");
            return ExitBadInput;
        }

        // The font and the art are read (or painted), the levels and phrases read, on workers while
        // the window opens; a headless run has no window to wait for and draws nothing. Disposed
        // after the session, so a run that ends waits for the cache writes still going.
        using var prepared = options.Headless ? null : ZelvorinGame.PrepareAhead();
        GameSession session;
        try
        {
            session = options.Headless
                ? GameSession.CreateHeadless(sessionOptions)
                : GameSession.Create(WithRecordAndReplay(WindowRunner.CreateBackend(options)), sessionOptions);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            stderr.WriteLine($"{ProgramName}: cannot open a window: {e.Message}");
            return ExitFailure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{ProgramName}: cannot write the recording to {options.RecordPath}: {e.Message}");
            return ExitFailure;
        }

        using var _ = session;
        if (!options.Headless)
        {
            WindowRunner.InstallAudio(session.Engine);
        }

        var problem = session.Start(options.StartLevel);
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

        try
        {
            if (options.Headless)
            {
                RunHeadless(session, options, replay);
            }
            else
            {
                try
                {
                    WindowRunner.Run(session, options, replay);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"{ProgramName}: cannot save the screenshot to {options.ScreenshotPath}: {e.Message}");
                    return ExitFailure;
                }
            }
        }
        catch (Exception e) when (CrashReporter.ReportFatal(e))
        {
            // Never reached: the filter reports the failure and lets it go on to end the game.
            throw;
        }

        if (reportLine is not null)
        {
            reportLine(RunReport.Build(session, indented: false));
            return ExitOk;
        }

        return WriteReport(session, options, stdout, stderr);
    }

    private static SessionOptions ToSessionOptions(CommandLineOptions options)
    {
        var (w, h) = options.Screen ?? (SessionOptions.DefaultHeadlessWidth, SessionOptions.DefaultHeadlessHeight);
        return new SessionOptions
        {
            Width = w,
            Height = h,
            Density = options.Density ?? 1f,
            DataDirectory = options.DataDirectory,
            ConfigDirectory = options.ConfigDirectory,
            LevelPackFile = options.LevelPackFile,
            StartLevel = options.StartLevel,
            Seed = options.Seed,
            Language = options.Language,
            Menu = options.Menu,
            EditPackFile = options.EditPackFile,
            Deterministic = options.Headless,
            BuildUnseenScreensOnDemand = options.Headless,
            ApplicationIdentifier = options.ApplicationIdentifier ?? ZelvorinGame.ApplicationIdentifier,
            LocalProfile = new SqliteLocalProfile(),
            CrashReportService = new SentryCrashReports(),
        };
    }

    private static void RunHeadless(GameSession session, CommandLineOptions options, ReplayingBackend? replay)
    {
        // A replay runs to its script's end; an explicit --frames sets the length either way.
        var frames = options.Frames ?? (replay is null ? 1 : int.MaxValue);
        var untilScriptEnd = options.Frames is null ? replay : null;
        for (var i = 0; i < frames && !session.Engine.QuitRequested && untilScriptEnd?.Ended != true; i++)
        {
            session.Step(replay?.NextFrameSeconds ?? GameSession.DefaultFrameTime);
            if (options.UntilLevelEnd && session.View.LevelEnded)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Returns ExitOk when no report was asked for. A report that cannot be written makes an
    /// otherwise good run end with ExitFailure.
    /// </summary>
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

        // Checked again: the path may have changed during the run, and a link or device is never replaced.
        if (PathChecks.OutputProblem(options.ReportPath) is { } problem)
        {
            stderr.WriteLine($"{ProgramName}: cannot write the report to {options.ReportPath}: {problem}");
            return ExitFailure;
        }

        try
        {
            // The added line break gives the file the same ending as WriteLine gives standard
            // output.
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
