/*
 * Turns key and gamepad presses into edits of the shared EditorSession.Editor, along two paths.
 * OnPress answers single presses from the input router and returns true for those it takes, while
 * Update polls what is held to repeat cursor steps and to notice when Draw is let go. The two meet
 * in _stroking: a Draw press sets it, cursor steps drag while it is set, and the stroke ends in
 * either a release or a cancel.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Controls;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The keyboard and the gamepad in the editor, an input layer of the screen: the cursor moves by
/// the arrows or the d-pad (repeating while held), Space or the south button draws at the cursor
/// (held, a stroke that follows the cursor), Enter draws once; the other actions choose bricks,
/// tools and levels. It hears only the presses no dialog above it took.
/// </summary>
internal sealed class EditorKeys : Behaviour, IInputLayer
{
    /// <summary>Delay before a held direction repeats, then the time between steps.</summary>
    public const float RepeatDelay = 0.3f;
    public const float RepeatInterval = 0.06f;

    /// <summary>
    /// Right only while Rectangle has the highest value and the tools count up from zero without
    /// gaps.
    /// </summary>
    private const int ToolCount = (int)EditorTool.Rectangle + 1;
    /// <summary>
    /// Counts both ends; the brick actions must stay consecutive, since Choose reaches them as
    /// Brick1 + i.
    /// </summary>
    private const int BrickCount = GameAction.Brick12 - GameAction.Brick1 + 1;

    public EditorScreen? screen;
    public EditorPalette? palette;
    public EditorToolbar? toolbar;

    /// <summary>
    /// True only during a stroke begun by the Draw action here; EditorMouse tracks its own.
    /// </summary>
    private bool _stroking;
    /// <summary>
    /// The direction seen in the last MoveCursor, -1, 0 or 1 on each axis, with down and right
    /// positive.
    /// </summary>
    private int _heldRow;
    private int _heldColumn;
    private float _nextRepeat;

    public int InputOrder => InputLayerOrder.Screen;

    protected override void OnEnable() => Engine.RequireCurrent().InputRouter.Add(this);

    protected override void OnDisable()
    {
        Engine.Current?.InputRouter.Remove(this);
        Cancel();
    }

    /// <summary>Drops a stroke under way.</summary>
    public void Cancel()
    {
        // Leaves a stroke begun elsewhere alone. The flag drops even without an editor, so Update
        // sends no late release.
        if (_stroking)
        {
            EditorSession.Editor?.CancelStroke();
            _stroking = false;
        }
    }

    public bool OnPress(in InputPress press, InputState input)
    {
        if (EditorSession.Editor is not { } editor || screen is null || screen.Blocked)
        {
            return false;
        }

        if (IsCursorMove(press, input))
        {
            // Taken here, held for the repeat in Update.
            return true;
        }

        if (press.Is(GameAction.Draw, input))
        {
            if (!_stroking)
            {
                _stroking = true;
                editor.Press(EditorSession.CursorRow, EditorSession.CursorColumn);
            }

            return true;
        }

        if (press.Is(GameAction.DrawOnce, input))
        {
            // During a held stroke the press is taken but does nothing, as its Release would end
            // that stroke early.
            if (!_stroking)
            {
                editor.Press(EditorSession.CursorRow, EditorSession.CursorColumn);
                editor.Release(EditorSession.CursorRow, EditorSession.CursorColumn);
            }

            return true;
        }

        return Choose(editor, press, input);
    }

    protected override void Update()
    {
        if (EditorSession.Editor is not { } editor || screen is null)
        {
            return;
        }

        // Held keys are polled, so a block that begins in mid-stroke has to be caught here as well
        // as in OnPress.
        if (screen.Blocked)
        {
            Cancel();
            return;
        }

        // Moves before the release check, so a step in the frame Draw is let go still joins the
        // stroke and Release gets the final cell.
        MoveCursor(editor);
        if (_stroking && !GameBindings.IsHeld(GameAction.Draw, this))
        {
            _stroking = false;
            editor.Release(EditorSession.CursorRow, EditorSession.CursorColumn);
        }
    }

    private static bool IsCursorMove(in InputPress press, InputState input) =>
        press.Is(GameAction.CursorUp, input) || press.Is(GameAction.CursorDown, input)
        || press.Is(GameAction.CursorLeft, input) || press.Is(GameAction.CursorRight, input);

    private void MoveCursor(LevelEditor editor)
    {
        // Opposite directions held together give 0; one from each axis gives a diagonal step.
        var rows = (GameBindings.IsHeld(GameAction.CursorDown, this) ? 1 : 0) - (GameBindings.IsHeld(GameAction.CursorUp, this) ? 1 : 0);
        var columns = (GameBindings.IsHeld(GameAction.CursorRight, this) ? 1 : 0) - (GameBindings.IsHeld(GameAction.CursorLeft, this) ? 1 : 0);
        // Any change steps at once and restarts the delay: Down pressed at 10.0 s steps then,
        // again from 10.3 s, then every 0.06 s or so. Letting go counts as a change too, so the
        // next press is noticed.
        if (rows != _heldRow || columns != _heldColumn)
        {
            _heldRow = rows;
            _heldColumn = columns;
            _nextRepeat = Time.UnscaledTime + RepeatDelay;
            Step(editor, rows, columns);
        }
        else if ((rows != 0 || columns != 0) && Time.UnscaledTime >= _nextRepeat)
        {
            // Counted from now, so a long frame gives one step and not a burst.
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

        // Each axis is clamped alone, so a diagonal slides along an edge: up and right from row 0,
        // column 3 gives row 0, column 4.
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

    private bool Choose(LevelEditor editor, in InputPress press, InputState input)
    {
        if (press.Is(GameAction.Undo, input))
        {
            // The open stroke is dropped before the history moves; Save, the bricks and Mirror
            // leave it going.
            Cancel();
            toolbar?.Undo();
            return true;
        }

        if (press.Is(GameAction.Redo, input))
        {
            Cancel();
            toolbar?.Redo();
            return true;
        }

        if (press.Is(GameAction.Save, input))
        {
            screen?.Save();
            return true;
        }

        for (var i = 0; i < BrickCount; i++)
        {
            if (press.Is(GameAction.Brick1 + i, input))
            {
                palette?.Choose(i);
                return true;
            }
        }

        if (press.Is(GameAction.PreviousBrick, input) || press.Is(GameAction.NextBrick, input))
        {
            palette?.Step(press.Is(GameAction.PreviousBrick, input) ? -1 : 1);
            return true;
        }

        if (ChooseTool(press, input))
        {
            return true;
        }

        if (press.Is(GameAction.NextTool, input))
        {
            Cancel();
            // Rectangle plus one equals ToolCount, so the remainder wraps round to the tool
            // numbered 0.
            toolbar?.Choose((EditorTool)(((int)editor.Tool + 1) % ToolCount));
            return true;
        }

        if (press.Is(GameAction.Mirror, input))
        {
            toolbar?.ToggleMirror();
            return true;
        }

        if (press.Is(GameAction.PreviousLevel, input) || press.Is(GameAction.NextLevel, input))
        {
            // Select cancels the editor's stroke but cannot clear _stroking, without which later
            // steps would drag on the new level.
            Cancel();
            EditorLevelList.Select(press.Is(GameAction.PreviousLevel, input) ? -1 : 1);
            return true;
        }

        if (press.Is(GameAction.PlayTest, input))
        {
            Cancel();
            screen?.PlayTest();
            return true;
        }

        return false;
    }

    private bool ChooseTool(in InputPress press, InputState input)
    {
        var tool = press.Is(GameAction.ToolPaint, input) ? EditorTool.Paint
            : press.Is(GameAction.ToolErase, input) ? EditorTool.Erase
            : press.Is(GameAction.ToolFill, input) ? EditorTool.Fill
            : press.Is(GameAction.ToolLine, input) ? EditorTool.Line
            : press.Is(GameAction.ToolRectangle, input) ? EditorTool.Rectangle
            : (EditorTool?)null;
        if (tool is not { } chosen)
        {
            return false;
        }

        // Reached only once a tool has matched, so other presses passing through leave the stroke
        // alone.
        Cancel();
        toolbar?.Choose(chosen);
        return true;
    }
}
