using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zelvorin.Assets.Audio;
using Zelvorin.Play.Autoplay;
using Zelvorin.Play.Sessions;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.View;

namespace Zelvorin.Benchmarks;

/// <summary>
/// One second of busy play (60 frames) on a 720 x 1280 screen, in a dense late level: the
/// built-in player at work, eight balls under a shield, and laser salvos with eight balls. Each
/// second is checked to have stayed in play, so an idle end screen is never what gets timed.
/// Allocation per frame must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Level = 420;

    private GameSession? _session;
    private string? _directory;

    public enum PlayCase
    {
        /// <summary>The built-in player plays the level as a player would.</summary>
        BusyLateLevel,

        /// <summary>Eight balls bouncing off a shield that never runs out.</summary>
        EightBalls,

        /// <summary>Eight balls and the paddle's lasers firing their salvos.</summary>
        LaserSalvo,
    }

    [Params(PlayCase.BusyLateLevel, PlayCase.EightBalls, PlayCase.LaserSalvo)]
    public PlayCase Case { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "zelvorin-bench", Guid.NewGuid().ToString("N"));
        _session = GameSession.CreateHeadless(new SessionOptions
        {
            Density = 2f,
            DataDirectory = _directory,
            ConfigDirectory = _directory,
            StartLevel = Level,
            Seed = 1,
        });
        _session.Start(Level);
        _session.RunUntil(() => _session.View.HasField, 30);
        if (Case == PlayCase.BusyLateLevel)
        {
            _session.BeforeFrame = new AutoPlayer(1) { GoesOn = false }.BeforeFrame;
        }
        else
        {
            App.GameManager!.ReleaseBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        }

        // Sounds are made on worker threads and pools fill in the first seconds: neither is a frame's cost.
        var clips = GameSounds.Effects.Values.Append(GameSounds.Music).ToList();
        SpinWait.SpinUntil(() => clips.TrueForAll(c => c.TryFinishLoading()), TimeSpan.FromMinutes(1));
        for (var second = 0; second < 10; second++)
        {
            KeepBusy();
            _session.StepFrames(60);
        }
    }

    /// <summary>Outside the measurement: the next second starts busy.</summary>
    [IterationSetup]
    public void TopUp() => KeepBusy();

    [Benchmark]
    public void OneSecondOfPlay()
    {
        _session!.StepFrames(60);
        if (_session.View.State != PlayState.Playing)
        {
            throw new InvalidOperationException($"The benchmark left play: {_session.View.State}, {_session.View.BricksLeft} bricks left.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session?.Dispose();
        if (_directory is not null && Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }

    /// <summary>Tops up what each case needs for the next second: balls, the shield, the lasers.</summary>
    private void KeepBusy()
    {
        var game = App.GameManager!;
        var view = _session!.View;
        if (Case == PlayCase.BusyLateLevel)
        {
            // Near its end the level starts over, so every second timed is the middle of a level.
            if (view.State != PlayState.Playing || view.BricksLeft < 30)
            {
                game.Restart();
                _session.RunUntil(() => view.State == PlayState.Playing && view.HasField, 60);
                _session.StepFrames(60);
            }

            return;
        }

        for (var i = 0; i < 4 && view.BallCount < GameManager.MaxBalls; i++)
        {
            game.PickBonus(BonusType.Disrupt);
        }

        if (view.Shield is { } shield)
        {
            shield.RemainingTime = GameManager.ShieldDuration;
        }
        else
        {
            game.PickBonus(BonusType.Shield);
        }

        if (Case == PlayCase.LaserSalvo && view.Paddle is { } paddle)
        {
            if (!paddle.Laser)
            {
                game.PickBonus(BonusType.Laser);
            }

            paddle.LaserRemainingTime = GameManager.LaserDuration;
        }
    }
}
