using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Crash;

/// <summary>
/// The crash-reporting client once started: reports failures to its sink, and hooks the process's
/// unhandled failures so that one is reported before the game ends. Safe from any thread.
/// </summary>
public static class CrashReporter
{
    private static readonly object s_gate = new();
    private static ICrashSink? s_sink;
    private static CrashScrubber s_scrubber = new(null, null);
    private static string s_release = string.Empty;
    private static Exception? s_lastReported;
    private static bool s_hooked;

    /// <summary>True once the client has started.</summary>
    public static bool Started => s_sink is not null;

    /// <summary>Starts <paramref name="client"/> (the one of a former start is let go).</summary>
    public static void Install(CrashClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        ICrashSink? previous;
        lock (s_gate)
        {
            previous = s_sink;
            s_sink = client.Sink;
            s_scrubber = client.Scrubber;
            s_release = client.Release;
        }

        if (!ReferenceEquals(previous, client.Sink))
        {
            (previous as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Hooks the process's unhandled failures, once; done while the client is made ready, so
    /// that starting it later costs the main thread nothing.
    /// </summary>
    public static void HookUnhandledFailures()
    {
        lock (s_gate)
        {
            if (!s_hooked)
            {
                s_hooked = true;
                AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
            }
        }
    }

    /// <summary>Stops the client; later failures go unreported.</summary>
    public static void Uninstall()
    {
        ICrashSink? previous;
        lock (s_gate)
        {
            previous = s_sink;
            s_sink = null;
            s_lastReported = null;
        }

        (previous as IDisposable)?.Dispose();
    }

    /// <summary>Reports <paramref name="exception"/>; a fatal one is flushed before this returns. Each failure is reported once.</summary>
    public static void Report(Exception exception, bool fatal)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ICrashSink? sink;
        CrashReport report;
        lock (s_gate)
        {
            sink = s_sink;
            if (sink is null || ReferenceEquals(exception, s_lastReported))
            {
                return;
            }

            s_lastReported = exception;
            report = CrashReport.From(exception, fatal, s_release, s_scrubber, WallClock.UtcNow);
        }

        try
        {
            sink.Capture(report, exception);
            if (fatal)
            {
                sink.Flush();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("The crash report could not be made: " + e.GetType().Name);
        }
    }

    /// <summary>
    /// For an exception filter at a loop's top: reports the failure as fatal and returns false, so
    /// it goes on unwinding with its stack intact.
    /// </summary>
    public static bool ReportFatal(Exception exception)
    {
        Report(exception, fatal: true);
        return false;
    }

    private static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
        {
            Report(exception, fatal: true);
        }
    }
}
