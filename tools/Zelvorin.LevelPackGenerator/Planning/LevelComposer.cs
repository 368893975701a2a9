/*
 * Turns a family's design into one candidate level: paint, harden as the profile asks, repair,
 * then judge. The steps work on the same grid in turn, so their order shapes the result. A null
 * return only rejects this candidate, and PackPlanner then tries another.
 */
using Zelvorin.LevelPackGenerator.Core;
using Zelvorin.LevelPackGenerator.Families;
using Zelvorin.LevelPackGenerator.Hardening;

namespace Zelvorin.LevelPackGenerator.Planning;

/// <summary>Draws a candidate level, toughens it to the profile, and keeps it only if it is fair.</summary>
internal static class LevelComposer
{
    public const int MinimumBricks = 10;

    public static Grid? Compose(IPatternFamily family, LevelContext ctx)
    {
        var design = family.Build(ctx);
        var grid = design.Scheme.Paint(design.Shape);
        if (grid.Count(Brick.IsDestructible) < MinimumBricks)
        {
            return null;
        }

        // Taken from the painted design, before the placers touch the grid, so Crack and Repair
        // are told about the intended symmetry.
        bool symmetric = grid.IsMirrorSymmetric();
        var profile = ctx.Profile;
        if (profile.GrayShare > 0)
        {
            GrayPlacer.Apply(grid, profile.GrayShare, ctx.Rng);
        }

        if (profile.GrayHitCount > 0)
        {
            GrayPlacer.Crack(grid, profile.GrayHitCount, ctx.Rng, symmetric);
        }

        if (profile.BlackTarget > 0)
        {
            BlackPlacer.Apply(grid, profile.BlackTarget, ctx.Rng);
        }

        ReachabilityRepair.Repair(grid, symmetric);
        return IsFair(grid) ? grid : null;
    }

    public static bool IsFair(Grid grid) =>
        grid.Count(Brick.IsDestructible) >= MinimumBricks && ReachabilityChecker.AllBricksReachable(grid);
}
