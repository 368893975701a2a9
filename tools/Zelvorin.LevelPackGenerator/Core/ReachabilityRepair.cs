/*
 * Changes the grid in place until no destructible brick is cut off from the bottom. Repair asks
 * ReachabilityChecker for the reached cells, lets CheapestTunnel pick the black bricks to give up,
 * turns them gray through Open, and starts again, since one tunnel may free several pockets or
 * leave others shut. CheapestTunnel searches outward from the reached cells and Trace reads its
 * route back.
 */
namespace Zelvorin.LevelPackGenerator.Core;

/// <summary>
/// Opens pockets that black bricks sealed off. Each pass finds the sealed brick that needs the
/// fewest black bricks removed and turns those into gray "doors", so the obstacle keeps its
/// outline and the level stays tough rather than going soft.
/// </summary>
public static class ReachabilityRepair
{
    private static readonly (int Dr, int Dc)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <returns>How many black bricks became doors.</returns>
    public static int Repair(Grid grid, bool keepMirrorSymmetry)
    {
        ArgumentNullException.ThrowIfNull(grid);
        int opened = 0;
        // Ends because each pass opens at least one black brick: a sealed brick with no black one
        // on its route would already be reached.
        while (true)
        {
            var reached = ReachabilityChecker.ReachableCells(grid);
            if (!HasSealedBrick(grid, reached))
            {
                return opened;
            }

            foreach (var (r, c) in CheapestTunnel(grid, reached))
            {
                opened += Open(grid, r, c);
                if (keepMirrorSymmetry)
                {
                    // In the middle column this is the cell just opened; Open finds it gray and
                    // returns 0, so it is not counted twice.
                    opened += Open(grid, r, grid.MirrorColumn(c));
                }
            }
        }
    }

    private static int Open(Grid grid, int row, int column)
    {
        if (grid[row, column] != Brick.Black)
        {
            return 0;
        }

        grid[row, column] = Brick.Gray;
        return 1;
    }

    private static bool HasSealedBrick(Grid grid, bool[,] reached)
    {
        for (int r = 0; r < grid.Rows; r++)
        {
            for (int c = 0; c < grid.Columns; c++)
            {
                if (!reached[r, c] && Brick.IsDestructible(grid[r, c]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // 0-1 breadth-first search: passing a black brick costs one, anything else is free.
    private static List<(int Row, int Column)> CheapestTunnel(Grid grid, bool[,] reached)
    {
        int rows = grid.Rows;
        int columns = grid.Columns;
        var cost = new int[rows, columns];
        var from = new (int Row, int Column)[rows, columns];
        var deque = new LinkedList<(int Row, int Column)>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                // MaxValue marks a cell not yet found, and (-1, -1) marks the start of a route,
                // where Trace stops.
                cost[r, c] = int.MaxValue;
                from[r, c] = (-1, -1);
                if (reached[r, c])
                {
                    cost[r, c] = 0;
                    deque.AddFirst((r, c));
                }
            }
        }

        // Black bricks on the bottom row can be knocked through straight from the open space below.
        for (int c = 0; c < columns; c++)
        {
            // An unreached cell in the bottom row must be black, since the checker starts from all
            // the others there. It costs 1 because it has to be opened itself.
            if (!reached[rows - 1, c])
            {
                cost[rows - 1, c] = 1;
                deque.AddLast((rows - 1, c));
            }
        }

        while (deque.Count > 0)
        {
            var (row, column) = deque.First!.Value;
            deque.RemoveFirst();
            // Cells leave the deque in order of rising cost, so the first sealed brick met is one
            // of the cheapest to free.
            if (!reached[row, column] && Brick.IsDestructible(grid[row, column]))
            {
                return Trace(grid, from, row, column);
            }

            foreach (var (dr, dc) in Steps)
            {
                int r = row + dr;
                int c = column + dc;
                if (!grid.Contains(r, c))
                {
                    continue;
                }

                int step = grid[r, c] == Brick.Black ? 1 : 0;
                int next = cost[row, column] + step;
                // Only a strictly lower cost replaces a route, so each cell keeps the first of
                // equally cheap ones and the search comes to an end.
                if (next < cost[r, c])
                {
                    cost[r, c] = next;
                    from[r, c] = (row, column);
                    // Free steps go to the front and paid ones to the back; this keeps the deque
                    // sorted by cost without a priority queue.
                    if (step == 0)
                    {
                        deque.AddFirst((r, c));
                    }
                    else
                    {
                        deque.AddLast((r, c));
                    }
                }
            }
        }

        // The search passes through black bricks and so covers the whole grid; it gets here only
        // if called when nothing is sealed.
        throw new InvalidOperationException("A sealed brick had no way out at all.");
    }

    /// <summary>
    /// Walks back from the freed brick to the start of its route and keeps just the black cells. In
    /// a one-column grid of '4', '1', '1' from top to bottom, it returns rows 1 and 2, and Repair
    /// reports 2 doors.
    /// </summary>
    private static List<(int Row, int Column)> Trace(Grid grid, (int Row, int Column)[,] from, int row, int column)
    {
        var path = new List<(int Row, int Column)>();
        for (var cell = (Row: row, Column: column); cell.Row >= 0; cell = from[cell.Row, cell.Column])
        {
            if (grid[cell.Row, cell.Column] == Brick.Black)
            {
                path.Add(cell);
            }
        }

        return path;
    }
}
