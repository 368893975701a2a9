using Zelvorin.Levels;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// Which destructible bricks of a level a ball can never get to, by the one rule of
/// <see cref="Reachability"/> the level pack generator uses too. Works in fixed memory.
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
        Reachability.Flood(cells, LevelGrid.Columns, _reached, _pending);
        _unreachableBricks.Clear();
        for (var i = 0; i < LevelGrid.CellCount; i++)
        {
            _unreachable[i] = Reachability.IsSealedOff(cells, _reached, i);
            if (_unreachable[i])
            {
                _unreachableBricks.Add((i / LevelGrid.Columns, i % LevelGrid.Columns));
            }
        }
    }
}
