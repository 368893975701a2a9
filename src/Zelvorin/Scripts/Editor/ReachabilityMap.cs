namespace Zelvorin.Scripts.Editor;

/// <summary>
/// Which destructible bricks of a level a ball can never get to. The ball comes in from the open
/// space below the bottom row; every destructible brick it touches is knocked out sooner or later
/// and opens the way behind it, so it gets to everything joined to the bottom row through cells
/// that are not unbreakable. The grid's sides and top are walls. Works in fixed memory.
/// </summary>
internal sealed class ReachabilityMap
{
    private readonly bool[] _reached = new bool[LevelGrid.CellCount];
    private readonly bool[] _unreachable = new bool[LevelGrid.CellCount];
    private readonly int[] _pending = new int[LevelGrid.CellCount];
    private readonly List<(int Row, int Column)> _unreachableBricks = new(LevelGrid.CellCount);

    /// <summary>The destructible bricks the ball cannot reach, row by row from the top, as of the last <see cref="Compute"/>.</summary>
    public IReadOnlyList<(int Row, int Column)> UnreachableBricks => _unreachableBricks;

    /// <summary>Whether the cell holds a destructible brick the ball cannot reach; false off the grid.</summary>
    public bool IsUnreachable(int row, int column) =>
        LevelGrid.Contains(row, column) && _unreachable[row * LevelGrid.Columns + column];

    public void Compute(LevelGrid level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var cells = level.Cells;
        Array.Clear(_reached);
        Array.Clear(_unreachable);
        _unreachableBricks.Clear();

        var count = 0;
        var bottom = (LevelGrid.Rows - 1) * LevelGrid.Columns;
        for (var i = bottom; i < LevelGrid.CellCount; i++)
        {
            count = Reach(cells, i, count);
        }

        while (count > 0)
        {
            var i = _pending[--count];
            var column = i % LevelGrid.Columns;
            if (column > 0)
            {
                count = Reach(cells, i - 1, count);
            }

            if (column < LevelGrid.Columns - 1)
            {
                count = Reach(cells, i + 1, count);
            }

            if (i >= LevelGrid.Columns)
            {
                count = Reach(cells, i - LevelGrid.Columns, count);
            }

            if (i < bottom)
            {
                count = Reach(cells, i + LevelGrid.Columns, count);
            }
        }

        for (var i = 0; i < LevelGrid.CellCount; i++)
        {
            if (!_reached[i] && BrickCodes.IsDestructible(cells[i]))
            {
                _unreachable[i] = true;
                _unreachableBricks.Add((i / LevelGrid.Columns, i % LevelGrid.Columns));
            }
        }
    }

    // Each cell is pushed at most once, so the pending stack never outgrows the grid.
    private int Reach(ReadOnlySpan<byte> cells, int i, int count)
    {
        if (_reached[i] || BrickCodes.IsUnbreakable(cells[i]))
        {
            return count;
        }

        _reached[i] = true;
        _pending[count] = i;
        return count + 1;
    }
}
