using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Ads;

/// <summary>
/// The game's store page, opened in the desktop's browser. Its address is a setting (a preference,
/// or an environment variable that wins over it); the game ships with none.
/// </summary>
public static class StorePage
{
    public const string AddressPreference = "StorePageAddress";
    public const string AddressVariable = "ZELVORIN_STORE_URL";

    /// <summary>The configured address, or none.</summary>
    public static string? Address
    {
        get
        {
            var fromEnvironment = Environment.GetEnvironmentVariable(AddressVariable);
            if (!string.IsNullOrWhiteSpace(fromEnvironment))
            {
                return fromEnvironment.Trim();
            }

            var stored = Application.Preferences.GetString(AddressPreference);
            return string.IsNullOrWhiteSpace(stored) ? null : stored.Trim();
        }
    }

    /// <summary>Opens the page when an http or https address is set; false when there is none to open.</summary>
    public static bool Open()
    {
        var address = Address;
        if (address is null || !Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning("No store page address is set, or it is not an http(s) address.");
            return false;
        }

        Application.OpenUrl(uri.AbsoluteUri);
        return true;
    }
}
