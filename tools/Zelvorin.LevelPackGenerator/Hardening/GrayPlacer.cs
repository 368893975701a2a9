using Zelvorin.LevelPackGenerator.Core;

namespace Zelvorin.LevelPackGenerator.Hardening;

/// <summary>Turns a share of the coloured bricks into two-hit grays, always as a recognisable part of the figure.</summary>
internal static class GrayPlacer
{
    public static void Apply(Grid grid, double share, SplitMix64 rng)
    {
        int colours = grid.Count(Brick.IsColour);
        int target = (int)Math.Round(colours * share);
        if (target == 0 || !CellSets.TryGetBrickBounds(grid, out var b))
        {
            return;
        }

        bool Colour(int r, int c) => Brick.IsColour(grid[r, c]);
        int Mid(int c) => Math.Abs(c - (grid.Columns / 2));
        var options = new List<List<(int R, int C)>>
        {
            // The face the ball meets first.
            CellSets.Where(grid, (r, c) => Colour(r, c) && CellSets.IsOpen(grid, r + 1, c)),
            // The crest.
            CellSets.Where(grid, (r, c) => Colour(r, c) && !CellSets.IsFilled(grid, r - 1, c)),
            // The whole rim.
            CellSets.Where(grid, (r, c) => Colour(r, c) && (!CellSets.IsFilled(grid, r - 1, c) || !CellSets.IsFilled(grid, r + 1, c)
                || !CellSets.IsFilled(grid, r, c - 1) || !CellSets.IsFilled(grid, r, c + 1))),
            // A hard core.
            CellSets.Where(grid, (r, c) => Colour(r, c) && CellSets.IsFilled(grid, r - 1, c) && CellSets.IsFilled(grid, r + 1, c)
                && CellSets.IsFilled(grid, r, c - 1) && CellSets.IsFilled(grid, r, c + 1)),
            // Checkered armour.
            CellSets.Where(grid, (r, c) => Colour(r, c) && (r + c) % 2 == 0),
            // The lowest rows of the figure.
            CellSets.Where(grid, (r, c) => Colour(r, c) && r == b.Bottom),
            CellSets.Where(grid, (r, c) => Colour(r, c) && r >= b.Bottom - 1),
            // The top rows.
            CellSets.Where(grid, (r, c) => Colour(r, c) && r <= b.Top + 1),
        };
        for (int every = 2; every <= 4; every++)
        {
            int period = every;
            options.Add(CellSets.Where(grid, (r, c) => Colour(r, c) && (r - b.Top) % period == period - 1));
            options.Add(CellSets.Where(grid, (r, c) => Colour(r, c) && Mid(c) % period == 0));
        }

        var chosen = CellSets.ClosestTo(options, target, limit: colours * 2 / 3, rng);
        foreach (var (r, c) in chosen ?? [])
        {
            grid[r, c] = Brick.Gray;
        }
    }

    /// <summary>A few grays on the ball's side start out cracked, one hit from breaking.</summary>
    public static void Crack(Grid grid, int count, SplitMix64 rng, bool symmetric)
    {
        var front = CellSets.Where(grid, (r, c) => grid[r, c] == Brick.Gray && CellSets.IsOpen(grid, r + 1, c)
            && (!symmetric || c <= grid.Columns / 2));
        for (int k = 0; k < count && front.Count > 0; k++)
        {
            int pick = rng.Next(front.Count);
            var (r, c) = front[pick];
            front.RemoveAt(pick);
            grid[r, c] = Brick.GrayHit;
            if (symmetric)
            {
                grid[r, grid.MirrorColumn(c)] = Brick.GrayHit;
            }
        }
    }
}
