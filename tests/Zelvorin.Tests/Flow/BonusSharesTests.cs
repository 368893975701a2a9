/*
 * Checks how often each bonus type is placed when fields are loaded. One measurement loads the
 * same full level many times, counts the bonuses on its bricks and turns the counts into shares.
 * The theory cases then compare their expected share with that single result, so the expensive
 * loading is not repeated per case.
 */
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Flow;

public class BonusSharesTests
{
    /// <summary>Shares of each bonus among the capsules placed, from walking the rates in their order.</summary>
    public static TheoryData<BonusType, double> Shares => new()
    {
        { BonusType.Enlarge, 0.275 },
        { BonusType.Disrupt, 0.210 },
        { BonusType.Reduce, 0.124 },
        { BonusType.Fast, 0.123 },
        { BonusType.Fireball, 0.094 },
        { BonusType.Slow, 0.055 },
        { BonusType.Laser, 0.053 },
        { BonusType.Magnet, 0.044 },
        { BonusType.Shield, 0.011 },
        { BonusType.Life, 0.006 },
        { BonusType.Death, 0.006 },
    };

    private const int Fields = 150;
    private const int Capsules = Fields * 29;

    /// <summary>
    /// Lazy runs Measure on first use and keeps the result for the remaining cases. An exception is
    /// kept too, so a failed measurement fails them all alike.
    /// </summary>
    private static readonly Lazy<Dictionary<BonusType, double>> Measured = new(Measure);

    [Theory]
    [MemberData(nameof(Shares))]
    public void Each_bonus_is_placed_at_its_share(BonusType bonus, double expected)
    {
        // 150 full fields give 4350 capsules. Four standard deviations of each share's own
        // binomial spread: wide enough for chance, narrow enough that a rare bonus never placed fails.
        var tolerance = 4 * Math.Sqrt(expected * (1 - expected) / Capsules);
        // A bonus that was not placed reads as 0. For 0.006 the tolerance is about 0.0047, so the
        // lower limit stays near 0.0013 and 0 fails.
        Assert.InRange(Measured.Value.GetValueOrDefault(bonus), expected - tolerance, expected + tolerance);
    }

    private static Dictionary<BonusType, double> Measure()
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Filled(299)));
        game.RunUntilFieldReady();
        var counts = new Dictionary<BonusType, int>();
        var total = 0;
        var bricks = new List<Brick>();
        for (var field = 0; field < Fields; field++)
        {
            var data = App.LevelManager!.LoadLevelField(0)!;
            bricks.Clear();
            data.FieldRect!.GetComponentsInChildren(bricks);
            foreach (var brick in bricks)
            {
                if (brick.bonus != BonusType.None)
                {
                    counts[brick.bonus] = counts.GetValueOrDefault(brick.bonus) + 1;
                    total++;
                }
            }

            // The field is cleared and one step run before the next load, so fields do not pile up
            // in the running game.
            data.ClearData();
            game.Host.Step();
        }

        // The tolerance is computed from Capsules, so the real total has to match it before shares
        // mean anything.
        Assert.Equal(Capsules, total);
        return counts.ToDictionary(p => p.Key, p => p.Value / (double)total);
    }
}
