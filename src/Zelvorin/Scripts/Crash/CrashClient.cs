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

        // The scrubber's patterns are built now rather than in the first report.
        _ = scrubber.Scrub("warm-up");
        ICrashSink sink = settings is { SendsReports: true, Service: { } service }
            ? service.Open(settings, scrubber)
            : new FileCrashSink(settings.ReportFolder);
        return new CrashClient(sink, scrubber, settings.Release);
    }
}
