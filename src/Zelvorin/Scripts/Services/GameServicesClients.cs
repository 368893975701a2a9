using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Services;

/// <summary>
/// Chooses the client from the settings: the server's address in the preference
/// <see cref="ServerKey"/> selects the network client; "off" turns the services off; anything
/// else, or nothing, is the local profile on this machine, where the run was given one. No address
/// is built in.
/// </summary>
internal static class GameServicesClients
{
    public const string ServerKey = "GameServices.Server";

    /// <summary>The name a local sign-in takes where no sign-in dialog is set.</summary>
    public const string PlayerNameKey = "GameServices.PlayerName";

    public const string OffValue = "off";

    public static Managers.IGameServicesClient FromSettings(ILocalProfileServices? localProfile)
    {
        if (Engine.Current is not { } engine)
        {
            return new OfflineGameServicesClient();
        }

        var preferences = engine.Platform.Preferences;
        var server = preferences.GetString(ServerKey)?.Trim();
        var dataPath = engine.Platform.Paths.DataDirectory;
        if (string.Equals(server, OffValue, StringComparison.OrdinalIgnoreCase))
        {
            return new OfflineGameServicesClient();
        }

        if (!string.IsNullOrEmpty(server))
        {
            if (ServerAddress(server) is { } address)
            {
                return WithGameDialogs(new NetworkGameServicesClient(address, Path.Combine(dataPath, NetworkGameServicesClient.TokenFileName), engine.MainThread));
            }

            Log.Warning("The game-services server address " + Shown(server) + " is not usable (an https address without a name, password or query, "
                        + "or http on this machine only); the local profile is used instead.");
        }

        if (localProfile is null)
        {
            // Only a run set up without the profile's storage (a tool, a benchmark) gets here.
            if (Application.IsDebugBuild)
            {
                Log.Info("This run has no local profile; the game services are off.");
            }

            return new OfflineGameServicesClient();
        }

        var defaultName = preferences.HasKey(PlayerNameKey) ? preferences.GetString(PlayerNameKey) : Environment.UserName;
        return WithGameDialogs(localProfile.Open(dataPath, engine.MainThread, defaultName));
    }

    /// <summary>The game's own sign-in dialog and screens on a client the settings chose.</summary>
    public static T WithGameDialogs<T>(T client)
        where T : IInteractiveServicesClient
    {
        ArgumentNullException.ThrowIfNull(client);
        client.SignInPrompt ??= new SignInPrompt();
        client.Screens ??= new GameServiceScreens();
        return client;
    }

    /// <summary>
    /// The server's address ending with '/', or none. Plain http is taken only for this machine:
    /// a password must not cross a network unencrypted.
    /// </summary>
    public static Uri? ServerAddress(string text)
    {
        if (!Uri.TryCreate(text.TrimEnd('/') + "/", UriKind.Absolute, out var address)
            || !string.IsNullOrEmpty(address.Query) || !string.IsNullOrEmpty(address.UserInfo))
        {
            return null;
        }

        return address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback) ? address : null;
    }

    /// <summary>
    /// The address as a log may show it: scheme, host and path only. A name, password, query or
    /// fragment may hold a secret, and text that is no address at all is not echoed.
    /// </summary>
    private static string Shown(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var address) && !string.IsNullOrEmpty(address.Host)
            ? "'" + address.Scheme + "://" + address.Authority + address.AbsolutePath + "'"
            : "(not an address; not shown)";
}
