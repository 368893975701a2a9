using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Mathematics;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Crash;
using Zelvorin.View;

namespace Zelvorin.Play.Sessions;

/// <summary>
/// The game installed in an engine, on a window's backend or headless: the one way the
/// executable, the tests, the benchmarks and the tools set a game up.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const double DefaultFrameTime = HeadlessHost.DefaultFrameTime;

    private GameSession(Engine engine, HeadlessHost? host, ulong seed, string levelPackName)
    {
        Engine = engine;
        Host = host;
        Seed = seed;
        LevelPackName = levelPackName;
    }

    public Engine Engine { get; }

    /// <summary>The headless host (input helpers, object look-ups), when the session has no window.</summary>
    public HeadlessHost? Host { get; }

    public ulong Seed { get; }

    /// <summary>The level pack as the player knows it: the file given, or the built-in pack.</summary>
    public string LevelPackName { get; }

    /// <summary>The game in play, read-only.</summary>
    public PlayView View => PlayView.Current;

    public int Frames { get; private set; }

    /// <summary>Frame time and allocation of every frame so far.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The longest level in play and the memory over the run.</summary>
    public RunWatch Watch { get; } = new();

    /// <summary>Runs before each frame, e.g. the built-in player pushing its finger events.</summary>
    public Action<Engine>? BeforeFrame { get; set; }

    /// <summary>A session without a window, at the options' screen size and density.</summary>
    public static GameSession CreateHeadless(SessionOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Build(options, (platform, seed) =>
        {
            var host = new HeadlessHost(options.Width, options.Height, options.Density, platform, seed, decorate: options.DecorateHeadless);
            return (host.Engine, host);
        });
    }

    /// <summary>A session on <paramref name="backend"/>; the session owns it from now on.</summary>
    public static GameSession Create(IBackend backend, SessionOptions options)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(options);
        return Build(options, (platform, seed) =>
            (new Engine(backend, platform, seed) { DeterministicRealtime = options.Deterministic }, null));
    }

    private static GameSession Build(SessionOptions options, Func<PlatformServices, ulong, (Engine Engine, HeadlessHost? Host)> makeEngine)
    {
        var paths = new AppPaths(ZelvorinGame.AppFolderName, options.DataDirectory, options.ConfigDirectory);
        var resources = new TextResources();
        if (options.LevelPackText is not null)
        {
            resources.OverrideWithText(ZelvorinGame.LevelsResourceName, options.LevelPackText);
        }
        else if (options.LevelPackFile is not null)
        {
            resources.OverrideWithFile(ZelvorinGame.LevelsResourceName, options.LevelPackFile);
        }

        var platform = new PlatformServices(paths, new PreferenceStore(paths.PreferencesFile), resources, options.ApplicationIdentifier);
        var seed = options.Seed ?? RandomSource.TimeSeed();
        var (engine, host) = makeEngine(platform, seed);
        ZelvorinGame.Install(engine, new LaunchOptions
        {
            StartLevel = options.StartLevel,
            CustomLevelPack = options.CustomLevelPack ?? options.LevelPackFile is not null,
            LevelPackFile = options.LevelPackText is null ? options.LevelPackFile : null,
            Language = options.Language,
            Menu = options.Menu,
            EditPackFile = options.EditPackFile,
            LevelProver = options.LevelProver,
            LocalProfile = options.LocalProfile,
            CrashReportService = options.CrashReportService,
            BuildUnseenScreensOnDemand = options.BuildUnseenScreensOnDemand,
        });
        var packName = options.LevelPackText is not null ? "the given level pack"
            : options.LevelPackFile is null ? "the built-in level pack"
            : Path.GetFullPath(options.LevelPackFile);
        return new GameSession(engine, host, seed, packName);
    }

    /// <summary>Builds the start-up scene; returns why the game cannot run, or none.</summary>
    public string? Start(int? startLevel = null)
    {
        Engine.Start();
        var view = View;
        if (!view.HasGame)
        {
            return "the level manager is missing";
        }

        if (view.LevelPackFailure is { } failure)
        {
            return $"cannot read level pack {LevelPackName}: {failure}";
        }

        if (startLevel >= view.LevelCount)
        {
            return $"--start-level {startLevel} is past the last level (the pack has {view.LevelCount}, counted from 0)";
        }

        return null;
    }

    /// <summary>Runs one frame that lasted <paramref name="frameSeconds"/>.</summary>
    public void Step(double frameSeconds = DefaultFrameTime)
    {
        BeforeFrame?.Invoke(Engine);
        var before = FrameStats.AllocatedNow();
        Engine.Step(frameSeconds);
        var allocated = FrameStats.AllocatedNow() - before;
        Stats.Add(Engine.LastUpdateMicros + Engine.LastDrawMicros, Engine.LastUpdateMicros, Engine.LastDrawMicros, allocated);
        Frames++;
        var view = View;
        Watch.AfterFrame(Frames, view.State is PlayState.Playing or PlayState.Paused ? view.Level : null, view.GameTime);
    }

    /// <summary>Runs <paramref name="frames"/> frames at the default frame time.</summary>
    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames && !Engine.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames && !Engine.QuitRequested; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Ends the game: the engine, and the crash client it started, which must not outlive it.</summary>
    public void Dispose()
    {
        Engine.Dispose();
        CrashReporter.Uninstall();
    }
}
