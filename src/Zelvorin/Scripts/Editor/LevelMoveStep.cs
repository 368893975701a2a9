/*
 * Moves a level by removing and reinserting it, and undoes that by swapping the two indexes.
 */
namespace Zelvorin.Scripts.Editor;

/// <summary>A level moved to another place in the list.</summary>
internal sealed class LevelMoveStep : EditStep
{
    private readonly int _from;
    private readonly int _to;

    public LevelMoveStep(int from, int to)
    {
        _from = from;
        _to = to;
    }

    public static void Move(List<LevelGrid> levels, int from, int to)
    {
        var level = levels[from];
        levels.RemoveAt(from);
        // The target index counts places after the removal: in A, B, C, moving 0 to 2 gives B, C,
        // A, and 2 to 0 restores it.
        levels.Insert(to, level);
    }

    public override int Undo(List<LevelGrid> levels)
    {
        Move(levels, _to, _from);
        return _from;
    }

    public override int Redo(List<LevelGrid> levels)
    {
        Move(levels, _from, _to);
        return _to;
    }
}
