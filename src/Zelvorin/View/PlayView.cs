using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.View;

/// <summary>
/// A read-only view of the game in play for onlookers: the run report, the built-in player,
/// tests and benchmarks. It reads the managers each time, so it is never stale, and it
/// allocates nothing: lists are filled into the caller's own.
/// </summary>
public sealed class PlayView
{
    /// <summary>The view of the running game.</summary>
    public static PlayView Current { get; } = new();

    private PlayView()
    {
    }

    private static GameManager? Game => App.GameManager;

    private static LevelManager.LevelData? Field => App.GameManager?.LevelData;

    /// <summary>The game services: client, player, and what they confirmed this run.</summary>
    public ServicesView Services { get; } = new();

    /// <summary>The adverts: edition, banner, interstitials shown this run.</summary>
    public AdsView Ads { get; } = new();

    /// <summary>The most balls in play at once.</summary>
    public const int MaxBalls = GameManager.MaxBalls;

    /// <summary>The game's managers are up (the start-up scene has run).</summary>
    public bool HasGame => Game is not null;

    public PlayState State => Game is not { } game
        ? PlayState.NoGame
        : game.State switch
        {
            GameManager.GameState.Playing => game.Paused ? PlayState.Paused : PlayState.Playing,
            GameManager.GameState.LevelCompleted => PlayState.LevelCompleted,
            GameManager.GameState.GameOver => PlayState.GameOver,
            GameManager.GameState.GameCompleted => PlayState.GameCompleted,
            GameManager.GameState.Error => PlayState.Error,
            _ => PlayState.NoGame,
        };

    /// <summary>True once the level is over: won, lost, the pack finished, or it could not be set up.</summary>
    public bool LevelEnded => State is PlayState.LevelCompleted or PlayState.GameOver or PlayState.GameCompleted or PlayState.Error;

    /// <summary>A field with its paddle is on screen.</summary>
    public bool HasField => Field is { } data && !data.IsEmpty();

    /// <summary>The level in play (or next to play), counted from 0.</summary>
    public int Level => App.LevelManager?.CurrentLevelNumber ?? 0;

    /// <summary>Rows and columns of the brick grid.</summary>
    public int FieldRows => App.LevelManager?.FieldHeight ?? 0;

    public int FieldColumns => App.LevelManager?.FieldWidth ?? 0;

    public int LevelCount => App.LevelManager?.Levels.Count ?? 0;

    /// <summary>Why the level pack could not be read, or none.</summary>
    public string? LevelPackFailure => App.LevelManager?.LoadFailure;

    public int CompletedLevels => App.LevelManager?.NumberOfCompletedLevels ?? 0;

    public bool IsLevelCompleted(int level) =>
        App.LevelManager is { } levels && level >= 0 && level < levels.Levels.Count && levels.Levels[level].Completed;

    public long Score => Game?.GameScore ?? 0;

    public int Lives => Game?.GameLives ?? 0;

    /// <summary>Seconds of play in this level.</summary>
    public float GameTime => Game?.GameTime ?? 0f;

    /// <summary>Balls in play, held on the paddle or free.</summary>
    public int BallCount => Field?.Balls.Count ?? 0;

    /// <summary>Fills <paramref name="into"/> with the balls in play, in the game's own order.</summary>
    public void GetBalls(List<Ball> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (Field is { } data)
        {
            foreach (var ball in data.Balls)
            {
                into.Add(ball);
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> with the laser beams in flight.</summary>
    public void GetLaserBeams(List<LaserBeam> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (Field is { } data)
        {
            foreach (var beam in data.LaserBeams)
            {
                into.Add(beam);
            }
        }
    }

    public Paddle? Paddle => Field?.Paddle is { } paddle && EngineObject.IsAlive(paddle) ? paddle : null;

    public Shield? Shield => Field?.Shield is { } shield && EngineObject.IsAlive(shield) ? shield : null;

    /// <summary>Destructible bricks still standing.</summary>
    public int BricksLeft => Field?.CountBricks ?? 0;

    public CountersView? Counters => Game is { } game ? new CountersView(game.Counters) : null;

    /// <summary>The sound: device, music and the volumes in force (a dialog's preview included).</summary>
    public AudioView Audio => App.SoundManager is { } sound
        ? new AudioView(SoundManager.HasDevice, App.LoopMusic?.IsPlaying ?? false, sound.globalMusicVolume, sound.globalSoundsVolume)
        : new AudioView(SoundManager.HasDevice, false, 0f, 0f);

    public FieldGeometry Geometry => Game is not { } g
        ? default
        : new FieldGeometry(
            g.brickWidth,
            g.brickHeight,
            g.paddleWidth,
            g.paddleHeight,
            g.BorderWidth,
            g.BorderHeight,
            g.paddleStartPos,
            g.BallDiameter,
            g.ballRadius,
            g.PaddleSpeed,
            g.BallSpeed,
            g.BonusSpeed,
            g.LaserBeamSpeed,
            g.FieldLeft);

    /// <summary>
    /// Fills <paramref name="into"/> with the saved games, newest first, each with the figures of
    /// its game record (none when the record cannot be read). Reads the files: not for every frame.
    /// </summary>
    public void GetSavedGames(List<SavedGameInfo> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (App.SaveManager is not { } store)
        {
            return;
        }

        foreach (var metadata in store.LoadMetadata())
        {
            var record = store.LoadSavedGame(metadata);
            into.Add(new SavedGameInfo(
                metadata.SavedGameFileName, metadata.Slot, metadata.timestamp, record?.levelNumber, record?.gameScore, record?.gameLives));
        }
    }

    /// <summary>The settings in force; none before the managers are up.</summary>
    public PrefsView? Prefs => App.PrefsManager is { } prefs
        ? new PrefsView(prefs.Background, prefs.SoundVolume, prefs.MusicVolume, prefs.ControlTouch, prefs.ControlSensitivity, prefs.GameSpeed)
        : null;

    /// <summary>The statistics; none before the managers are up.</summary>
    public StatsView? Stats => App.StatsManager is { } stats
        ? new StatsView(stats.levelsWithoutLosingLife, stats.Current.Time, stats.Current.Score)
        : null;

    /// <summary>A paddle's width as a share of the normal paddle's.</summary>
    public static float PaddleSize(PaddleType type) => GameManager.PaddleSizes[type];

    /// <summary>Laser gun position from the paddle's centre, as a share of half its width.</summary>
    public static float LaserLedge(PaddleType type) => GameManager.LaserLedge(type);

    /// <summary>Fills <paramref name="into"/> with the field's bricks, standing or fading.</summary>
    public void GetBricks(List<Brick> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (Field is not { } field || !EngineObject.IsAlive(field.FieldRect))
        {
            return;
        }

        // The bricks the field was built with, still there: what a search of the field would find, without the search.
        var bricks = field.Bricks;
        for (var i = 0; i < bricks.Count; i++)
        {
            var brick = bricks[i];
            if (EngineObject.IsAlive(brick) && brick.GameObject.ActiveInHierarchy)
            {
                into.Add(brick);
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> with the falling capsules.</summary>
    public void GetCapsules(List<Bonus> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Game?.GetCapsulesInPlay(into);
    }
}
