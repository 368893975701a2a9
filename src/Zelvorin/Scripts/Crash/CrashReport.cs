using System.Runtime.InteropServices;

namespace Zelvorin.Scripts.Crash;

/// <summary>One failure as it is reported: what failed and where, with secrets and the player's home taken out.</summary>
public sealed class CrashReport
{
    private CrashReport(string type, string message, string stackTrace, bool fatal, string release, DateTime timeUtc)
    {
        Type = type;
        Message = message;
        StackTrace = stackTrace;
        Fatal = fatal;
        Release = release;
        TimeUtc = timeUtc;
    }

    public string Type { get; }

    public string Message { get; }

    public string StackTrace { get; }

    /// <summary>The failure ends the game.</summary>
    public bool Fatal { get; }

    public string Release { get; }

    public DateTime TimeUtc { get; }

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static string Runtime => RuntimeInformation.FrameworkDescription;

    /// <summary>The report of <paramref name="exception"/>, its inner failures included, scrubbed by <paramref name="scrubber"/>.</summary>
    public static CrashReport From(Exception exception, bool fatal, string release, CrashScrubber scrubber, DateTime timeUtc)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(scrubber);
        return new CrashReport(
            exception.GetType().FullName ?? exception.GetType().Name,
            scrubber.Scrub(exception.Message),
            scrubber.Scrub(exception.ToString()),
            fatal,
            release,
            timeUtc);
    }
}
