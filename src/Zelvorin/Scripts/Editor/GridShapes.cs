namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The cells of the editor's shapes, appended to a caller's list as (row, column) pairs. Ends may
/// lie a little off the grid; only cells on it are listed, each once.
/// </summary>
internal static class GridShapes
{
    /// <summary>The cells of a straight line from one end to the other, both included, with no gap between steps.</summary>
    public static void Line(int row0, int column0, int row1, int column1, List<(int Row, int Column)> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var dc = Math.Abs(column1 - column0);
        var dr = -Math.Abs(row1 - row0);
        var stepC = column0 < column1 ? 1 : -1;
        var stepR = row0 < row1 ? 1 : -1;
        var error = dc + dr;
        var r = row0;
        var c = column0;
        while (true)
        {
            AddOnGrid(r, c, cells);
            if (r == row1 && c == column1)
            {
                return;
            }

            var twice = 2 * error;
            if (twice >= dr)
            {
                error += dr;
                c += stepC;
            }

            if (twice <= dc)
            {
                error += dc;
                r += stepR;
            }
        }
    }

    /// <summary>The cells of the rectangle with these two corners: its outline, or all of it when <paramref name="filled"/>.</summary>
    public static void Rectangle(int row0, int column0, int row1, int column1, bool filled, List<(int Row, int Column)> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var top = Math.Min(row0, row1);
        var bottom = Math.Max(row0, row1);
        var left = Math.Min(column0, column1);
        var right = Math.Max(column0, column1);
        // Only the part on the grid is walked; an edge off the grid is simply not drawn.
        for (var r = Math.Max(top, 0); r <= Math.Min(bottom, LevelGrid.Rows - 1); r++)
        {
            var edgeRow = r == top || r == bottom;
            for (var c = Math.Max(left, 0); c <= Math.Min(right, LevelGrid.Columns - 1); c++)
            {
                if (filled || edgeRow || c == left || c == right)
                {
                    AddOnGrid(r, c, cells);
                }
            }
        }
    }

    private static void AddOnGrid(int row, int column, List<(int Row, int Column)> cells)
    {
        if (LevelGrid.Contains(row, column))
        {
            cells.Add((row, column));
        }
    }
}
