using Sentry.Extensibility;
using Zelvorin.Scripts.Crash;

namespace Zelvorin.CrashReports.Sentry;

/// <summary>
/// Crash reports sent to the report service through its SDK. Nothing personal goes with them, and
/// every text is scrubbed before it leaves.
/// </summary>
public sealed class SentryCrashSink : ICrashSink, IDisposable
{
    private static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(3);

    private readonly IDisposable _sdk;
    private readonly SentryEventScrubber _scrubber;

    public SentryCrashSink(CrashSettings settings, CrashScrubber scrubber)
        : this(settings, scrubber, null)
    {
    }

    /// <summary>With <paramref name="transport"/> in place of the SDK's own, which sends over HTTP.</summary>
    internal SentryCrashSink(CrashSettings settings, CrashScrubber scrubber, ITransport? transport)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(scrubber);
        _scrubber = new SentryEventScrubber(scrubber);
        _sdk = SentrySdk.Init(options =>
        {
            options.Dsn = settings.Address;
            if (transport is not null)
            {
                options.Transport = transport;
            }

            options.Release = settings.Release;
            options.SendDefaultPii = false;
            options.AutoSessionTracking = false;
            options.IsGlobalModeEnabled = true;
            options.AttachStacktrace = true;

            // Unhandled failures come through our own hook, so each is reported once.
            options.DisableAppDomainUnhandledExceptionCapture();
            options.DisableUnobservedTaskExceptionCapture();
            options.ReportAssembliesMode = ReportAssembliesMode.None;
            options.SetBeforeBreadcrumb(breadcrumb => _scrubber.Scrub(breadcrumb));
            options.SetBeforeSend(sentryEvent => _scrubber.Scrub(sentryEvent));
        });
    }

    public void Capture(CrashReport report, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(report);
        var sentryEvent = new SentryEvent(exception)
        {
            Level = report.Fatal ? SentryLevel.Fatal : SentryLevel.Error,
        };
        SentrySdk.CaptureEvent(sentryEvent);
    }

    public void Flush() => SentrySdk.Flush(FlushWait);

    public void Dispose() => _sdk.Dispose();
}
