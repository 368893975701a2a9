/*
 * Tests the operations of LevelEditor that change the list of levels rather than the cells, and
 * how they mix with strokes in one shared history. ThreeLevels builds the starting list and Order
 * turns it into a short string, so an expected order can be written as text. An undo has to
 * restore the selected level together with the list, because strokes and list operations act on
 * the current level.
 */
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Tests.Editor;

/// <summary>Adding, duplicating, deleting and moving levels, each undone as a step of the history.</summary>
public sealed class LevelEditorLevelListTests
{
    // Three levels told apart by their first cell: a, b and c.
    private static LevelEditor ThreeLevels() => new([Sketch.Level("a"), Sketch.Level("b"), Sketch.Level("2")]);

    /// <summary>
    /// The starting list reads "ab2", and a level whose first cell is empty shows as '0'.
    /// </summary>
    private static string Order(LevelEditor editor) => string.Concat(editor.Levels.Select(l => (char)l[0, 0]));

    /// <summary>
    /// Extreme offsets are cut to the ends of the list: int.MaxValue from index 0 lands on index 2,
    /// and int.MinValue from index 2 lands on 0. After a delete the selection keeps its index,
    /// unless the last level went; then it drops from 2 to 1.
    /// </summary>
    public static TheoryData<string, Action<LevelEditor>, int, string, int> Operations => new()
    {
        // name, operation on the middle level selected, result order, selected after
        { "add puts an empty level after the current one", e => e.AddLevel(), 1, "ab02", 2 },
        { "duplicate puts a copy after the current one", e => e.DuplicateLevel(), 1, "abb2", 2 },
        { "delete removes the current level and shows the next", e => e.DeleteLevel(), 1, "a2", 1 },
        { "delete of the last level shows the one before", e => e.DeleteLevel(), 2, "ab", 1 },
        { "move up by one", e => e.MoveLevel(-1), 1, "ba2", 0 },
        { "move down by one", e => e.MoveLevel(1), 1, "a2b", 2 },
        { "a move past the end stops there", e => e.MoveLevel(int.MaxValue), 0, "b2a", 2 },
        { "a move past the start stops there", e => e.MoveLevel(int.MinValue), 2, "2ab", 0 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_level_list_operation_is_one_step_of_the_history(string name, Action<LevelEditor> operation, int selected, string order, int selectedAfter)
    {
        var editor = ThreeLevels();
        editor.SelectLevel(selected);

        operation(editor);

        Assert.True(order == Order(editor), $"{name}: {Order(editor)}");
        Assert.True(selectedAfter == editor.CurrentLevelIndex, $"{name}: level {editor.CurrentLevelIndex} selected");
        Assert.True(editor.HasUnsavedChanges, name);
        editor.Undo();
        // One Undo must restore both the order and the selection, and bring the editor back to its
        // saved state.
        Assert.True(Order(editor) == "ab2", $"{name}, undone: {Order(editor)}");
        Assert.True(selected == editor.CurrentLevelIndex, $"{name}, undone: level {editor.CurrentLevelIndex} selected");
        Assert.False(editor.HasUnsavedChanges, name);
        editor.Redo();
        Assert.True(order == Order(editor), $"{name}, redone: {Order(editor)}");
    }

    [Fact]
    public void Selecting_a_level_is_no_step_but_shows_it()
    {
        var editor = ThreeLevels();
        var view = editor.ViewVersion;

        editor.SelectLevel(2);

        Assert.Equal(2, editor.CurrentLevelIndex);
        Assert.False(editor.CanUndo);
        Assert.False(editor.HasUnsavedChanges);
        // The view version moves although the work has not changed, so a display can redraw
        // without anything being marked unsaved.
        Assert.NotEqual(view, editor.ViewVersion);
        Assert.Throws<ArgumentOutOfRangeException>(() => editor.SelectLevel(3));
    }

    /// <summary>
    /// The list never becomes empty: deleting the last remaining level replaces its cells with
    /// empty ones, still as an undoable step.
    /// </summary>
    [Fact]
    public void Deleting_the_only_level_empties_it_and_undo_brings_its_bricks_back()
    {
        var editor = new LevelEditor([Sketch.Level("4561")]);

        editor.DeleteLevel();

        Assert.Single(editor.Levels);
        Assert.Equal(new LevelGrid(), editor.CurrentLevel);
        editor.Undo();
        Assert.Equal(Sketch.Level("4561"), editor.CurrentLevel);
    }

    [Fact]
    public void Undoing_a_stroke_on_another_level_shows_that_level()
    {
        var editor = ThreeLevels();
        LevelEditorToolTests.Play(editor, "5,5 5,5");
        editor.SelectLevel(2);

        // The stroke was made on level 0 while level 2 is now selected, so Undo must change the
        // right level and also switch to it.
        editor.Undo();

        Assert.Equal(0, editor.CurrentLevelIndex);
        Assert.Empty(Sketch.CellsOf(editor.Levels[0], '4'));
    }

    /// <summary>
    /// The moved level is painted at index 1, then again at index 2, and finally deleted. Each undo
    /// must find it at the index it had at that step; a wrong one would leave a '4' behind or spoil
    /// the order. None of the starting levels contains a '4'.
    /// </summary>
    [Fact]
    public void Strokes_and_list_changes_undo_in_order()
    {
        var editor = ThreeLevels();
        editor.SelectLevel(1);
        LevelEditorToolTests.Play(editor, "5,5 5,5");
        editor.MoveLevel(1);
        LevelEditorToolTests.Play(editor, "6,6 6,6");
        editor.DeleteLevel();

        editor.Undo();
        editor.Undo();
        editor.Undo();
        editor.Undo();

        Assert.Equal("ab2", Order(editor));
        Assert.All(editor.Levels, level => Assert.Empty(Sketch.CellsOf(level, '4')));
        Assert.False(editor.CanUndo);
    }

    [Fact]
    public void The_editor_edits_copies_of_the_levels_it_is_given()
    {
        var given = Sketch.Level("4");
        var editor = new LevelEditor([given]);

        LevelEditorToolTests.Play(editor, "0,1 0,1");

        Assert.Equal(Sketch.Level("4"), given);
        // An editor needs at least one level, so an empty list is refused at construction.
        Assert.Throws<ArgumentException>(() => new LevelEditor([]));
    }
}
