using Zelvorin.Runtime.Loop;

namespace Zelvorin.Runtime.Platform;

/// <summary>The running application: identity, build kind, quitting, URLs, language, stored data.</summary>
public static class Application
{
    private static Engine E => Engine.RequireCurrent();

    public static bool IsDebugBuild => Log.IsDevelopmentBuild;

    public static string Identifier => E.Platform.ApplicationIdentifier;

    /// <summary>The private files directory (absolute, without a trailing separator).</summary>
    public static string PersistentDataPath => E.Platform.Paths.DataDirectory;

    public static PreferenceStore Preferences => E.Platform.Preferences;

    public static TextResources TextResources => E.Platform.TextResources;

    public static IHttpGet Http => E.Platform.Http;

    public static System.Globalization.CultureInfo Culture => E.Platform.Culture;

    /// <summary>Asks the host to end the application after this frame.</summary>
    public static void Quit() => E.RequestQuit();

    public static void OpenUrl(string url) => E.Backend.OpenUrl(url);
}
