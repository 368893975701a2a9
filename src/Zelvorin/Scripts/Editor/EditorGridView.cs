using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// Draws the level on the editor's grid: each cell's brick in the playfield's own art and
/// proportions, the shape a line or rectangle would make, a mark on every brick no ball can
/// reach, and the cursor. Maps screen points to cells.
/// </summary>
internal sealed class EditorGridView : Behaviour
{
    /// <summary>The grid's area; the board is the largest grid of 2:1 cells that fits in it, centred.</summary>
    public RectTransform? area;

    /// <summary>The board the cells are laid on, by share of its size, so they follow it.</summary>
    public RectTransform? board;

    /// <summary>One image per cell, row by row from the top.</summary>
    public List<Image> cells = new();

    /// <summary>The unreachable mark of each cell.</summary>
    public List<Image> marks = new();

    /// <summary>The preview of each cell while a line or rectangle is being drawn.</summary>
    public List<Image> previews = new();

    public RectTransform? cursor;

    /// <summary>Each brick type's sprite, the playfield's own.</summary>
    public IReadOnlyDictionary<BrickType, Sprite>? bricks;

    private readonly bool[] _previewShown = new bool[LevelGrid.CellCount];
    private readonly bool[] _markShown = new bool[LevelGrid.CellCount];
    private LevelEditor? _shownEditor;
    private int _shownVersion = -1;
    private byte _shownBrick;
    private Vector2 _shownArea = new(-1f, -1f);
    private int _cursorRow = -1;
    private int _cursorColumn = -1;

    /// <summary>How many cells show a brick, for tests and the editor's own checks.</summary>
    public int BricksShown { get; private set; }

    /// <summary>How many bricks carry the unreachable mark.</summary>
    public int MarksShown { get; private set; }

    /// <summary>The cell under a screen point, or none off the board.</summary>
    public bool TryCellAt(Vector2 screenPoint, out int row, out int column)
    {
        row = column = -1;
        if (board is null)
        {
            return false;
        }

        var local = board.ScreenToLocalPoint(screenPoint);
        var rect = board.Rect;
        if (!rect.Contains(local) || rect.Width <= 0f || rect.Height <= 0f)
        {
            return false;
        }

        column = Math.Clamp((int)((local.X - rect.X) / rect.Width * LevelGrid.Columns), 0, LevelGrid.Columns - 1);
        row = Math.Clamp((int)((rect.YMax - local.Y) / rect.Height * LevelGrid.Rows), 0, LevelGrid.Rows - 1);
        return true;
    }

    /// <summary>The cell nearest a screen point, on the board or off it (a stroke dragged past the edge stays on the edge).</summary>
    public void NearestCell(Vector2 screenPoint, out int row, out int column)
    {
        row = column = 0;
        if (board is null)
        {
            return;
        }

        var local = board.ScreenToLocalPoint(screenPoint);
        var rect = board.Rect;
        var u = rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f;
        var v = rect.Height > 0f ? (rect.YMax - local.Y) / rect.Height : 0f;
        column = Math.Clamp((int)MathF.Floor(u * LevelGrid.Columns), 0, LevelGrid.Columns - 1);
        row = Math.Clamp((int)MathF.Floor(v * LevelGrid.Rows), 0, LevelGrid.Rows - 1);
    }

    /// <summary>The screen point at the centre of a cell, for tests and scripted input.</summary>
    public Vector2 CellCentre(int row, int column)
    {
        var rect = board!.Rect;
        var local = new Vector2(
            rect.X + (column + 0.5f) / LevelGrid.Columns * rect.Width,
            rect.YMax - (row + 0.5f) / LevelGrid.Rows * rect.Height);
        return board.LocalToScreenPoint(local);
    }

