namespace Zelvorin.Scripts.Editor;

/// <summary>A level taken out of the list; kept whole so undoing puts it back as it was.</summary>
internal sealed class LevelRemoveStep : EditStep
{
    private readonly int _index;
    private readonly LevelGrid _level;

    public LevelRemoveStep(int index, LevelGrid level)
    {
        _index = index;
        _level = level;
    }

    public override int Undo(List<LevelGrid> levels)
    {
        levels.Insert(_index, _level);
        return _index;
    }

    public override int Redo(List<LevelGrid> levels)
    {
        levels.RemoveAt(_index);
        return Math.Min(_index, levels.Count - 1);
    }
}
