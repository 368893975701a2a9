using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Ads;

/// <summary>
/// The game's store page, opened in the desktop's browser by "Rate the game" and by the adverts.
/// Its address is one setting (a preference, or an environment variable that wins over it); the
/// game ships with none.
/// </summary>
internal static class StorePage
{
    public const string AddressPreference = "Store.Page";

    /// <summary>The preference's earlier name, still read so that a stored file keeps its page.</summary>
    public const string OldAddressPreference = "StorePageAddress";

    public const string AddressVariable = "ZELVORIN_STORE_URL";

    /// <summary>The configured address when it is one the system may open, or none.</summary>
    public static string? Address
    {
        get
        {
            var address = Configured();
            return address is not null && IsWebAddress(address) ? address : null;
        }
    }

    /// <summary>Opens the page when an http or https address is set; false when there is none to open.</summary>
    public static bool Open()
    {
        if (Address is not { } address)
        {
            Log.Warning("No store page address is set, or it is not an http(s) address.");
            return false;
        }

        Application.OpenUrl(new Uri(address).AbsoluteUri);
        return true;
    }

    /// <summary>An address the system may open: http or https with a host, nothing else (no files, no programs).</summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host);

    private static string? Configured()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(AddressVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment.Trim();
        }

        var preferences = Application.Preferences;
        var stored = preferences.HasKey(AddressPreference) ? preferences.GetString(AddressPreference) : preferences.GetString(OldAddressPreference);
        return string.IsNullOrWhiteSpace(stored) ? null : stored.Trim();
    }
}
