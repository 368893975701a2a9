/*
 * Plans the pack in index order: each level gets a difficulty profile, then a family from the
 * schedule, then repeated attempts until a grid is both fair and new. The schedule and the set of
 * seen texts carry over from level to level.
 */
using Zelvorin.LevelPackGenerator.Core;

namespace Zelvorin.LevelPackGenerator.Planning;

internal sealed record PlannedLevel(string Text, string Family, LevelProfile Profile);

/// <summary>Lays out the whole pack, level by level, with no level repeated.</summary>
internal static class PackPlanner
{
    /// <summary>
    /// Seeds the schedule directly and is mixed with index + 1 for each level. Without the + 1,
    /// level 0 would multiply by zero and get the schedule's own seed.
    /// </summary>
    private const ulong PackSeed = 0x5A31_7E0B_1C4D_2025UL;
    private const int AttemptsPerFamily = 40;
    /// <summary>
    /// Together with AttemptsPerFamily this allows 4 x 40 = 160 candidates before Plan throws.
    /// </summary>
    private const int FamiliesPerLevel = 4;

    public static IReadOnlyList<PlannedLevel> Plan(int count)
    {
        var schedule = new FamilySchedule(FamilyCatalogue.All, new SplitMix64(PackSeed));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var levels = new List<PlannedLevel>(count);
        for (int index = 0; index < count; index++)
        {
            // Each level has its own stream, so retuning one level leaves the others alone.
            var rng = new SplitMix64(PackSeed ^ ((ulong)(index + 1) * 0xD1B54A32D192ED03UL));
            var profile = DifficultyCurve.For(index, count, rng);
            PlannedLevel? level = null;
            for (int familyTry = 0; level is null && familyTry < FamiliesPerLevel; familyTry++)
            {
                var family = schedule.Next(profile);
                for (int attempt = 0; attempt < AttemptsPerFamily; attempt++)
                {
                    var grid = LevelComposer.Compose(family, new LevelContext(profile, rng));
                    // Add returns false for a text already in the pack, so a duplicate costs an
                    // attempt just as an unfair grid does.
                    if (grid is not null && seen.Add(grid.ToText()))
                    {
                        level = new PlannedLevel(grid.ToText(), family.Name, profile);
                        break;
                    }
                }
            }

            levels.Add(level ?? throw new InvalidOperationException($"Could not make a fresh, fair level {index}."));
        }

        return levels;
    }
}
