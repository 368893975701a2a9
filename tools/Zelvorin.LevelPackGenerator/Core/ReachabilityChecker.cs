using System.Text;
using Zelvorin.Levels;

namespace Zelvorin.LevelPackGenerator.Core;

/// <summary>Which bricks the ball can get to, by the game's own rule (<see cref="Reachability"/>), for grids of any size.</summary>
public static class ReachabilityChecker
{
    public static bool[,] ReachableCells(Grid grid)
    {
        var (cells, reached) = Flood(grid);
        var result = new bool[grid.Rows, grid.Columns];
        for (int i = 0; i < cells.Length; i++)
        {
            result[i / grid.Columns, i % grid.Columns] = reached[i];
        }

        return result;
    }

    public static IReadOnlyList<(int Row, int Column)> UnreachableBricks(Grid grid)
    {
        var (cells, reached) = Flood(grid);
        var sealedOff = new List<(int Row, int Column)>();
        for (int i = 0; i < cells.Length; i++)
        {
            if (Reachability.IsSealedOff(cells, reached, i))
            {
                sealedOff.Add((i / grid.Columns, i % grid.Columns));
            }
        }

        return sealedOff;
    }

    public static bool AllBricksReachable(Grid grid) => UnreachableBricks(grid).Count == 0;

    private static (byte[] Cells, bool[] Reached) Flood(Grid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        // Every cell character is ASCII, so the text's bytes are the cell codes.
        var cells = Encoding.ASCII.GetBytes(grid.ToText());
        var reached = new bool[cells.Length];
        Reachability.Flood(cells, grid.Columns, reached, new int[cells.Length]);
        return (cells, reached);
    }
}
