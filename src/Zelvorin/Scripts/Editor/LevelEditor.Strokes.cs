namespace Zelvorin.Scripts.Editor;

public sealed partial class LevelEditor
{
    private readonly StrokeRecorder _stroke = new();
    private readonly List<(int Row, int Column)> _preview = new(LevelGrid.CellCount);
    private readonly List<(int Row, int Column)> _shape = new(LevelGrid.CellCount);

    // Marks of cells already listed, by a flood fill or a shape's preview; cleared after each use.
    private readonly bool[] _inRegion = new bool[LevelGrid.CellCount];
    private readonly int[] _regionPending = new int[LevelGrid.CellCount];
    private bool _stroking;
    private EditorTool _strokeTool;
    private byte _strokeByte;
    private bool _strokeMirror;
    private int _strokeLevel;
    private int _anchorRow;
    private int _anchorColumn;
    private int _lastRow;
    private int _lastColumn;

    /// <summary>A stroke is in progress: pressed and not yet released or cancelled. It keeps the tool, brick and mirror it began with.</summary>
    public bool IsStroking => _stroking;

    /// <summary>
    /// A stroke begins on a cell: paint and erase change it, fill floods from it, line and rectangle
    /// anchor there. A press off the grid begins nothing; a stroke still in progress is ended first.
    /// </summary>
    public void Press(int row, int column)
    {
        EndStroke();
        if (!LevelGrid.Contains(row, column))
        {
            return;
        }

        _stroking = true;
        _strokeTool = Tool;
        _strokeByte = Tool == EditorTool.Erase ? LevelGrid.Empty : _brick;
        _strokeLevel = _current;
        _strokeMirror = Mirror;
        _anchorRow = _lastRow = row;
        _anchorColumn = _lastColumn = column;
        switch (_strokeTool)
        {
            case EditorTool.Paint or EditorTool.Erase:
                PaintAlong(row, column, row, column);
                break;
            case EditorTool.Fill:
                FloodFrom(row, column);
                break;
            default:
                ShowShape(row, column);
                break;
        }
    }

    /// <summary>
    /// The stroke moves: paint and erase go on along the way (every cell between the last place and
    /// this one), line and rectangle show their shape so far. Places off the grid change nothing.
    /// </summary>
    public void Drag(int row, int column)
    {
        if (!_stroking)
        {
            return;
        }

        (row, column) = NearGrid(row, column);
        switch (_strokeTool)
        {
            case EditorTool.Paint or EditorTool.Erase:
                PaintAlong(_lastRow, _lastColumn, row, column);
                break;
            case EditorTool.Line or EditorTool.Rectangle:
                ShowShape(row, column);
                break;
        }

        _lastRow = row;
        _lastColumn = column;
    }

    /// <summary>The stroke ends here; everything it changed is one step of the history.</summary>
    public void Release(int row, int column)
    {
        if (!_stroking)
        {
            return;
        }

        Drag(row, column);
        if (_strokeTool is EditorTool.Line or EditorTool.Rectangle)
        {
            var level = _levels[_strokeLevel];
            var changed = false;
            foreach (var (r, c) in _preview)
            {
                changed |= _stroke.Set(level, r, c, _strokeByte);
            }

            _preview.Clear();
            _viewVersion++;
            if (changed)
            {
                WorkChanged();
            }
        }

        EndStroke();
    }

    /// <summary>Drops a stroke in progress, leaving the level as it was before it.</summary>
    public void CancelStroke()
    {
        if (!_stroking)
        {
            return;
        }

        _stroking = false;
        if (_stroke.Restore(_levels[_strokeLevel]))
        {
            WorkChanged();
        }

        if (_preview.Count > 0)
        {
            _preview.Clear();
            _viewVersion++;
        }
    }

    /// <summary>The cells a line or rectangle in progress covers (mirrored cells included), or none, for the view's preview.</summary>
    public IReadOnlyList<(int Row, int Column)> Preview => _preview;

