/*
 * Works the editor's level list through its buttons, page keys and numbered strip. A test starts
 * from the single empty level of a fresh EditorRig, clicks controls by name, and reads the outcome
 * from the editor or from the text and state of the controls. Levels condenses the whole pack into
 * one string, so order and selection are checked together.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Editor;
using Zelvorin.Tests.Menu;

namespace Zelvorin.Tests.EditorScene;

public class EditorLevelListTests
{
    /// <summary>The levels by their first cell, and which one is on the grid.</summary>
    private static string Levels() =>
        string.Concat(EditorRig.Editor.Levels.Select((l, i) => (i == EditorRig.Editor.CurrentLevelIndex ? "[" : string.Empty) + (char)l[0, 0] + (i == EditorRig.Editor.CurrentLevelIndex ? "]" : string.Empty)));

    [Fact]
    public void The_level_buttons_add_copy_move_choose_and_delete_levels()
    {
        using var rig = EditorRig.Open();
        rig.Stroke(MouseButton.Left, (0, 0));
        // '4' is a red first cell, '0' an empty one, and the brackets mark the level on the grid.
        Assert.Equal("[4]", Levels());
        rig.Click("AddLevel");
        // A new level goes in after the current one and becomes the current one; duplicating below
        // does the same.
        Assert.Equal("4[0]", Levels());
        rig.Click("DuplicateLevel");
        Assert.Equal("40[0]", Levels());
        rig.Click("Swatch2");
        // Gives the copy a first cell of its own; otherwise moving it past the other empty level
        // would leave the string unchanged.
        rig.Stroke(MouseButton.Left, (0, 0));
        Assert.Equal("40[5]", Levels());
        rig.Click("MoveUp");
        // Moving swaps the level with its neighbour, and the selection goes along with it.
        Assert.Equal("4[5]0", Levels());
        rig.Click("PreviousLevel");
        Assert.Equal("[4]50", Levels());
        Assert.False(MenuRig.Control("PreviousLevel").GetComponent<Button>()!.Interactable);
        rig.Click("NextLevel");
        rig.Click("MoveDown");
        Assert.Equal("40[5]", Levels());
        rig.Click("DeleteLevel");
        // Deleting the last level selects the one before it.
        Assert.Equal("4[0]", Levels());
    }

    [Fact]
    public void Page_keys_step_through_the_levels_and_the_number_follows()
    {
        using var rig = EditorRig.Open();
        rig.Click("AddLevel");
        rig.Click("AddLevel");
        rig.Tap(Key.PageUp);
        rig.Tap(Key.PageUp);
        Assert.Equal(0, EditorRig.Editor.CurrentLevelIndex);
        // Already at the first level: the key must stop there and not wrap round to the last.
        rig.Tap(Key.PageUp);
        Assert.Equal(0, EditorRig.Editor.CurrentLevelIndex);
        rig.Tap(Key.PageDown);
        // One more frame lets the label catch up with the newly chosen level before its text is
        // read.
        rig.Game.Host.Step();
        Assert.Equal(1, EditorRig.Editor.CurrentLevelIndex);
        // The label holds both the level's number and the count, here 2 and 3.
        Assert.Contains("2", MenuRig.Control("LevelNumber").GetComponent<Text>()!.ContentSpan.ToString(), StringComparison.Ordinal);
        Assert.Contains("3", MenuRig.Control("LevelNumber").GetComponent<Text>()!.ContentSpan.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_undo_and_redo_buttons_follow_the_history()
    {
        using var rig = EditorRig.Open();
        var undo = MenuRig.Control("Undo").GetComponent<Button>()!;
        var redo = MenuRig.Control("Redo").GetComponent<Button>()!;
        Assert.False(undo.Interactable);
        rig.Stroke(MouseButton.Left, (1, 1));
        Assert.True(undo.Interactable);
        rig.Click("Undo");
        Assert.Equal(LevelGrid.Empty, rig.Cell(1, 1));
        Assert.True(redo.Interactable);
        rig.Click("Redo");
        Assert.Equal((byte)'4', rig.Cell(1, 1));
    }

    [Fact]
    public void The_level_strip_numbers_the_levels_round_the_one_on_the_grid_and_a_click_chooses_one()
    {
        using var rig = EditorRig.Open();
        for (var i = 0; i < 13; i++)
        {
            rig.Click("AddLevel");
        }

        // Fourteen levels, the last on the grid: the strip shows the last ten.
        var list = rig.Game.Host.Find<EditorLevelList>()!;
        // Ten chips starting at index 4 cover indexes 4 to 13, so the last chip reads 14.
        Assert.Equal(4, list.FirstShown);
        Assert.Equal("14", list.chipNumbers[9].ContentSpan.ToString());
        rig.Click("LevelChip3");
        // Chip names count from one: the third chip stands for index 4 + 2 = 6. The strip then
        // moves to keep five levels before the chosen one, 6 - 5 = 1.
        Assert.Equal(6, EditorRig.Editor.CurrentLevelIndex);
        Assert.Equal(1, list.FirstShown);
        Assert.Equal("7", list.chipNumbers[5].ContentSpan.ToString());

        rig.Click("DeleteLevel");
        rig.Click("DeleteLevel");
        while (EditorRig.Editor.Levels.Count > 3)
        {
            rig.Click("DeleteLevel");
        }

        // With three levels left, the chips beyond them are hidden rather than left showing old
        // numbers.
        Assert.Equal(new[] { true, true, true, false }, list.chips.Take(4).Select(c => c.GameObject.ActiveSelf));
    }
}
