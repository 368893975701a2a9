using System.Numerics;
using Zelvorin.Assets.Audio;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Game;

/// <summary>
/// Busy play on a full field: eight balls bouncing off a shield, a laser salvo every 0.4 s,
/// capsules falling, balls split off again as they go, bricks fading. Once the pools have grown
/// to what such play needs, a frame allocates nothing.
/// </summary>
public sealed class BusyPlayAllocationTests
{
    private const int WarmUpFrames = 900;
    private const int MeasuredFrames = 1200;

    [Fact]
    public void Busy_play_allocates_nothing_once_the_pools_are_warm()
    {
        var rows = Enumerable.Range(0, 18).Select(r => r % 2 == 0 ? "2a2a2a2a2a2a2" : "a2a2a2a2a2a2a").ToArray();
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level(rows)));
        game.RunUntilFieldReady();
        game.Host.Step();
        var manager = App.GameManager!;
        var field = manager.LevelData!;
        manager.ReleaseBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        for (var frame = 0; frame < WarmUpFrames; frame++)
        {
            KeepBusy(manager, field, frame);
            game.Host.Step();
        }

        // The sounds are made on worker threads; taking them over once is no part of a frame's cost.
        var clips = GameSounds.Effects.Values.Append(GameSounds.Music).ToList();
        Assert.True(SpinWait.SpinUntil(() => clips.TrueForAll(c => c.TryFinishLoading()), TimeSpan.FromMinutes(1)), "the sounds were never made");
        game.Host.Step();

        var capsuleBricks = game.Host.FindAll<Brick>().Where(b => b.bonus != BonusType.None && !b.IsDestroyedBrick).ToList();
        var bricksBefore = field.CountBricks;
        var beamsBefore = manager.Counters.LasersFired;
        var splits = 0;
        long allocated = 0;
        for (var frame = WarmUpFrames; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            splits += KeepBusy(manager, field, frame);
            game.Host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(GameManager.GameState.Playing, manager.State);
        Assert.Equal(8, field.Balls.Count);
        Assert.True(field.CountBricks > 0, "the field was cleared during the measurement");
        Assert.True(bricksBefore - field.CountBricks >= 20, $"only {bricksBefore - field.CountBricks} bricks went");
        Assert.True(manager.Counters.LasersFired - beamsBefore >= 40, "too few salvos");
        Assert.True(capsuleBricks.Count(b => b.IsDestroyedBrick) >= 2, "too few capsules released");
        Assert.True(splits >= 2, $"balls were split off only {splits} times");
        Assert.True(allocated == 0, $"{allocated} bytes over {MeasuredFrames} frames of busy play ({allocated / (double)MeasuredFrames:F1} a frame)");
    }

    /// <summary>Shield up, lasers on, eight balls, one lost now and then: bonuses caught as in play. Returns 1 when balls were split off.</summary>
    private static int KeepBusy(GameManager manager, LevelManager.LevelData field, int frame)
    {
        if (frame % 300 == 0)
        {
            manager.PickBonus(BonusType.Shield);
        }

        if (frame % 240 == 0)
        {
            manager.PickBonus(BonusType.Laser);
        }

        // Now and then a ball goes, as one slips past the shield's end.
        if (frame % 150 == 75)
        {
            foreach (var ball in field.Balls)
            {
                manager.LostBall(ball);
                break;
            }
        }

        if (field.Balls.Count < 8)
        {
            manager.PickBonus(BonusType.Disrupt);
            return 1;
        }

        return 0;
    }
}
