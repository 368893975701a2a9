namespace Zelvorin.Scripts.Crash;

/// <summary>
/// A crash-reporting client made ready off the main thread: its sink, scrubber and release name.
/// Starting it on the main thread is then only a matter of putting it in place.
/// </summary>
public sealed class CrashClient
{
    private CrashClient(ICrashSink sink, CrashScrubber scrubber, string release)
    {
        Sink = sink;
        Scrubber = scrubber;
        Release = release;
    }

    public ICrashSink Sink { get; }

    public CrashScrubber Scrubber { get; }

    public string Release { get; }

    /// <summary>To the report service when its address is set, to files otherwise.</summary>
    public static CrashClient Create(CrashSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var scrubber = new CrashScrubber(settings.Address, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), AppContext.BaseDirectory);
        if (settings is not { SendsReports: true, Service: { } service })
        {
            // Reports only written to files build the scrubber's patterns at the first one.
            return new CrashClient(new FileCrashSink(settings.ReportFolder), scrubber, settings.Release);
        }

        // A sending client scrubs every breadcrumb: its patterns are built now rather than in the first.
        _ = scrubber.Scrub("warm-up");
        return new CrashClient(service.Open(settings, scrubber), scrubber, settings.Release);
    }
}
