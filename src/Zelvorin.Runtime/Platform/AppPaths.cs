namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Where the app keeps its files: the private data directory (progress, saved games) and the
/// configuration directory (preferences). Both follow the user's standard folders unless set.
/// </summary>
public sealed class AppPaths
{
    public AppPaths(string appFolderName, string? dataDirectory = null, string? configDirectory = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolderName);
        DataDirectory = Path.GetFullPath(dataDirectory
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), appFolderName));
        ConfigDirectory = Path.GetFullPath(configDirectory
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), appFolderName));
    }

    /// <summary>Absolute path of the app's private files directory.</summary>
    public string DataDirectory { get; }

    /// <summary>Absolute path of the directory holding the preferences file.</summary>
    public string ConfigDirectory { get; }

    public string PreferencesFile => Path.Combine(ConfigDirectory, "preferences.json");
}
