using Zelvorin.Scripts.Crash;

namespace Zelvorin.CrashReports.Sentry;

/// <summary>Crash reports sent to a Sentry project, at the address the settings hold.</summary>
public sealed class SentryCrashReports : ICrashReportService
{
    public ICrashSink Open(CrashSettings settings, CrashScrubber scrubber) => new SentryCrashSink(settings, scrubber);
}
