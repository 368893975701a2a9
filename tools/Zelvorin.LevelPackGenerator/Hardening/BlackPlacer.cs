using Zelvorin.LevelPackGenerator.Core;

namespace Zelvorin.LevelPackGenerator.Hardening;

/// <summary>
/// Adds unbreakable black bricks as deliberate obstacles: studs and pillars in the open space
/// under the figure, shields, rails, rivets. Patterns are mirrored so symmetric levels stay so.
/// </summary>
internal static class BlackPlacer
{
    private static readonly int[][] ColumnPatterns =
    [
        [2, 10], [3, 9], [0, 6, 12], [1, 5, 7, 11], [0, 4, 8, 12], [2, 6, 10], [1, 11], [4, 8],
    ];

    public static void Apply(Grid grid, int target, SplitMix64 rng)
    {
        target -= grid.Count(cell => cell == Brick.Black);
        if (target < 2 || !CellSets.TryGetBrickBounds(grid, out var b))
        {
            return;
        }

        int Mid(int c) => Math.Abs(c - (grid.Columns / 2));
        bool Colour(int r, int c) => Brick.IsColour(grid[r, c]);
        bool Empty(int r, int c) => grid.Contains(r, c) && grid[r, c] == Brick.Empty;
        var options = new List<List<(int R, int C)>>();

        foreach (int[] columns in ColumnPatterns)
        {
            // Studs a row below the figure, one or two rows of them.
            options.Add(Studs(grid, b.Bottom + 2, columns));
            options.Add([.. Studs(grid, b.Bottom + 2, columns), .. Studs(grid, b.Bottom + 4, Shifted(columns))]);

            // Short pillars hanging under it.
            options.Add(CellSets.Where(grid, (r, c) => Empty(r, c) && columns.Contains(c) && r >= b.Bottom + 2 && r <= b.Bottom + 3));
            options.Add(CellSets.Where(grid, (r, c) => Empty(r, c) && columns.Contains(c) && r >= b.Bottom + 2 && r <= b.Bottom + 4));
        }

        for (int half = 1; half <= 3; half++)
        {
            // A shield under the middle; the ball goes round it.
            int reach = half;
            options.Add(CellSets.Where(grid, (r, c) => Empty(r, c) && r == b.Bottom + 2 && Mid(c) <= reach));
            options.Add(CellSets.Where(grid, (r, c) => Empty(r, c) && r == b.Bottom + 2 && Mid(c) >= 6 - reach && Mid(c) >= 3));
        }

        // Rivets set into the body, a crest on top, armour plates underneath, side rails.
        options.Add(CellSets.Where(grid, (r, c) => Colour(r, c) && (r - b.Top) % 3 == 1 && Mid(c) % 3 == 0
            && CellSets.IsFilled(grid, r - 1, c) && CellSets.IsFilled(grid, r + 1, c)
            && CellSets.IsFilled(grid, r, c - 1) && CellSets.IsFilled(grid, r, c + 1)));
        options.Add(CellSets.Where(grid, (r, c) => Colour(r, c) && !CellSets.IsFilled(grid, r - 1, c) && Mid(c) % 2 == 0));
        options.Add(CellSets.Where(grid, (r, c) => Colour(r, c) && CellSets.IsOpen(grid, r + 1, c) && Mid(c) % 3 == 1));
        options.Add(CellSets.Where(grid, (r, c) => (c == 0 || c == grid.Columns - 1) && r >= b.Top && r <= b.Bottom && r % 2 == 0));

        // Never more black than a third of what can be broken.
        int limit = Math.Max(2, grid.Count(Brick.IsDestructible) / 3);
        var chosen = CellSets.ClosestTo(options, target, limit, rng);
        foreach (var (r, c) in chosen ?? [])
        {
            grid[r, c] = Brick.Black;
        }
    }

    private static List<(int R, int C)> Studs(Grid grid, int row, int[] columns)
    {
        var cells = new List<(int R, int C)>();
        if (row >= grid.Rows)
        {
            return cells;
        }

        foreach (int c in columns)
        {
            if (grid[row, c] == Brick.Empty)
            {
                cells.Add((row, c));
            }
        }

        return cells;
    }

    // The same columns nudged toward the middle, still mirrored.
    private static int[] Shifted(int[] columns) =>
        columns.Select(c => c < 6 ? c + 1 : c > 6 ? c - 1 : c).Distinct().ToArray();
}
