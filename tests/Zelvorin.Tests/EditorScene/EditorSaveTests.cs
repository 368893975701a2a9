/*
 * Tests saving a pack to the library and leaving the editor, through the buttons and the keys a
 * player would use. A save first checks the levels, then asks for a name, then writes a file to
 * the packs folder inside the rig's data folder. Leaving asks a question only when there is
 * unsaved work. The tests look at the files on disk as well as at the screen, so a refused save
 * must also leave no pack behind.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Packs;
using Zelvorin.Tests.Menu;

namespace Zelvorin.Tests.EditorScene;

public class EditorSaveTests
{
    private static string PacksFolder(EditorRig rig) => Path.Combine(rig.Game.Directory, PackLibrary.FolderName);

    [Fact]
    public void A_level_without_a_brick_to_destroy_stops_the_save_and_is_shown_with_the_reason()
    {
        using var rig = EditorRig.Open();
        rig.Stroke(MouseButton.Left, (0, 0));
        rig.Click("AddLevel");
        // After Minus, the stroke on the second level puts down nothing that counts as a brick to
        // destroy.
        rig.Tap(Key.Minus);
        rig.Stroke(MouseButton.Left, (5, 5));
        // Saving from the good first level shows that the check covers the other level too and
        // turns to the one at fault: index 1, which the status calls 2.
        rig.Click("PreviousLevel");
        rig.Click("Save");
        Assert.False(rig.Screen.nameDialog!.IsOpen);
        Assert.Equal(EditorScreen.NoBrickPhrase, rig.Screen.Status);
        Assert.Equal(1, EditorRig.Editor.CurrentLevelIndex);
        Assert.Contains("2", rig.Screen.statusText!.GetComponent<Runtime.UI.Text>()!.ContentSpan.ToString(), StringComparison.Ordinal);
        // The folder need not exist before a first save, and enumerating a missing folder would
        // throw, hence the check in front.
        Assert.False(Directory.Exists(PacksFolder(rig)) && Directory.EnumerateFiles(PacksFolder(rig)).Any());
    }

    [Fact]
    public void The_name_typed_in_the_save_dialog_names_the_pack_file_written_to_the_library()
    {
        using var rig = EditorRig.Open();
        rig.Stroke(MouseButton.Left, (0, 0), (0, 1));
        rig.Chord(Key.S, Key.LeftControl);
        Assert.True(rig.Screen.nameDialog!.IsOpen);

        // Keys typed into the name do not reach the grid.
        rig.Game.Host.Type("My pack/1");
        rig.Game.Host.Step(2);
        // The slash is not taken into the name, so the text reads My pack1 at this point and
        // Backspace leaves My pack.
        rig.Tap(Key.Backspace);
        Assert.Equal("My pack", rig.Screen.nameDialog.TypedName);
        Assert.Equal(EditorTool.Paint, EditorRig.Editor.Tool);
        rig.Tap(Key.Enter);
        rig.Game.Host.Step();

        // The Enter that saved draws nothing at the cursor.
        Assert.Equal(2, rig.Grid.BricksShown);
        var file = Path.Combine(PacksFolder(rig), "My pack" + PackLibrary.FileExtension);
        Assert.True(File.Exists(file));
        // Reading the file back through the decoder shows that it holds the same levels as the
        // editor, not just that it exists.
        Assert.Equal(EditorRig.Editor.Levels, PackText.Decode(File.ReadAllText(file)));
        Assert.False(EditorRig.Editor.HasUnsavedChanges);
        Assert.Equal("My pack", EditorSession.PackName);
        Assert.Equal(EditorScreen.SavedPhrase, rig.Screen.Status);

        // Saved again, the dialog offers the same name and says it replaces the pack.
        rig.Click("Save");
        Assert.Equal("My pack", rig.Screen.nameDialog.TypedName);
        Assert.Equal(EditorNameDialog.ReplacesPhrase, rig.Screen.nameDialog.note!.PhraseName);
        // Escape closes only the dialog here; the menu check below shows that it does not also
        // leave the editor.
        MenuRig.Press(rig.Game, Key.Escape, settle: 2);
        Assert.False(rig.Screen.nameDialog.IsOpen);
        Assert.Equal(UIManager.MenuType.Editor, MenuRig.Ui.CurrentMenu);
    }

    [Fact]
    public void An_empty_name_cannot_be_saved()
    {
        using var rig = EditorRig.Open();
        rig.Stroke(MouseButton.Left, (0, 0));
        rig.Click("Save");
        Assert.False(MenuRig.Control("SaveName").GetComponent<Runtime.UI.Button>()!.Interactable);
        // The disabled button covers the mouse; Enter is a second way to confirm and must be
        // refused too.
        rig.Tap(Key.Enter);
        Assert.True(rig.Screen.nameDialog!.IsOpen);
        Assert.False(Directory.Exists(PacksFolder(rig)) && Directory.EnumerateFiles(PacksFolder(rig)).Any());
    }

    [Fact]
    public void Leaving_with_unsaved_work_asks_first_and_no_keeps_the_editor_open()
    {
        using var rig = EditorRig.Open();
        rig.Stroke(MouseButton.Left, (3, 3));
        MenuRig.Press(rig.Game, Key.Escape, settle: 2);
        Assert.Equal(EditorScreen.LeavePhrase, rig.Screen.confirm!.Question);
        rig.Click("No");
        Assert.False(rig.Screen.confirm.IsOpen);
        Assert.Equal((byte)'4', rig.Cell(3, 3));

        // Enter does not throw the work away: the focus starts on No.
        rig.Click("Back");
        rig.Tap(Key.Enter);
        // A few more frames, so that leaving by mistake would have time to show.
        rig.Game.Host.Step(5);
        Assert.False(rig.Screen.confirm.IsOpen);
        Assert.Equal((byte)'4', rig.Cell(3, 3));
        rig.Click("Back");
        // With the question open, Escape counts as No instead of leaving.
        MenuRig.Press(rig.Game, Key.Escape, settle: 2);
        Assert.False(rig.Screen.confirm.IsOpen);
        Assert.Equal(UIManager.MenuType.Editor, MenuRig.Ui.CurrentMenu);

        rig.Click("Back");
        rig.Click("Yes");
        Assert.True(rig.Game.Host.RunUntil(() => MenuRig.Ui.CurrentMenu == UIManager.MenuType.Main, 60));
        Assert.Null(EditorSession.Editor);
        // Yes drops the recovery file along with the session, so the abandoned work is not offered
        // at the next start.
        Assert.False(File.Exists(Path.Combine(rig.Game.Directory, EditorRecovery.FileName)));
    }

    [Fact]
    public void Leaving_with_nothing_unsaved_goes_straight_back_to_the_main_menu()
    {
        using var rig = EditorRig.Open();
        MenuRig.Press(rig.Game, Key.Escape, settle: 2);
        // No answer is given here, so a question popping up would keep the main menu away and fail
        // the wait after 60 frames.
        Assert.True(rig.Game.Host.RunUntil(() => MenuRig.Ui.CurrentMenu == UIManager.MenuType.Main, 60));
        Assert.Equal(SceneLoaderManager.SceneType.Main, App.SceneLoaderManager!.CurrentScene);
    }
}
