namespace Zelvorin.Scripts.Crash;

/// <summary>Where a crash report goes.</summary>
public interface ICrashSink
{
    /// <summary>Records one failure; never throws.</summary>
    void Capture(CrashReport report, Exception exception);

    /// <summary>Waits a little for reports in flight, before the process ends.</summary>
    void Flush();
}
