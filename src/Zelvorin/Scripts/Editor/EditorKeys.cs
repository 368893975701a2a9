using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The keyboard and the gamepad in the editor: the cursor moves by the arrows or the d-pad
/// (repeating while held), Space or the south button draws at the cursor (held, a stroke that
/// follows the cursor), Enter draws once; the other keys choose bricks, tools and levels.
/// </summary>
internal sealed class EditorKeys : Behaviour
{
    /// <summary>Delay before a held direction repeats, then the time between steps.</summary>
    public const float RepeatDelay = 0.3f;
    public const float RepeatInterval = 0.06f;

    /// <summary>The keys that choose the swatches, in the palette's order.</summary>
    private static readonly Key[] BrickKeys =
    {
        Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six, Key.Seven, Key.Eight,
        Key.Nine, Key.Zero, Key.Minus, Key.Equal,
    };

    public EditorScreen? screen;
    public EditorPalette? palette;
    public EditorToolbar? toolbar;

    private bool _stroking;
    private int _heldRow;
    private int _heldColumn;
    private float _nextRepeat;

    protected override void OnDisable() => Cancel();

    /// <summary>Drops a stroke under way.</summary>
    public void Cancel()
    {
        if (_stroking)
        {
            EditorSession.Editor?.CancelStroke();
            _stroking = false;
        }
    }

    protected override void Update()
    {
        if (EditorSession.Editor is not { } editor || screen is null)
        {
            return;
        }

        if (screen.Blocked)
        {
            Cancel();
            return;
        }

        MoveCursor(editor);
        ApplyAtCursor(editor);
        Choose(editor);
    }

    private void MoveCursor(LevelEditor editor)
    {
        var rows = (Held(Key.Down, GamepadButton.DpadDown) ? 1 : 0) - (Held(Key.Up, GamepadButton.DpadUp) ? 1 : 0);
        var columns = (Held(Key.Right, GamepadButton.DpadRight) ? 1 : 0) - (Held(Key.Left, GamepadButton.DpadLeft) ? 1 : 0);
        if (rows != _heldRow || columns != _heldColumn)
        {
            _heldRow = rows;
            _heldColumn = columns;
            _nextRepeat = Time.UnscaledTime + RepeatDelay;
            Step(editor, rows, columns);
        }
        else if ((rows != 0 || columns != 0) && Time.UnscaledTime >= _nextRepeat)
        {
            _nextRepeat = Time.UnscaledTime + RepeatInterval;
            Step(editor, rows, columns);
        }
    }

    private void Step(LevelEditor editor, int rows, int columns)
    {
        if (rows == 0 && columns == 0)
        {
            return;
        }

        var row = Math.Clamp(EditorSession.CursorRow + rows, 0, LevelGrid.Rows - 1);
        var column = Math.Clamp(EditorSession.CursorColumn + columns, 0, LevelGrid.Columns - 1);
        if (row == EditorSession.CursorRow && column == EditorSession.CursorColumn)
        {
            return;
        }

        EditorSession.CursorRow = row;
        EditorSession.CursorColumn = column;
        if (_stroking)
        {
            editor.Drag(row, column);
        }
    }

    private void ApplyAtCursor(LevelEditor editor)
    {
        var row = EditorSession.CursorRow;
        var column = EditorSession.CursorColumn;
        var holding = PlayerInput.GetKey(Key.Space) || PlayerInput.GetButton(GamepadButton.South);
        if (!_stroking && (PlayerInput.GetKeyDown(Key.Space) || PlayerInput.GetButtonDown(GamepadButton.South)))
        {
            _stroking = true;
            editor.Press(row, column);
        }

        if (_stroking && !holding)
        {
            _stroking = false;
            editor.Release(row, column);
        }

        if (!_stroking && PlayerInput.GetKeyDown(Key.Enter))
        {
            editor.Press(row, column);
            editor.Release(row, column);
        }
    }

    private void Choose(LevelEditor editor)
    {
        var control = PlayerInput.GetKey(Key.LeftControl) || PlayerInput.GetKey(Key.RightControl);
        var shift = PlayerInput.GetKey(Key.LeftShift) || PlayerInput.GetKey(Key.RightShift);
        if (control)
        {
            if (PlayerInput.GetKeyDown(Key.Z))
            {
                Cancel();
                if (shift)
                {
                    toolbar?.Redo();
                }
                else
                {
                    toolbar?.Undo();
                }
            }
            else if (PlayerInput.GetKeyDown(Key.Y))
            {
                Cancel();
                toolbar?.Redo();
            }
            else if (PlayerInput.GetKeyDown(Key.S))
            {
                screen?.Save();
            }

            return;
        }

        for (var i = 0; i < BrickKeys.Length; i++)
        {
            if (PlayerInput.GetKeyDown(BrickKeys[i]))
            {
                palette?.Choose(i);
            }
        }

        if (PlayerInput.GetButtonDown(GamepadButton.LeftShoulder))
        {
            palette?.Step(-1);
        }

        if (PlayerInput.GetButtonDown(GamepadButton.RightShoulder))
        {
            palette?.Step(1);
        }

        ChooseTool(Key.P, EditorTool.Paint);
        ChooseTool(Key.E, EditorTool.Erase);
        ChooseTool(Key.F, EditorTool.Fill);
        ChooseTool(Key.L, EditorTool.Line);
        ChooseTool(Key.R, EditorTool.Rectangle);
        if (PlayerInput.GetButtonDown(GamepadButton.North))
        {
            Cancel();
            toolbar?.Choose((EditorTool)(((int)editor.Tool + 1) % ToolCount));
        }

        if (PlayerInput.GetKeyDown(Key.M) || PlayerInput.GetButtonDown(GamepadButton.West))
        {
            toolbar?.ToggleMirror();
        }

        if (PlayerInput.GetButtonDown(GamepadButton.Select))
        {
            Cancel();
            toolbar?.Undo();
        }

        if (PlayerInput.GetKeyDown(Key.PageUp))
        {
            Cancel();
            EditorLevelList.Select(-1);
        }

        if (PlayerInput.GetKeyDown(Key.PageDown))
        {
            Cancel();
            EditorLevelList.Select(1);
        }

        if (PlayerInput.GetKeyDown(Key.T) || PlayerInput.GetButtonDown(GamepadButton.Start))
        {
            Cancel();
            screen?.PlayTest();
        }
    }

    private const int ToolCount = (int)EditorTool.Rectangle + 1;

    private void ChooseTool(Key key, EditorTool tool)
    {
        if (PlayerInput.GetKeyDown(key))
        {
            Cancel();
            toolbar?.Choose(tool);
        }
    }

    private static bool Held(Key key, GamepadButton button) => PlayerInput.GetKey(key) || PlayerInput.GetButton(button);
}
