using Zelvorin.LevelPackGenerator.Core;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Hardening;

/// <summary>
/// Picks one coherent set of cells (a band, the underside, a lattice...) out of several, the one
/// whose size best fits the amount wanted. Whole sets keep the result looking designed; cutting
/// a set short would leave it looking chewed.
/// </summary>
internal static class CellSets
{
    public static List<(int R, int C)> Where(Grid grid, Func<int, int, bool> keep)
    {
        var cells = new List<(int R, int C)>();
        for (int r = 0; r < grid.Rows; r++)
        {
            for (int c = 0; c < grid.Columns; c++)
            {
                if (keep(r, c))
                {
                    cells.Add((r, c));
                }
            }
        }

        return cells;
    }

    public static List<(int R, int C)>? ClosestTo(IEnumerable<List<(int R, int C)>> options, int target, int limit, SplitMix64 rng)
    {
        var usable = options.Where(set => set.Count > 0 && set.Count <= limit).ToList();
        if (usable.Count == 0)
        {
            return null;
        }

        int best = usable.Min(set => Math.Abs(set.Count - target));
        int slack = Math.Max(2, target / 4);
        var near = usable.Where(set => Math.Abs(set.Count - target) <= best + slack).ToList();
        return rng.Pick(near);
    }

    /// <summary>Empty, or beyond the grid's bottom edge where the ball comes from.</summary>
    public static bool IsOpen(Grid grid, int r, int c) =>
        r == grid.Rows || (grid.Contains(r, c) && grid[r, c] == Brick.Empty);

    public static bool IsFilled(Grid grid, int r, int c) => grid.Contains(r, c) && grid[r, c] != Brick.Empty;

    public static bool TryGetBrickBounds(Grid grid, out Bounds bounds)
    {
        int top = grid.Rows, left = grid.Columns, bottom = -1, right = -1;
        for (int r = 0; r < grid.Rows; r++)
        {
            for (int c = 0; c < grid.Columns; c++)
            {
                if (grid[r, c] != Brick.Empty)
                {
                    top = Math.Min(top, r);
                    bottom = Math.Max(bottom, r);
                    left = Math.Min(left, c);
                    right = Math.Max(right, c);
                }
            }
        }

        bounds = new Bounds(top, left, bottom, right);
        return bottom >= 0;
    }
}
