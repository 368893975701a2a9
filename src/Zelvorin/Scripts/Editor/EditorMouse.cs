using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The mouse on the grid: the left button draws with the tool in hand, the right one erases,
/// both in strokes while held; the cursor follows the pointer; the wheel changes the brick.
/// </summary>
internal sealed class EditorMouse : Behaviour
{
    public EditorScreen? screen;
    public EditorGridView? grid;
    public EditorPalette? palette;

    private MouseButton? _stroke;
    private EditorTool _toolBeforeErase;
    private int _row;
    private int _column;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    /// <summary>A stroke of the mouse is under way.</summary>
    public bool Stroking => _stroke is not null;

    /// <summary>Drops a stroke under way, e.g. when a dialog opens over the grid.</summary>
    public void Cancel()
    {
        if (_stroke is null || EditorSession.Editor is not { } editor)
        {
            _stroke = null;
            return;
        }

        editor.CancelStroke();
        EndStroke(editor);
    }

    /// <summary>The pointer where it already was (coming back from a play-test) does not move the cursor; only a move does.</summary>
    protected override void OnEnable() => _lastPointer = PlayerInput.MousePosition;

    protected override void OnDisable() => Cancel();

    protected override void Update()
    {
        if (grid is null || EditorSession.Editor is not { } editor)
        {
            return;
        }

        if (screen is null || screen.Blocked)
        {
            Cancel();
            return;
        }

        var pointer = PlayerInput.MousePosition;
        if (_stroke is { } button)
        {
            grid.NearestCell(pointer, out var row, out var column);
            if (row != _row || column != _column)
            {
                _row = row;
                _column = column;
                editor.Drag(row, column);
                FollowWithCursor(row, column);
            }

            if (!PlayerInput.GetMouseButton(button))
            {
                editor.Release(_row, _column);
                EndStroke(editor);
            }

            return;
        }

        var onGrid = grid.TryCellAt(pointer, out var cellRow, out var cellColumn);
        if (onGrid && pointer != _lastPointer)
        {
            FollowWithCursor(cellRow, cellColumn);
        }

        _lastPointer = pointer;
        if (onGrid && PlayerInput.GetMouseButtonDown(MouseButton.Left))
        {
            Begin(editor, MouseButton.Left, cellRow, cellColumn);
        }
        else if (onGrid && PlayerInput.GetMouseButtonDown(MouseButton.Right))
        {
            Begin(editor, MouseButton.Right, cellRow, cellColumn);
        }

        var wheel = PlayerInput.MouseWheel;
        if (wheel != 0f && palette is not null)
        {
            palette.Step(wheel > 0f ? -1 : 1);
        }
    }

    private void Begin(LevelEditor editor, MouseButton button, int row, int column)
    {
        _stroke = button;
        _row = row;
        _column = column;
        if (button == MouseButton.Right)
        {
            _toolBeforeErase = editor.Tool;
            editor.Tool = EditorTool.Erase;
        }

        editor.Press(row, column);

        // A press and release within one frame still makes its stroke.
        if (!PlayerInput.GetMouseButton(button))
        {
            editor.Release(row, column);
            EndStroke(editor);
        }
    }

    private void EndStroke(LevelEditor editor)
    {
        if (_stroke == MouseButton.Right)
        {
            editor.Tool = _toolBeforeErase;
        }

        _stroke = null;
    }

    private static void FollowWithCursor(int row, int column)
    {
        EditorSession.CursorRow = row;
        EditorSession.CursorColumn = column;
    }
}