    protected override void LateUpdate()
    {
        FitBoard();
        var editor = EditorSession.Editor;
        if (editor is null)
        {
            return;
        }

        if (!ReferenceEquals(editor, _shownEditor) || editor.ViewVersion != _shownVersion || editor.Brick != _shownBrick)
        {
            _shownEditor = editor;
            _shownVersion = editor.ViewVersion;
            _shownBrick = editor.Brick;
            ShowCells(editor.CurrentLevel);
            ShowMarks(editor.UnreachableBricks);
            ShowPreview(editor);
        }

        ShowCursor(EditorSession.CursorRow, EditorSession.CursorColumn);
    }

    /// <summary>The field's geometry: whole-pixel cells, twice as wide as high, like the playfield's bricks.</summary>
    private void FitBoard()
    {
        if (area is null || board is null)
        {
            return;
        }

        var size = area.Size;
        if (size == _shownArea)
        {
            return;
        }

        _shownArea = size;
        var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var widthPixels = size.X * scale - 2 * GameManager.MinFieldBorder;
        var heightPixels = size.Y * scale;
        var cell = MathF.Floor(MathF.Min(widthPixels / LevelGrid.Columns, 2f * heightPixels / LevelGrid.Rows));
        cell = MathF.Max(cell, 2f);
        board.SizeDelta = new Vector2(cell * LevelGrid.Columns, cell * 0.5f * LevelGrid.Rows) / scale;
    }

    private void ShowCells(LevelGrid level)
    {
        var shown = 0;
        var cellBytes = level.Cells;
        for (var i = 0; i < cells.Count && i < cellBytes.Length; i++)
        {
            var type = LevelManager.GetBrickTypeByCode(cellBytes[i]);
            var image = cells[i];
            if (type == BrickType.None)
            {
                image.Enabled = false;
                continue;
            }

            image.Sprite = SpriteOf(type);
            image.Enabled = true;
            shown++;
        }

        BricksShown = shown;
    }

    private void ShowMarks(IReadOnlyList<(int Row, int Column)> unreachable)
    {
        Array.Clear(_markShown);
        for (var i = 0; i < unreachable.Count; i++)
        {
            var (row, column) = unreachable[i];
            if (LevelGrid.Contains(row, column))
            {
                _markShown[row * LevelGrid.Columns + column] = true;
            }
        }

        var count = 0;
        for (var i = 0; i < marks.Count; i++)
        {
            marks[i].Enabled = _markShown[i];
            count += _markShown[i] ? 1 : 0;
        }

        MarksShown = count;
    }

    private void ShowPreview(LevelEditor editor)
    {
        var preview = editor.Preview;
        var type = LevelManager.GetBrickTypeByCode(editor.Brick);
        var sprite = type == BrickType.None ? null : SpriteOf(type);
        for (var i = 0; i < previews.Count; i++)
        {
            if (_previewShown[i])
            {
                _previewShown[i] = false;
                previews[i].Enabled = false;
            }
        }

        for (var i = 0; i < preview.Count; i++)
        {
            var (row, column) = preview[i];
            if (!LevelGrid.Contains(row, column))
            {
                continue;
            }

            var index = row * LevelGrid.Columns + column;
            var image = previews[index];
            // An empty brick previews as a dark hole.
            image.Sprite = sprite;
            image.Color = type == BrickType.None ? EmptyPreview : BrickPreview;
            image.Enabled = true;
            _previewShown[index] = true;
        }
    }

    private static readonly Color BrickPreview = new(1f, 1f, 1f, 0.6f);
    private static readonly Color EmptyPreview = new(0f, 0f, 0f, 0.55f);

    private void ShowCursor(int row, int column)
    {
        if (cursor is null || (row == _cursorRow && column == _cursorColumn))
        {
            return;
        }

        _cursorRow = row;
        _cursorColumn = column;
        cursor.AnchorMin = new Vector2((float)column / LevelGrid.Columns, 1f - (row + 1f) / LevelGrid.Rows);
        cursor.AnchorMax = new Vector2((column + 1f) / LevelGrid.Columns, 1f - (float)row / LevelGrid.Rows);
    }

    private Sprite? SpriteOf(BrickType type) => bricks is not null && bricks.TryGetValue(type, out var sprite) ? sprite : null;
}
