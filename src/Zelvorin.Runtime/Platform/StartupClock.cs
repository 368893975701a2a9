using System.Diagnostics;
using System.Globalization;

namespace Zelvorin.Runtime.Platform;

/// <summary>The screens whose first showing the start-up clock times.</summary>
public enum StartupScreen
{
    MainMenu = 0,
    Playfield = 1,
}

/// <summary>
/// How long the start took: milliseconds from the process start to the first presented frame,
/// and to the first frame that showed each of the app's first screens (the main menu, the
/// playfield). The app says when a screen is built (<see cref="MarkBuilt"/>); the screen is timed
/// at the end of the first frame after that which was drawn and presented, so a frame presented
/// before the screen's objects were gathered for drawing never counts. With
/// <see cref="ReportVariable"/> set to 1 each screen's time is also written to standard error,
/// with its wall-clock time, so a launcher can time the whole start.
/// </summary>
public static class StartupClock
{
    public const string ReportVariable = "ZELVORIN_STARTUP_CLOCK";

    private const int ScreenCount = 2;

    private static readonly DateTime s_processStart = ProcessStart();
    private static readonly bool[] s_built = new bool[ScreenCount];
    private static readonly double?[] s_shownMilliseconds = new double?[ScreenCount];
    private static readonly int?[] s_shownFrame = new int?[ScreenCount];

    /// <summary>From the process start to the first presented frame; none before it.</summary>
    public static double? FirstFrameMilliseconds { get; private set; }

    /// <summary>From the process start to the end of the first frame that showed <paramref name="screen"/>; none before it.</summary>
    public static double? ShownMilliseconds(StartupScreen screen) => s_shownMilliseconds[(int)screen];

    /// <summary>The engine's frame count of the frame that first showed <paramref name="screen"/>; none before it.</summary>
    public static int? ShownFrame(StartupScreen screen) => s_shownFrame[(int)screen];

    /// <summary><paramref name="screen"/> is built: the next frame drawn and presented shows it.</summary>
    public static void MarkBuilt(StartupScreen screen) => s_built[(int)screen] = true;

    /// <summary>
    /// Called by the engine after every present, with whether the frame was drawn (a backend that
    /// draws nothing shows no screen) and the frame's count; does nothing once every screen is timed.
    /// </summary>
    public static void FramePresented(bool drawn, int frame)
    {
        if (s_shownFrame[0] is not null && s_shownFrame[1] is not null)
        {
            return;
        }

        var now = DateTime.UtcNow;
        var since = (now - s_processStart).TotalMilliseconds;
        FirstFrameMilliseconds ??= since;
        if (!drawn)
        {
            return;
        }

        for (var i = 0; i < ScreenCount; i++)
        {
            if (!s_built[i] || s_shownFrame[i] is not null)
            {
                continue;
            }

            s_shownMilliseconds[i] = since;
            s_shownFrame[i] = frame;
            if (Environment.GetEnvironmentVariable(ReportVariable) == "1")
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup: screen={Name((StartupScreen)i)} first-frame-ms={FirstFrameMilliseconds:F1} screen-frame-ms={since:F1} screen-unix-ms={new DateTimeOffset(now).ToUnixTimeMilliseconds()}"));
            }
        }
    }

    /// <summary>The name a screen is reported by: main-menu, playfield.</summary>
    public static string Name(StartupScreen screen) => screen == StartupScreen.MainMenu ? "main-menu" : "playfield";

    /// <summary>Forgets every time, as at a new process; tests that start several games in one process use it.</summary>
    internal static void Reset()
    {
        FirstFrameMilliseconds = null;
        Array.Clear(s_built);
        Array.Clear(s_shownMilliseconds);
        Array.Clear(s_shownFrame);
    }

    private static DateTime ProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }
}
