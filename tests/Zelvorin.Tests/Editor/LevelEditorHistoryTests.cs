/*
 * Checks LevelEditor's history through strokes played with LevelEditorToolTests.Play and cells
 * read back with Sketch. A stroke from press to release forms one step, which Undo and Redo move
 * across as a whole. The saved mark is a position in that history, so HasUnsavedChanges depends on
 * where the editor stands relative to the last MarkSaved. The tests rely on the editor's starting
 * tool and brick, which paint '4'.
 */
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Tests.Editor;

/// <summary>Undo and redo of strokes, the history's limit, and telling saved work from changed work.</summary>
public sealed class LevelEditorHistoryTests
{
    [Fact]
    public void A_whole_stroke_is_one_step_undone_and_redone_at_once()
    {
        var editor = new LevelEditor();
        LevelEditorToolTests.Play(editor, "0,0 0,5 3,5 3,0 3,0");
        var painted = editor.CurrentLevel.Clone();

        editor.Undo();

        Assert.Equal(new LevelGrid(), editor.CurrentLevel);
        Assert.False(editor.CanUndo);
        editor.Redo();
        Assert.Equal(painted, editor.CurrentLevel);
        Assert.False(editor.CanRedo);
    }

    /// <summary>
    /// The first stroke paints '1' over columns 0 to 6, but columns 0 to 3 already hold it, so only
    /// 4 to 6 change. Undo must restore the recorded earlier bytes; emptying the whole stroke would
    /// lose the original four bricks.
    /// </summary>
    [Fact]
    public void Undo_takes_back_only_what_the_stroke_changed()
    {
        var editor = new LevelEditor([Sketch.Level("1111")]) { Brick = (byte)'1' };
        LevelEditorToolTests.Play(editor, "0,0 0,6 0,6");
        editor.Brick = (byte)'4';
        LevelEditorToolTests.Play(editor, "1,0 1,0");

        editor.Undo();
        editor.Undo();

        Assert.Equal(Sketch.Level("1111"), editor.CurrentLevel);
    }

    [Fact]
    public void Strokes_over_the_same_cell_are_undone_one_at_a_time()
    {
        var editor = new LevelEditor();
        LevelEditorToolTests.Play(editor, "0,0 0,0");
        editor.Brick = (byte)'5';
        LevelEditorToolTests.Play(editor, "0,0 0,1");

        editor.Undo();

        // The second stroke turned the '4' in column 0 into '5' and painted column 1. Undoing it
        // must bring back the '4', not an empty cell.
        Assert.Equal("4000000000000", Sketch.Rows(editor.CurrentLevel, 1)[0]);
    }

    [Fact]
    public void A_new_change_after_undo_drops_what_could_be_redone()
    {
        var editor = new LevelEditor();
        LevelEditorToolTests.Play(editor, "0,0 0,0");
        LevelEditorToolTests.Play(editor, "0,1 0,1");
        editor.Undo();
        Assert.True(editor.CanRedo);

        LevelEditorToolTests.Play(editor, "0,2 0,2");
        // Has nothing to redo and must do nothing: the undone brick in column 1 stays gone, which
        // gives 4040.
        editor.Redo();

        Assert.False(editor.CanRedo);
        Assert.Equal("4040000000000", Sketch.Rows(editor.CurrentLevel, 1)[0]);
        editor.Undo();
        editor.Undo();
        Assert.Equal(new LevelGrid(), editor.CurrentLevel);
    }

    [Fact]
    public void The_history_keeps_only_its_last_steps()
    {
        var editor = new LevelEditor([new LevelGrid()], historyLimit: 3);
        for (var c = 0; c < 5; c++)
        {
            editor.Press(0, c);
            editor.Release(0, c);
        }

        var undone = 0;
        while (editor.CanUndo)
        {
            editor.Undo();
            undone++;
        }

        // Five strokes with room for three: the two oldest can no longer be undone, so columns 0
        // and 1 stay painted. The starting state is out of reach, and the work therefore still
        // counts as unsaved.
        Assert.Equal(3, undone);
        Assert.Equal("4400000000000", Sketch.Rows(editor.CurrentLevel, 1)[0]);
        Assert.True(editor.HasUnsavedChanges);
    }

    [Fact]
    public void Undo_during_a_stroke_takes_the_stroke_back()
    {
        var editor = new LevelEditor();
        LevelEditorToolTests.Play(editor, "5,5 5,5");
        editor.Press(0, 0);
        editor.Drag(0, 4);

        // Takes back only the open stroke; the finished one at 5,5 remains as its own step.
        editor.Undo();

        Assert.False(editor.IsStroking);
        Assert.Equal([(5, 5)], Sketch.CellsOf(editor.CurrentLevel, '4'));
    }

    [Fact]
    public void Undoing_back_to_the_saved_state_counts_as_saved()
    {
        var editor = new LevelEditor();
        Assert.False(editor.HasUnsavedChanges);

        LevelEditorToolTests.Play(editor, "0,0 0,0");
        Assert.True(editor.HasUnsavedChanges);
        editor.MarkSaved();
        Assert.False(editor.HasUnsavedChanges);

        LevelEditorToolTests.Play(editor, "0,1 0,1");
        Assert.True(editor.HasUnsavedChanges);
        editor.Undo();
        Assert.False(editor.HasUnsavedChanges);
        // Goes back beyond the saved step, so the work differs from what was saved, until Redo
        // returns to that step.
        editor.Undo();
        Assert.True(editor.HasUnsavedChanges);
        editor.Redo();
        Assert.False(editor.HasUnsavedChanges);
    }

    /// <summary>
    /// Painting after the undo drops the step that was marked as saved, so no undo or redo can
    /// reach it again.
    /// </summary>
    [Fact]
    public void Saved_work_whose_redo_was_dropped_stays_unsaved_until_saved_again()
    {
        var editor = new LevelEditor();
        LevelEditorToolTests.Play(editor, "0,0 0,0");
        editor.MarkSaved();
        editor.Undo();

        // The same cells again, but a new step: the file on disk may hold anything since.
        LevelEditorToolTests.Play(editor, "0,0 0,0");

        Assert.True(editor.HasUnsavedChanges);
    }

    [Fact]
    public void A_stroke_in_progress_is_unsaved_work()
    {
        var editor = new LevelEditor();
        editor.Press(0, 0);

        Assert.True(editor.HasUnsavedChanges);
        editor.CancelStroke();
        Assert.False(editor.HasUnsavedChanges);
    }

    /// <summary>
    /// Repainting a cell with the byte it already holds must leave Version alone. Code that watches
    /// Version can then skip work when nothing has changed.
    /// </summary>
    [Fact]
    public void The_version_moves_with_every_change_of_the_work_and_only_then()
    {
        var editor = new LevelEditor();
        var start = editor.Version;

        LevelEditorToolTests.Play(editor, "0,0 0,0");
        var painted = editor.Version;
        LevelEditorToolTests.Play(editor, "0,0 0,0");
        var samePaint = editor.Version;
        editor.Undo();
        var undone = editor.Version;

        Assert.NotEqual(start, painted);
        Assert.Equal(painted, samePaint);
        Assert.NotEqual(painted, undone);
    }
}
