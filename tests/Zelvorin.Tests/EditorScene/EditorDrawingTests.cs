/*
 * Drives the open editor with mouse, keyboard and gamepad events and checks what ends up in the
 * level and on the grid. A test opens an EditorRig, sends input through its helpers or straight to
 * the host, and steps frames so that the input is handled before anything is read. Cells and the
 * chosen brick or tool come from the editor, while BricksShown, previews and marks show what the
 * grid displays. Raw events need a Step between press and release, or they would fall into one
 * frame.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Tests.EditorScene;

public class EditorDrawingTests
{
    /// <summary>
    /// The brick a freshly opened editor draws with, which is why several tests draw without
    /// choosing one first.
    /// </summary>
    private const byte Red = (byte)'4';
    private const byte Empty = LevelGrid.Empty;

    [Fact]
    public void The_left_button_paints_a_stroke_through_the_cells_it_crosses_and_the_right_one_erases()
    {
        using var rig = EditorRig.Open();
        rig.Stroke(MouseButton.Left, (2, 1), (2, 2), (2, 3), (3, 3));
        Assert.Equal(new[] { Red, Red, Red, Red }, new[] { rig.Cell(2, 1), rig.Cell(2, 2), rig.Cell(2, 3), rig.Cell(3, 3) });
        Assert.Equal(4, rig.Grid.BricksShown);

        rig.Stroke(MouseButton.Right, (2, 2), (2, 3));
        Assert.Equal(new[] { Red, Empty, Empty }, new[] { rig.Cell(2, 1), rig.Cell(2, 2), rig.Cell(2, 3) });
        // The right button erases for its own stroke only; the chosen tool stays as it was.
        Assert.Equal(EditorTool.Paint, EditorRig.Editor.Tool);

        // Each stroke is one step back.
        rig.Chord(Key.Z, Key.LeftControl);
        // The first undo restores the two erased cells, from 2 bricks back to 4. The second
        // removes the whole painted stroke.
        Assert.Equal(4, rig.Grid.BricksShown);
        rig.Chord(Key.Z, Key.LeftControl);
        Assert.Equal(0, rig.Grid.BricksShown);
    }

    [Fact]
    public void A_press_off_the_grid_paints_nothing_and_the_cursor_follows_the_pointer_over_it()
    {
        using var rig = EditorRig.Open();
        MenuClickBeside(rig);
        Assert.Equal(0, rig.Grid.BricksShown);
        rig.Game.Host.MouseMove(rig.At(7, 9));
        rig.Game.Host.Step(2);
        Assert.Equal((7, 9), (EditorSession.CursorRow, EditorSession.CursorColumn));
    }

    /// <summary>
    /// Clicks three units below the board, centred on it, with press and release in separate
    /// frames.
    /// </summary>
    private static void MenuClickBeside(EditorRig rig)
    {
        var below = rig.Grid.board!.WorldRect;
        var at = new System.Numerics.Vector2(below.Center.X, below.Y - 3f);
        rig.Game.Host.MouseMove(at);
        rig.Game.Host.MouseDown(at);
        rig.Game.Host.Step();
        rig.Game.Host.MouseUp(at);
        rig.Game.Host.Step(2);
    }

    [Fact]
    public void The_arrows_move_the_cursor_and_space_held_while_moving_draws_a_stroke_undone_in_one_step()
    {
        using var rig = EditorRig.Open();
        // Parks the pointer away from the cells, so that the cursor stays at its start in row 0,
        // column 6, and only the keys move it.
        rig.Game.Host.MouseMove(new System.Numerics.Vector2(1f, 1f));
        rig.Tap(Key.Down);
        rig.Tap(Key.Down);
        Assert.Equal((2, LevelGrid.Columns / 2), (EditorSession.CursorRow, EditorSession.CursorColumn));

        rig.Game.Host.KeyDown(Key.Space);
        rig.Game.Host.Step();
        // Space went down at (2, 6); two moves to the right add columns 7 and 8, which makes three
        // bricks in one stroke.
        rig.Tap(Key.Right);
        rig.Tap(Key.Right);
        rig.Game.Host.KeyUp(Key.Space);
        rig.Game.Host.Step();
        Assert.Equal(3, rig.Grid.BricksShown);
        Assert.Equal(Red, rig.Cell(2, 8));

        rig.Chord(Key.Z, Key.LeftControl);
        Assert.Equal(0, rig.Grid.BricksShown);
        rig.Chord(Key.Y, Key.LeftControl);
        Assert.Equal(3, rig.Grid.BricksShown);
        rig.Chord(Key.Z, Key.LeftControl);
        // Undone once more and then redone with Shift added, which has to do the same as Ctrl+Y.
        rig.Chord(Key.Z, Key.LeftControl, Key.LeftShift);
        Assert.Equal(3, rig.Grid.BricksShown);
    }

    [Theory]
    [InlineData(Key.Two, (byte)'5')]
    [InlineData(Key.Nine, (byte)'2')]
    [InlineData(Key.Zero, (byte)'c')]
    [InlineData(Key.Minus, (byte)'1')]
    [InlineData(Key.Equal, LevelGrid.Empty)]
    public void Number_keys_choose_the_brick_that_enter_draws_at_the_cursor(Key key, byte brick)
    {
        using var rig = EditorRig.Open();
        rig.Game.Host.MouseMove(new System.Numerics.Vector2(1f, 1f));
        // Draws a brick first, so that the case choosing the empty cell has something to clear; on
        // an untouched cell it would pass without drawing.
        rig.Tap(Key.Enter);
        rig.Tap(key);
        rig.Tap(Key.Enter);
        Assert.Equal(brick, EditorRig.Editor.Brick);
        Assert.Equal(brick, rig.Cell(0, LevelGrid.Columns / 2));
    }

    [Theory]
    [InlineData(Key.E, EditorTool.Erase)]
    [InlineData(Key.F, EditorTool.Fill)]
    [InlineData(Key.L, EditorTool.Line)]
    [InlineData(Key.R, EditorTool.Rectangle)]
    public void Letter_keys_choose_the_tool_and_p_goes_back_to_painting(Key key, EditorTool tool)
    {
        using var rig = EditorRig.Open();
        rig.Tap(key);
        Assert.Equal(tool, EditorRig.Editor.Tool);
        rig.Tap(Key.P);
        Assert.Equal(EditorTool.Paint, EditorRig.Editor.Tool);
    }

    [Fact]
    public void The_mirror_key_draws_on_both_halves_and_the_fill_tool_floods_the_level()
    {
        using var rig = EditorRig.Open();
        rig.Tap(Key.M);
        Assert.True(EditorRig.Editor.Mirror);
        rig.Stroke(MouseButton.Left, (4, 1));
        // With 13 columns the mirror of column c is 12 - c, so column 1 is repeated in column 11.
        Assert.Equal(Red, rig.Cell(4, 11));

        rig.Tap(Key.M);
        rig.Tap(Key.Six);
        rig.Tap(Key.F);
        rig.Stroke(MouseButton.Left, (10, 5));
        // The flood starts from an empty cell and fills the empty ones; the two red bricks already
        // there bring the count up to the whole grid.
        Assert.Equal(LevelGrid.CellCount, rig.Grid.BricksShown);
    }

    [Fact]
    public void A_line_shows_its_shape_while_dragged_and_draws_it_on_release()
    {
        using var rig = EditorRig.Open();
        rig.Tap(Key.L);
        var host = rig.Game.Host;
        host.MouseMove(rig.At(5, 0));
        host.Step();
        host.MouseDown(rig.At(5, 0));
        host.Step();
        host.MouseMove(rig.At(5, 6));
        host.Step(2);
        // Columns 0 to 6 make seven preview cells, while the level itself stays empty until the
        // button is released.
        Assert.Equal(7, rig.Grid.previews.Count(p => p.Enabled));
        Assert.Equal(0, rig.Grid.BricksShown);
        host.MouseUp(rig.At(5, 6));
        host.Step(2);
        Assert.Equal(7, rig.Grid.BricksShown);
        Assert.Equal(0, rig.Grid.previews.Count(p => p.Enabled));
    }

    [Fact]
    public void Clicking_a_swatch_chooses_its_brick_and_the_wheel_steps_on_from_it()
    {
        using var rig = EditorRig.Open();
        rig.Click("Swatch6");
        // Swatch names count from one and the palette from zero, so Swatch6 is entry 5. Turning
        // the wheel by -1 goes on to entry 6.
        Assert.Equal(EditorPalette.Bricks[5], EditorRig.Editor.Brick);
        rig.Game.Host.Push(InputEvent.Wheel(-1f));
        rig.Game.Host.Step(2);
        Assert.Equal(EditorPalette.Bricks[6], EditorRig.Editor.Brick);
        var frames = rig.Game.Host.Find<EditorPalette>()!.chosenFrames;
        // Collects the active frames, so a highlight left behind on the old swatch would fail the
        // test as well.
        Assert.Equal(new[] { 6 }, Enumerable.Range(0, frames.Count).Where(i => frames[i].ActiveSelf));
    }

    [Fact]
    public void A_brick_no_ball_can_reach_is_marked_on_the_grid()
    {
        using var rig = EditorRig.Open();
        rig.Tap(Key.Minus);
        rig.Tap(Key.R);
        rig.Stroke(MouseButton.Left, (3, 3), (6, 7));
        // Black bricks are never marked as out of reach, however they are placed.
        Assert.Equal(0, rig.Grid.MarksShown);

        // A red brick walled in by black ones.
        rig.Tap(Key.One);
        rig.Tap(Key.P);
        rig.Stroke(MouseButton.Left, (4, 5));
        Assert.Equal(1, rig.Grid.MarksShown);
        // Marks are laid out row by row: row 4, column 5 is entry 4 * 13 + 5 = 57.
        Assert.True(rig.Grid.marks[4 * LevelGrid.Columns + 5].Enabled);
    }

    [Fact]
    public void The_gamepad_moves_the_cursor_draws_with_the_south_button_and_steps_bricks_with_the_shoulders()
    {
        using var rig = EditorRig.Open();
        var host = rig.Game.Host;
        host.MouseMove(new System.Numerics.Vector2(1f, 1f));
        // Gives the press and the release a frame each, so that the editor sees the button go down
        // and come up.
        void Press(GamepadButton button)
        {
            host.Push(InputEvent.GamepadDown(button));
            host.Step();
            host.Push(InputEvent.GamepadUp(button));
            host.Step();
        }

        // Remembered so that the later checks are relative to the starting brick and do not depend
        // on where it sits in the palette.
        var start = EditorPalette.IndexOf(EditorRig.Editor.Brick);
        Press(GamepadButton.RightShoulder);
        Press(GamepadButton.DpadDown);
        host.Push(InputEvent.GamepadDown(GamepadButton.South));
        host.Step();
        // South is still held during this move, so the stroke covers (1, 6) and (1, 5).
        Press(GamepadButton.DpadLeft);
        host.Push(InputEvent.GamepadUp(GamepadButton.South));
        host.Step(2);
        Assert.Equal(EditorPalette.Bricks[start + 1], rig.Cell(1, LevelGrid.Columns / 2));
        Assert.Equal(EditorPalette.Bricks[start + 1], rig.Cell(1, LevelGrid.Columns / 2 - 1));
        Assert.Equal(2, rig.Grid.BricksShown);

        Press(GamepadButton.LeftShoulder);
        Press(GamepadButton.LeftShoulder);
        Assert.Equal(EditorPalette.Bricks[start - 1], EditorRig.Editor.Brick);
        // Select undoes, and as the held button made one stroke, both bricks go at once.
        Press(GamepadButton.Select);
        Assert.Equal(0, rig.Grid.BricksShown);
    }
}
