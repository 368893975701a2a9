namespace Zelvorin.LevelPackGenerator.Core;

/// <summary>
/// Which bricks the ball can get to. It enters from the open space below the bottom row; a
/// destructible brick it touches is eventually knocked out and opens the way behind it, so the
/// ball's territory is everything joined to the bottom through non-black cells. The grid's sides
/// and top are walls.
/// </summary>
public static class ReachabilityChecker
{
    private static readonly (int Dr, int Dc)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    public static bool[,] ReachableCells(Grid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var reached = new bool[grid.Rows, grid.Columns];
        var queue = new Queue<(int Row, int Column)>();
        int bottom = grid.Rows - 1;
        for (int c = 0; c < grid.Columns; c++)
        {
            if (grid[bottom, c] != Brick.Black)
            {
                reached[bottom, c] = true;
                queue.Enqueue((bottom, c));
            }
        }

        while (queue.Count > 0)
        {
            var (row, column) = queue.Dequeue();
            foreach (var (dr, dc) in Steps)
            {
                int r = row + dr;
                int c = column + dc;
                if (grid.Contains(r, c) && !reached[r, c] && grid[r, c] != Brick.Black)
                {
                    reached[r, c] = true;
                    queue.Enqueue((r, c));
                }
            }
        }

        return reached;
    }

    public static IReadOnlyList<(int Row, int Column)> UnreachableBricks(Grid grid)
    {
        var reached = ReachableCells(grid);
        var sealedOff = new List<(int Row, int Column)>();
        for (int r = 0; r < grid.Rows; r++)
        {
            for (int c = 0; c < grid.Columns; c++)
            {
                if (Brick.IsDestructible(grid[r, c]) && !reached[r, c])
                {
                    sealedOff.Add((r, c));
                }
            }
        }

        return sealedOff;
    }

    public static bool AllBricksReachable(Grid grid) => UnreachableBricks(grid).Count == 0;
}
