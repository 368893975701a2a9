namespace Zelvorin.Scripts.Editor;

/// <summary>
/// Remembers the first byte of every cell a stroke in progress changes, so the stroke can be
/// undone as one step or dropped; works in fixed memory however long the stroke.
/// </summary>
internal sealed class StrokeRecorder
{
    private readonly byte[] _before = new byte[LevelGrid.CellCount];
    private readonly bool[] _touched = new bool[LevelGrid.CellCount];
    private readonly List<int> _cells = new(LevelGrid.CellCount);

    /// <summary>Whether any cell differs from what it was when the stroke began.</summary>
    public bool HasChanges(LevelGrid level)
    {
        foreach (var i in _cells)
        {
            if (level.Cells[i] != _before[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Writes <paramref name="value"/> into the cell; true when that changed it.</summary>
    public bool Set(LevelGrid level, int row, int column, byte value)
    {
        var old = level[row, column];
        if (old == value)
        {
            return false;
        }

        var i = row * LevelGrid.Columns + column;
        if (!_touched[i])
        {
            _touched[i] = true;
            _before[i] = old;
            _cells.Add(i);
        }

        level[row, column] = value;
        return true;
    }

    /// <summary>Puts every changed cell back as it was; true when any was still changed.</summary>
    public bool Restore(LevelGrid level)
    {
        var changed = false;
        foreach (var i in _cells)
        {
            changed |= level.Cells[i] != _before[i];
            level[i / LevelGrid.Columns, i % LevelGrid.Columns] = _before[i];
        }

        Clear();
        return changed;
    }

    /// <summary>The stroke as a history step, or none when it left every cell as it was; starts a new stroke either way.</summary>
    public StrokeStep? Finish(int levelIndex, LevelGrid level)
    {
        var count = 0;
        foreach (var i in _cells)
        {
            if (level.Cells[i] != _before[i])
            {
                count++;
            }
        }

        StrokeStep? step = null;
        if (count > 0)
        {
            var cells = new short[count];
            var before = new byte[count];
            var after = new byte[count];
            var k = 0;
            foreach (var i in _cells)
            {
                if (level.Cells[i] != _before[i])
                {
                    cells[k] = (short)i;
                    before[k] = _before[i];
                    after[k] = level.Cells[i];
                    k++;
                }
            }

            step = new StrokeStep(levelIndex, cells, before, after);
        }

        Clear();
        return step;
    }

    private void Clear()
    {
        foreach (var i in _cells)
        {
            _touched[i] = false;
        }

        _cells.Clear();
    }
}
