namespace Zelvorin.Scripts.Editor;

public sealed partial class LevelEditor
{
    /// <summary>Another level fits into the pack.</summary>
    public bool CanAddLevel => _levels.Count < MaxLevels;

    /// <summary>Shows the level at <paramref name="index"/>; not a step of the history.</summary>
    public void SelectLevel(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _levels.Count);
        EndStroke();
        if (index != _current)
        {
            _current = index;
            _viewVersion++;
        }
    }

    /// <summary>Adds an empty level after the current one and selects it; nothing when the pack is full.</summary>
    public void AddLevel() => Insert(new LevelGrid());

    /// <summary>Adds a copy of the current level after it and selects the copy; nothing when the pack is full.</summary>
    public void DuplicateLevel()
    {
        EndStroke();
        Insert(_levels[_current].Clone());
    }

    /// <summary>Deletes the current level; the last one left is emptied instead.</summary>
    public void DeleteLevel()
    {
        EndStroke();
        if (_levels.Count > 1)
        {
            Apply(new LevelRemoveStep(_current, _levels[_current]));
            return;
        }

        var level = _levels[0];
        for (var r = 0; r < LevelGrid.Rows; r++)
        {
            for (var c = 0; c < LevelGrid.Columns; c++)
            {
                _stroke.Set(level, r, c, LevelGrid.Empty);
            }
        }

        if (_stroke.Finish(0, level) is { } step)
        {
            Push(step);
            WorkChanged();
        }
    }

    /// <summary>Moves the current level by <paramref name="offset"/> places in the list (as far as it goes); it stays selected.</summary>
    public void MoveLevel(int offset)
    {
        EndStroke();
        var to = (int)Math.Clamp((long)_current + offset, 0, _levels.Count - 1);
        if (to != _current)
        {
            Apply(new LevelMoveStep(_current, to));
        }
    }

    private void Insert(LevelGrid level)
    {
        EndStroke();
        if (CanAddLevel)
        {
            Apply(new LevelInsertStep(_current + 1, level, _current));
        }
    }

    private void Apply(EditStep step)
    {
        Push(step);
        Show(step.Redo(_levels));
    }
}
