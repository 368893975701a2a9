/*
 * Holds the shared list of pattern families. PackPlanner passes it to FamilySchedule, which deals
 * from it, while Named serves the levels whose family is fixed.
 */
using Zelvorin.LevelPackGenerator.Families;

namespace Zelvorin.LevelPackGenerator.Planning;

internal static class FamilyCatalogue
{
    // Order matters: it feeds the deck shuffles, so reordering changes the pack.
    public static readonly IReadOnlyList<IPatternFamily> All =
    [
        new PyramidFamily(),
        new DiamondFamily(),
        new HeartFamily(),
        new ArrowFamily(),
        new StripesFamily(),
        new CheckerFamily(),
        new WaveFamily(),
        new RingsFamily(),
        new TextFamily(),
        new SpriteFamily(),
        new FormationFamily(),
        new InvaderFamily(),
        new CastleFamily(),
        new SpiralFamily(),
        new FrameFamily(),
        new CrossFamily(),
        new IslandsFamily(),
        new WallFamily(),
        new TetrominoFamily(),
        new ShelvesFamily(),
        new SkylineFamily(),
        new DotsFamily(),
    ];

    /// <summary>
    /// Throws when no family has exactly this name. FamilySchedule asks for "pyramid" and "text",
    /// so renaming either family means changing the schedule too.
    /// </summary>
    public static IPatternFamily Named(string name) => All.First(f => f.Name == name);
}
