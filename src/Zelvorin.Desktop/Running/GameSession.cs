using Zelvorin.Desktop.CommandLine;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Mathematics;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Desktop.Running;

/// <summary>An engine with the game installed, on a given backend, set up from the command line.</summary>
public sealed class GameSession : IDisposable
{
    private GameSession(Engine engine, ulong seed, string levelPackName)
    {
        Engine = engine;
        Seed = seed;
        LevelPackName = levelPackName;
    }

    public Engine Engine { get; }

    public ulong Seed { get; }

    /// <summary>The level pack as the player knows it: the file given, or the built-in pack.</summary>
    public string LevelPackName { get; }

    public int Frames { get; private set; }

    /// <summary>Frame time and allocation of every frame so far.</summary>
    public FrameStats Stats { get; private set; } = new(0);

    /// <summary>Runs before each frame, e.g. the built-in player pushing its finger events.</summary>
    public Action<Engine>? BeforeFrame { get; set; }

    public void ExpectFrames(int frames) => Stats = new FrameStats(frames);

    public static GameSession Create(IBackend backend, CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var paths = new AppPaths(ZelvorinGame.AppFolderName, options.DataDirectory, options.ConfigDirectory);
        var resources = new TextResources();
        if (options.LevelPackFile is not null)
        {
            resources.OverrideWithFile(LevelManager.LevelsResourceName, options.LevelPackFile);
        }

        var platform = new PlatformServices(paths, new PreferenceStore(paths.PreferencesFile), resources, ZelvorinGame.ApplicationIdentifier);
        var seed = options.Seed ?? RandomSource.TimeSeed();
        var engine = new Engine(backend, platform, seed) { DeterministicRealtime = options.Headless };
        ZelvorinGame.Install(engine, new LaunchOptions { StartLevel = options.StartLevel, CustomLevelPack = options.LevelPackFile is not null });
        var packName = options.LevelPackFile is null ? "the built-in level pack" : Path.GetFullPath(options.LevelPackFile);
        return new GameSession(engine, seed, packName);
    }

    /// <summary>Builds the start-up scene; returns why the game cannot run, or none.</summary>
    public string? Start(int startLevel)
    {
        Engine.Start();
        var levels = App.LevelManager;
        if (levels is null)
        {
            return "the level manager is missing";
        }

        if (levels.LoadFailure is not null)
        {
            return $"cannot read level pack {LevelPackName}: {levels.LoadFailure}";
        }

        if (startLevel >= levels.Levels.Count)
        {
            return $"--start-level {startLevel} is past the last level (the pack has {levels.Levels.Count}, counted from 0)";
        }

        return null;
    }

    public void Step(double frameSeconds)
    {
        BeforeFrame?.Invoke(Engine);
        var before = FrameStats.AllocatedNow();
        Engine.Step(frameSeconds);
        var allocated = FrameStats.AllocatedNow() - before;
        Stats.Add(Engine.LastFrameMicros, allocated);
        Frames++;
    }

    public void Dispose() => Engine.Dispose();
}
