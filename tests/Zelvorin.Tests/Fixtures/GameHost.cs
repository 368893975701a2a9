using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Play.Sessions;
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

    public GameSession Session { get; private set; } = null!;

    public HeadlessHost Host => Session.Host!;

    /// <summary>Data and config folder of this host; removed on dispose unless the caller gave it.</summary>
    public string Directory { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => _log;

    /// <summary>
    /// Builds the game. <paramref name="packText"/> replaces the level pack (raw Base64 text);
    /// <paramref name="prepare"/> runs on the data folder and preference store before the start;
    /// <paramref name="prepareFiles"/> runs on the data folder before the preference store reads its file;
    /// <paramref name="packFile"/> plays a pack file, as the command line's --level-pack does.
    /// </summary>
    public static GameHost Create(
        int width = 720,
        int height = 1280,
        float density = 2f,
        string? packText = null,
        int? startLevel = 0,
        Action<string, PreferenceStore>? prepare = null,
        string? directory = null,
        bool start = true,
        Action<string>? prepareFiles = null,
        bool customPack = false,
        Func<HeadlessBackend, Zelvorin.Runtime.Loop.IBackend>? decorate = null,
        string applicationIdentifier = "test.zelvorin",
        string? packFile = null)
    {
        var owns = directory is null;
        directory ??= Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(directory);
        var game = new GameHost(directory, owns);
        prepareFiles?.Invoke(directory);
        game.Session = GameSession.CreateHeadless(new SessionOptions
        {
            Width = width,
            Height = height,
            Density = density,
            DataDirectory = directory,
            ConfigDirectory = directory,
            LevelPackText = packText,
            LevelPackFile = packFile,
            CustomLevelPack = customPack,
            StartLevel = startLevel,
            Seed = 7,
            ApplicationIdentifier = applicationIdentifier,
            DecorateHeadless = decorate,
            LocalProfile = new SqliteLocalProfile(),
        });
        prepare?.Invoke(directory, game.Session.Engine.Platform.Preferences);
        if (start)
        {
            game.Host.Start();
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
        Session.Dispose();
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
