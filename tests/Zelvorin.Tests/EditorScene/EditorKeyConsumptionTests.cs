using Zelvorin.Runtime.Input;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Menu;

namespace Zelvorin.Tests.EditorScene;

/// <summary>A key a question or the name dialog took is theirs alone: the grid, the cursor and the tools never hear it.</summary>
public class EditorKeyConsumptionTests
{
    [Theory]
    // the dialog over the grid | the keys pressed while it is up, in order (+ holds the next over the one after) | whether it is still up after them
    [InlineData("leave", "Enter", false)]
    [InlineData("leave", "Space", false)]
    [InlineData("leave", "Right", true)]
    [InlineData("leave", "Right Right Enter", false)]
    [InlineData("leave", "P E F L R Two M", true)]
    [InlineData("leave", "LeftControl+Z", true)]
    [InlineData("name", "P E F L R Two M", true)]
    [InlineData("name", "Enter", false)]
    [InlineData("name", "LeftControl+Z LeftControl+S", true)]
    [InlineData("name", "Down Down Space", true)]
    public void A_key_the_dialog_took_never_reaches_the_grid(string dialog, string keys, bool stillOpen)
    {
        using var rig = EditorRig.Open();
        // A brick to save, then one drawn and rubbed out again: an empty cell under the cursor and a step to undo.
        rig.Stroke(MouseButton.Left, (7, 7));
        rig.Stroke(MouseButton.Left, (5, 5));
        rig.Stroke(MouseButton.Right, (5, 5));
        Assert.Equal((5, 5), (EditorSession.CursorRow, EditorSession.CursorColumn));
        Assert.Equal((byte)'0', rig.Cell(5, 5));
        var row = EditorSession.CursorRow;
        var column = EditorSession.CursorColumn;
        var before = Cells();
        var tool = EditorRig.Editor.Tool;
        var undoable = EditorRig.Editor.CanUndo;

        if (dialog == "leave")
        {
            MenuRig.Press(rig.Game, Key.Escape, settle: 2);
            Assert.Equal(EditorScreen.LeavePhrase, rig.Screen.confirm!.Question);
        }
        else
        {
            rig.Click("Save");
            rig.Game.Host.Type("pack");
            rig.Game.Host.Step();
            Assert.True(rig.Screen.nameDialog!.IsOpen);
        }

        // Asked by the menu manager, on top of the editor.
        Assert.Equal(dialog == "leave" ? UIManager.DialogType.EditorQuestion : UIManager.DialogType.EditorPackName, MenuRig.Ui.CurrentDialogTypes[^1]);

        foreach (var entry in keys.Split(' '))
        {
            var parts = entry.Split('+');
            var key = Enum.Parse<Key>(parts[^1]);
            var modifiers = parts[..^1].Select(Enum.Parse<Key>).ToArray();
            rig.Chord(key, modifiers);
        }

        rig.Game.Host.Step(5);
        var open = dialog == "leave" ? rig.Screen.confirm!.IsOpen : rig.Screen.nameDialog!.IsOpen;
        Assert.Equal(stillOpen, open);
        Assert.Equal(UIManager.MenuType.Editor, MenuRig.Ui.CurrentMenu);
        Assert.Equal((row, column), (EditorSession.CursorRow, EditorSession.CursorColumn));
        Assert.Equal(before, Cells());
        Assert.Equal(tool, EditorRig.Editor.Tool);
        Assert.Equal(undoable, EditorRig.Editor.CanUndo);
    }

    private static string Cells()
    {
        var level = EditorRig.Editor.CurrentLevel;
        var cells = new char[LevelGrid.Rows * LevelGrid.Columns];
        for (var row = 0; row < LevelGrid.Rows; row++)
        {
            for (var column = 0; column < LevelGrid.Columns; column++)
            {
                cells[row * LevelGrid.Columns + column] = (char)level[row, column];
            }
        }

        return new string(cells);
    }
}
