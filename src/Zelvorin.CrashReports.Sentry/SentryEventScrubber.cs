using Sentry.Protocol;
using Zelvorin.Scripts.Crash;

namespace Zelvorin.CrashReports.Sentry;

/// <summary>
/// Makes a report-service event safe to send: every text goes through the scrubber, and every
/// path (source files in frames, the libraries and symbol files in the debug images) is cut to
/// its file name, so neither the player's home, the install folder nor the build folder leaves.
/// </summary>
internal sealed class SentryEventScrubber
{
    private readonly CrashScrubber _scrubber;

    public SentryEventScrubber(CrashScrubber scrubber)
    {
        ArgumentNullException.ThrowIfNull(scrubber);
        _scrubber = scrubber;
    }

    public SentryEvent Scrub(SentryEvent sentryEvent)
    {
        ArgumentNullException.ThrowIfNull(sentryEvent);
        sentryEvent.ServerName = null;
        sentryEvent.User = new SentryUser();
        sentryEvent.Request = new SentryRequest();

        // The loaded libraries, by name: not needed to read a report, and a player's add-ons would be named.
        sentryEvent.Modules.Clear();
        if (sentryEvent.Message is { } message)
        {
            message.Formatted = _scrubber.Scrub(message.Formatted ?? message.Message);
            message.Message = _scrubber.Scrub(message.Message);
            message.Params = null;
        }

        foreach (var exception in sentryEvent.SentryExceptions ?? [])
        {
            exception.Value = _scrubber.Scrub(exception.Value);
            exception.Module = _scrubber.Scrub(exception.Module);
            ScrubFrames(exception.Stacktrace);
            if (exception.Mechanism is { } mechanism)
            {
                ScrubMechanism(mechanism);
            }
        }

        foreach (var thread in sentryEvent.SentryThreads ?? [])
        {
            thread.Name = _scrubber.Scrub(thread.Name);
            ScrubFrames(thread.Stacktrace);
        }

        foreach (var image in sentryEvent.DebugImages ?? [])
        {
            image.CodeFile = FileName(image.CodeFile);
            image.DebugFile = FileName(image.DebugFile);
        }

        foreach (var (key, value) in sentryEvent.Tags.ToArray())
        {
            sentryEvent.SetTag(key, _scrubber.Scrub(value));
        }

        foreach (var (key, value) in sentryEvent.Extra.ToArray())
        {
            sentryEvent.SetExtra(key, value is null ? null : _scrubber.Scrub(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)));
        }

        return sentryEvent;
    }

    /// <summary>A breadcrumb as it may be kept: its message and data scrubbed.</summary>
    public Breadcrumb Scrub(Breadcrumb breadcrumb)
    {
        ArgumentNullException.ThrowIfNull(breadcrumb);
        Dictionary<string, string>? data = null;
        if (breadcrumb.Data is { } original)
        {
            data = new Dictionary<string, string>(original.Count, StringComparer.Ordinal);
            foreach (var (key, value) in original)
            {
                data[key] = _scrubber.Scrub(value);
            }
        }

        // Called as the breadcrumb is added, so its time is now.
        return new Breadcrumb(_scrubber.Scrub(breadcrumb.Message), breadcrumb.Type ?? string.Empty, data, breadcrumb.Category, breadcrumb.Level);
    }

    private void ScrubFrames(SentryStackTrace? stackTrace)
    {
        foreach (var frame in stackTrace?.Frames ?? [])
        {
            frame.FileName = FileName(frame.FileName ?? frame.AbsolutePath);
            frame.AbsolutePath = null;
            frame.Function = _scrubber.Scrub(frame.Function);
            frame.Module = _scrubber.Scrub(frame.Module);
            frame.Package = _scrubber.Scrub(frame.Package);

            // Source lines and local values are never sent: they could hold anything of the player's.
            frame.ContextLine = null;
            frame.PreContext.Clear();
            frame.PostContext.Clear();
            frame.Vars.Clear();
        }
    }

    private void ScrubMechanism(Mechanism mechanism)
    {
        mechanism.Description = _scrubber.Scrub(mechanism.Description);
        mechanism.Source = _scrubber.Scrub(mechanism.Source);
        mechanism.HelpLink = _scrubber.Scrub(mechanism.HelpLink);
        foreach (var (key, value) in mechanism.Data.ToArray())
        {
            mechanism.Data[key] = value is string text ? _scrubber.Scrub(text) : value;
        }
    }

    /// <summary>The last step of a path, whichever system wrote it; none for none.</summary>
    private static string? FileName(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var cut = path.LastIndexOfAny(['/', '\\']);
        return cut < 0 ? path : path[(cut + 1)..];
    }
}
