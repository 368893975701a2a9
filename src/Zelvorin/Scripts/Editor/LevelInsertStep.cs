/*
 * Inserts a level at a fixed index and takes it out again, each call returning the index of the
 * level the editor then shows.
 */
namespace Zelvorin.Scripts.Editor;

/// <summary>A level put into the list (added or duplicated).</summary>
internal sealed class LevelInsertStep : EditStep
{
    private readonly int _index;
    private readonly LevelGrid _level;
    private readonly int _selectedBefore;

    public LevelInsertStep(int index, LevelGrid level, int selectedBefore)
    {
        _index = index;
        _level = level;
        _selectedBefore = selectedBefore;
    }

    public override int Undo(List<LevelGrid> levels)
    {
        levels.RemoveAt(_index);
        return _selectedBefore;
    }

    public override int Redo(List<LevelGrid> levels)
    {
        // The same grid object goes back in, so cells keep what they held at removal.
        levels.Insert(_index, _level);
        return _index;
    }
}
