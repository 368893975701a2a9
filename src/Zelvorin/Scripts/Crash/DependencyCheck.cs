namespace Zelvorin.Scripts.Crash;

/// <summary>
/// The client's check and fix before it starts: a report address must be one it can send to;
/// without one, the folder for report files is made. Runs off the main thread, touching nothing
/// of the game.
/// </summary>
public static class DependencyCheck
{
    public static DependencyStatus CheckAndFix(CrashSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Address is { } address)
        {
            return IsSendableAddress(address) ? DependencyStatus.Available : DependencyStatus.UnavailableInvalidAddress;
        }

        try
        {
            Directory.CreateDirectory(settings.ReportFolder);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return DependencyStatus.UnavailableReportFolder;
        }
    }

    /// <summary>An http(s) address with the project's key before the host and its number in the path.</summary>
    public static bool IsSendableAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && uri.UserInfo.Length > 0
        && uri.AbsolutePath.Trim('/').Length > 0;
}
