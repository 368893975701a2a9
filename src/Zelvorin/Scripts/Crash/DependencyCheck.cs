namespace Zelvorin.Scripts.Crash;

/// <summary>
/// The client's check before it starts: a report address must be one it can send to. Runs off
/// the main thread, touching nothing of the game.
/// </summary>
internal static class DependencyCheck
{
    public static DependencyStatus CheckAndFix(CrashSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);

        // Report files need nothing up front: their folder is made with the first report, so a
        // data folder that takes no writes costs nothing until something fails.
        return settings.Address is not { } address || IsSendableAddress(address)
            ? DependencyStatus.Available
            : DependencyStatus.UnavailableInvalidAddress;
    }

    /// <summary>An http(s) address with the project's key before the host and its number in the path.</summary>
    public static bool IsSendableAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && uri.UserInfo.Length > 0
        && uri.AbsolutePath.Trim('/').Length > 0;
}
