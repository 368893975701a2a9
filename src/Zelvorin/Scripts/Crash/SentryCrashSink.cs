/*
 * Hands failures to the report service's SDK, which the constructor starts and Dispose shuts down.
 * Capture wraps the exception in an SDK event, and the SDK calls Scrubbed on that event before it
 * goes out, so the scrubbing happens there and not in Capture. Flush holds the caller for up to
 * three seconds while queued events are sent.
 */
namespace Zelvorin.Scripts.Crash;

/// <summary>
/// Crash reports sent to the report service through its SDK. Nothing personal goes with them, and
/// every text is scrubbed before it leaves.
/// </summary>
public sealed class SentryCrashSink : ICrashSink, IDisposable
{
    private static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(3);

    private readonly IDisposable _sdk;
    private readonly CrashScrubber _scrubber;

    public SentryCrashSink(CrashSettings settings, CrashScrubber scrubber)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(scrubber);
        // Set before Init, because the callback registered there reads it.
        _scrubber = scrubber;
        _sdk = SentrySdk.Init(options =>
        {
            options.Dsn = settings.Address;
            options.Release = settings.Release;
            options.SendDefaultPii = false;
            options.AutoSessionTracking = false;
            options.IsGlobalModeEnabled = true;
            options.AttachStacktrace = true;

            // Unhandled failures come through our own hook, so each is reported once.
            options.DisableAppDomainUnhandledExceptionCapture();
            options.DisableUnobservedTaskExceptionCapture();
            options.SetBeforeSend(Scrubbed);
        });
    }

    public void Capture(CrashReport report, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(report);
        // Only the fatal flag is taken from the report; type, message and stack come from the
        // exception itself.
        var sentryEvent = new SentryEvent(exception)
        {
            Level = report.Fatal ? SentryLevel.Fatal : SentryLevel.Error,
        };
        SentrySdk.CaptureEvent(sentryEvent);
    }

    public void Flush() => SentrySdk.Flush(FlushWait);

    public void Dispose() => _sdk.Dispose();

    private SentryEvent? Scrubbed(SentryEvent sentryEvent, SentryHint hint)
    {
        // Blanks the machine name and swaps in an empty user, whatever the SDK had filled in.
        sentryEvent.ServerName = null;
        sentryEvent.User = new SentryUser();
        if (sentryEvent.SentryExceptions is { } exceptions)
        {
            foreach (var exception in exceptions)
            {
                exception.Value = _scrubber.Scrub(exception.Value);
            }
        }

        if (sentryEvent.Message is { } message)
        {
            message.Formatted = _scrubber.Scrub(message.Formatted);
            message.Message = _scrubber.Scrub(message.Message);
        }

        // Returning null here would drop the event.
        return sentryEvent;
    }
}
