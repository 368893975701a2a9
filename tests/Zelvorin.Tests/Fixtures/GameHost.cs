using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;

namespace Zelvorin.Tests.Fixtures;

/// <summary>The game on the headless host, with its own temporary data and config folders.</summary>
public sealed class GameHost : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _log = new();
    private readonly Action<LogLevel, string> _previousSink;

    private readonly bool _ownsDirectory;

    private GameHost(string directory, bool ownsDirectory)
    {
        Directory = directory;
        _ownsDirectory = ownsDirectory;
        _previousSink = Log.SetSink((level, message) => _log.Add((level, message)));
    }

    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>Data and config folder of this host; removed on dispose unless the caller gave it.</summary>
    public string Directory { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => _log;

    /// <summary>
    /// Builds the game. <paramref name="packText"/> replaces the level pack (raw Base64 text);
    /// <paramref name="prepare"/> runs on the data folder and preference store before the start.
    /// </summary>
    public static GameHost Create(
        int width = 720,
        int height = 1280,
        float density = 2f,
        string? packText = null,
        int startLevel = 0,
        Action<string, PreferenceStore>? prepare = null,
        string? directory = null,
        bool start = true,
        Func<HeadlessBackend, Zelvorin.Runtime.Loop.IBackend>? decorate = null)
    {
        var owns = directory is null;
        directory ??= Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(directory);
        var paths = new AppPaths(ZelvorinGame.AppFolderName, directory, directory);
        var prefs = new PreferenceStore(paths.PreferencesFile);
        var resources = new TextResources();
        if (packText is not null)
        {
            resources.OverrideWithText(Zelvorin.Scripts.Managers.LevelManager.LevelsResourceName, packText);
        }

        prepare?.Invoke(directory, prefs);
        var game = new GameHost(directory, owns);
        var platform = new PlatformServices(paths, prefs, resources, "test.zelvorin");
        game.Host = new HeadlessHost(width, height, density, platform, seed: 7, decorate: decorate);
        var host = game.Host;
        ZelvorinGame.Install(host.Engine, new LaunchOptions { StartLevel = startLevel });
        if (start)
        {
            host.Start();
        }

        return game;
    }

    /// <summary>Runs frames until the game's field is on screen.</summary>
    public void RunUntilFieldReady(int maxFrames = 30)
    {
        if (!Host.RunUntil(() => App.GameManager?.LevelData?.FieldRect is not null, maxFrames))
        {
            throw new InvalidOperationException(
                "The level field did not appear: " + (App.LevelManager?.LoadFailure ?? "no load failure") + "; log: "
                + string.Join(" | ", _log.Select(l => l.Message)));
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.SetSink(_previousSink);
        if (!_ownsDirectory)
        {
            return;
        }

        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