    // Ends a stroke in progress as one step of the history (none when it changed nothing).
    private void EndStroke()
    {
        if (!_stroking)
        {
            return;
        }

        _stroking = false;
        if (_preview.Count > 0)
        {
            _preview.Clear();
            _viewVersion++;
        }

        if (_stroke.Finish(_strokeLevel, _levels[_strokeLevel]) is { } step)
        {
            Push(step);
        }
    }

    private void PaintAlong(int row0, int column0, int row1, int column1)
    {
        _shape.Clear();
        GridShapes.Line(row0, column0, row1, column1, _shape);
        var level = _levels[_strokeLevel];
        var changed = false;
        foreach (var (r, c) in _shape)
        {
            changed |= SetMirrored(level, r, c);
        }

        if (changed)
        {
            WorkChanged();
        }
    }

    private void FloodFrom(int row, int column)
    {
        var level = _levels[_strokeLevel];
        var target = level[row, column];
        if (target == _strokeByte)
        {
            return;
        }

        // The region is found first and changed afterwards, so the mirror copies the region exactly.
        _shape.Clear();
        var count = 0;
        count = Enter(level, target, row * LevelGrid.Columns + column, count);
        while (count > 0)
        {
            var i = _regionPending[--count];
            var c = i % LevelGrid.Columns;
            if (c > 0)
            {
                count = Enter(level, target, i - 1, count);
            }

            if (c < LevelGrid.Columns - 1)
            {
                count = Enter(level, target, i + 1, count);
            }

            if (i >= LevelGrid.Columns)
            {
                count = Enter(level, target, i - LevelGrid.Columns, count);
            }

            if (i < LevelGrid.CellCount - LevelGrid.Columns)
            {
                count = Enter(level, target, i + LevelGrid.Columns, count);
            }
        }

        var changed = false;
        foreach (var (r, c) in _shape)
        {
            _inRegion[r * LevelGrid.Columns + c] = false;
            changed |= SetMirrored(level, r, c);
        }

        if (changed)
        {
            WorkChanged();
        }
    }

    private int Enter(LevelGrid level, byte target, int i, int count)
    {
        if (_inRegion[i] || level.Cells[i] != target)
        {
            return count;
        }

        _inRegion[i] = true;
        _shape.Add((i / LevelGrid.Columns, i % LevelGrid.Columns));
        _regionPending[count] = i;
        return count + 1;
    }

    private void ShowShape(int row, int column)
    {
        _shape.Clear();
        if (_strokeTool == EditorTool.Line)
        {
            GridShapes.Line(_anchorRow, _anchorColumn, row, column, _shape);
        }
        else
        {
            GridShapes.Rectangle(_anchorRow, _anchorColumn, row, column, FilledRectangle, _shape);
        }

        // The marks keep a cell that the shape and its mirror share from being listed twice.
        _preview.Clear();
        foreach (var (r, c) in _shape)
        {
            AddToPreview(r, c);
            if (_strokeMirror)
            {
                AddToPreview(r, MirroredColumn(c));
            }
        }

        foreach (var (r, c) in _preview)
        {
            _inRegion[r * LevelGrid.Columns + c] = false;
        }

        _viewVersion++;
    }

    private void AddToPreview(int row, int column)
    {
        var i = row * LevelGrid.Columns + column;
        if (!_inRegion[i])
        {
            _inRegion[i] = true;
            _preview.Add((row, column));
        }
    }

    private bool SetMirrored(LevelGrid level, int row, int column)
    {
        var changed = _stroke.Set(level, row, column, _strokeByte);
        if (_strokeMirror)
        {
            changed |= _stroke.Set(level, row, MirroredColumn(column), _strokeByte);
        }

        return changed;
    }

    private static int MirroredColumn(int column) => LevelGrid.Columns - 1 - column;

    // Far-off places are pulled in to one cell beyond the grid: the way there and back stays off the grid.
    private static (int Row, int Column) NearGrid(int row, int column) =>
        (Math.Clamp(row, -1, LevelGrid.Rows), Math.Clamp(column, -1, LevelGrid.Columns));
}
