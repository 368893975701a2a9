using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Game;

/// <summary>
/// A level's bricks and their bodies come from the pool filled at the first level: loading a full
/// field allocates no more than loading a field of one brick, and once two fields' worth exist
/// (a field started over takes new bricks while the old ones leave) no brick is made again.
/// </summary>
public sealed class LevelLoadAllocationTests
{
    private const int Full = 0;
    private const int OneBrick = 1;

    [Fact]
    public void A_full_field_loads_for_no_more_than_one_brick_and_reuses_its_bricks()
    {
        var full = Enumerable.Repeat("a2a2a2a2a2a2a", 23).ToArray();
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level(full), LevelPacks.Level("000000a000000")));
        game.RunUntilFieldReady();
        var seen = new HashSet<Brick>(ReferenceEqualityComparer.Instance);
        for (var warm = 0; warm < 2; warm++)
        {
            Load(game, OneBrick, seen);
            Load(game, Full, seen);
        }

        var bodies = Physics2D.WorldFor(game.Session.Engine).BodyCount;
        var bricksMade = seen.Count;
        var oneBrick = Load(game, OneBrick, seen);
        var fullField = Load(game, Full, seen);

        Assert.True(fullField <= oneBrick, $"a full field allocated {fullField} B to load, one brick {oneBrick} B");
        Assert.Equal(bodies, Physics2D.WorldFor(game.Session.Engine).BodyCount);
        Assert.Equal(bricksMade, seen.Count);
        Assert.InRange(bricksMade, 23 * 13, 2 * 23 * 13);
    }

    /// <summary>Starts <paramref name="level"/> over, as a restart or the next level does, and runs a few frames; the bytes that took.</summary>
    private static long Load(GameHost game, int level, HashSet<Brick> seen)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        App.LevelManager!.CurrentLevelNumber = level;
        App.GameManager!.Restart();
        game.Host.Step(5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var bricks = new List<Brick>();
        Zelvorin.View.PlayView.Current.GetBricks(bricks);
        seen.UnionWith(bricks);
        return allocated;
    }
}
