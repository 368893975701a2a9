namespace Zelvorin.Scripts.Crash;

/// <summary>
/// The report service crash reports are sent to when its address is set. Its SDK lives outside
/// the game, so the executable hands one in; without one reports are written as files.
/// </summary>
public interface ICrashReportService
{
    /// <summary>A sink sending to <see cref="CrashSettings.Address"/>, every text through <paramref name="scrubber"/>.</summary>
    ICrashSink Open(CrashSettings settings, CrashScrubber scrubber);
}
