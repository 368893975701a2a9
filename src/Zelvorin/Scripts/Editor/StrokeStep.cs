/*
 * Replays one stroke by writing stored bytes into a level's cells, the old ones on undo and the
 * new ones on redo, and returns that level's index for the editor to show.
 */
namespace Zelvorin.Scripts.Editor;

/// <summary>The cells one stroke changed on one level, each with its byte before and after.</summary>
internal sealed class StrokeStep : EditStep
{
    private readonly int _level;
    /// <summary>
    /// Entry k of all three arrays describes the same cell; StrokeRecorder.Finish fills them
    /// together.
    /// </summary>
    private readonly short[] _cells;
    private readonly byte[] _before;
    private readonly byte[] _after;

    public StrokeStep(int level, short[] cells, byte[] before, byte[] after)
    {
        _level = level;
        _cells = cells;
        _before = before;
        _after = after;
    }

    public int CellCount => _cells.Length;

    public override int Undo(List<LevelGrid> levels) => Write(levels, _before);

    public override int Redo(List<LevelGrid> levels) => Write(levels, _after);

    private int Write(List<LevelGrid> levels, byte[] bytes)
    {
        // Found by position, so the list must be ordered as it was when the stroke was made.
        var level = levels[_level];
        for (var k = 0; k < _cells.Length; k++)
        {
            // Cells are numbered row by row, 13 to a row: 30 is row 2, column 4.
            level[_cells[k] / LevelGrid.Columns, _cells[k] % LevelGrid.Columns] = bytes[k];
        }

        return _level;
    }
}
