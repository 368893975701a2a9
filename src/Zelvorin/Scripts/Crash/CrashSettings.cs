using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Crash;

/// <summary>
/// Where crash reports go: the report service's address (a preference, or an environment variable
/// that wins over it; never built in), else files in the data folder. The address carries a key,
/// so it is never logged or written anywhere.
/// </summary>
public sealed class CrashSettings
{
    public const string AddressPreference = "CrashReportAddress";
    public const string AddressVariable = "ZELVORIN_CRASH_DSN";
    public const string FolderName = "crashes";

    public CrashSettings(string? address, string reportFolder, string release)
    {
        ArgumentNullException.ThrowIfNull(reportFolder);
        ArgumentNullException.ThrowIfNull(release);
        Address = string.IsNullOrWhiteSpace(address) ? null : address.Trim();
        ReportFolder = reportFolder;
        Release = release;
    }

    /// <summary>The report service's address, or none to write files.</summary>
    public string? Address { get; }

    /// <summary>The folder report files go to when no address is set.</summary>
    public string ReportFolder { get; }

    /// <summary>The game's identifier and version, as the reports name it.</summary>
    public string Release { get; }

    /// <summary>Sends to <see cref="Address"/>; without one, reports are written as files whatever the address.</summary>
    public ICrashReportService? Service { get; init; }

    /// <summary>Reports go to the report service, not to files.</summary>
    public bool SendsReports => Address is not null && Service is not null;

    /// <summary>The settings of this run, read on the main thread, sending through <paramref name="service"/> when the address is set.</summary>
    public static CrashSettings Read(ICrashReportService? service)
    {
        var address = Environment.GetEnvironmentVariable(AddressVariable);
        if (string.IsNullOrWhiteSpace(address))
        {
            address = Application.Preferences.GetString(AddressPreference);
        }

        var version = typeof(CrashSettings).Assembly.GetName().Version?.ToString() ?? "0";
        return new CrashSettings(address, Path.Combine(Application.PersistentDataPath, FolderName), Application.Identifier + "@" + version) { Service = service };
    }

    /// <summary>Names the kind of destination only; the address stays out of any text.</summary>
    public override string ToString() => !SendsReports ? "crash reports as files" : "crash reports to the report service";
}
