using System.Diagnostics;
using System.Globalization;

namespace Zelvorin.Runtime.Platform;

/// <summary>
/// How long the start took: milliseconds from the process start to the first presented frame,
/// and to the first frame presented after the app said its first real screen was built
/// (<see cref="MarkReady"/>). With <see cref="ReportVariable"/> set to 1 the ready frame is also
/// written to standard error, with its wall-clock time, so a launcher can time the whole start.
/// </summary>
public static class StartupClock
{
    public const string ReportVariable = "ZELVORIN_STARTUP_CLOCK";

    private static readonly DateTime s_processStart = ProcessStart();
    private static bool s_ready;

    /// <summary>From the process start to the first presented frame; none before it.</summary>
    public static double? FirstFrameMilliseconds { get; private set; }

    /// <summary>From the process start to the first frame presented after <see cref="MarkReady"/>; none before it.</summary>
    public static double? ReadyFrameMilliseconds { get; private set; }

    /// <summary>The app's first real screen (for the game: the playfield) is built; the next presented frame shows it.</summary>
    public static void MarkReady() => s_ready = true;

    /// <summary>Called by the engine after every present; does nothing once the ready frame is known.</summary>
    public static void FramePresented()
    {
        if (ReadyFrameMilliseconds is not null)
        {
            return;
        }

        var now = DateTime.UtcNow;
        var since = (now - s_processStart).TotalMilliseconds;
        FirstFrameMilliseconds ??= since;
        if (!s_ready)
        {
            return;
        }

        ReadyFrameMilliseconds = since;
        if (Environment.GetEnvironmentVariable(ReportVariable) == "1")
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: first-frame-ms={FirstFrameMilliseconds:F1} ready-frame-ms={since:F1} ready-unix-ms={new DateTimeOffset(now).ToUnixTimeMilliseconds()}"));
        }
    }

    private static DateTime ProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }
}
