using System.Globalization;

namespace Zelvorin.Runtime.Platform;

/// <summary>The platform facilities the game reaches through the runtime.</summary>
public sealed class PlatformServices
{
    private IHttpGet? _http;

    public PlatformServices(AppPaths paths, PreferenceStore preferences, TextResources textResources, string applicationIdentifier)
    {
        Paths = paths;
        Preferences = preferences;
        TextResources = textResources;
        ApplicationIdentifier = applicationIdentifier;
    }

    public AppPaths Paths { get; }
    public PreferenceStore Preferences { get; }
    public TextResources TextResources { get; }

    /// <summary>Reverse-domain identifier of the application.</summary>
    public string ApplicationIdentifier { get; }

    /// <summary>HTTP GET requests; a real client unless a test sets another.</summary>
    public IHttpGet Http
    {
        get => _http ??= new HttpGetClient();
        set => _http = value;
    }

    /// <summary>Culture the user runs under; decides the system language.</summary>
    public CultureInfo Culture { get; set; } = CultureInfo.CurrentUICulture;
}
