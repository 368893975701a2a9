/*
 * Tests that unsaved editor work is kept in a recovery file and offered when the editor next
 * opens. Each test opens two rigs in turn on one folder of its own, ending the static editor
 * session in between, so the second rig has only the file to go by. A rig leaves a folder it was
 * given in place, which lets the file outlive the first rig and makes the test delete the folder
 * at the end.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Tests.EditorScene;

public class EditorRecoveryTests
{
    [Fact]
    public void Work_kept_after_a_change_is_offered_at_the_next_start_of_the_editor_and_restored()
    {
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = EditorRig.Open(directory: directory))
            {
                first.Stroke(MouseButton.Left, (2, 2), (2, 3));
                var keeper = first.Game.Host.Find<EditorRecoveryKeeper>()!;
                // 70 frames are a little over a second at 60 fps, long enough for the keeper to
                // write the change.
                first.Game.Host.Step(70);
                Assert.Equal(1, keeper.Writes);
                // The same wait without a new stroke must leave the count at 1, so writing follows
                // changes and not just time.
                first.Game.Host.Step(70);
                Assert.Equal(1, keeper.Writes);
                first.Stroke(MouseButton.Left, (2, 4));
                first.Game.Host.Step(70);
                Assert.Equal(2, keeper.Writes);
                Assert.True(File.Exists(Path.Combine(directory, EditorRecovery.FileName)));
            }

            // As after a crash: the editor's work is gone from memory, the file stays.
            EditorSession.End();
            using var second = EditorRig.Open(directory: directory);
            Assert.Equal(EditorScreen.RestorePhrase, second.Screen.confirm!.Question);
            Assert.True(second.Screen.Blocked);
            second.Click("Yes");
            // Two bricks from the first stroke and one from the second: the file holds the latest
            // write, not the first.
            Assert.Equal(3, second.Grid.BricksShown);
            Assert.Equal((byte)'4', second.Cell(2, 4));
            Assert.True(EditorRig.Editor.HasUnsavedChanges);
        }
        finally
        {
            // The second rig is declared inside the try block, so it is disposed before this runs.
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void Declining_the_kept_work_starts_afresh_and_forgets_it()
    {
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = EditorRig.Open(directory: directory))
            {
                first.Stroke(MouseButton.Left, (2, 2));
                first.Game.Host.Step(70);
            }

            EditorSession.End();
            using var second = EditorRig.Open(directory: directory);
            second.Click("No");
            Assert.Equal(0, second.Grid.BricksShown);
            // Declining deletes the file at once, while the second rig is still open.
            Assert.False(File.Exists(Path.Combine(directory, EditorRecovery.FileName)));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// The focus starts on Yes, so Enter alone restores the work. One Right moves it to No, and a
    /// second Right brings it round to Yes again. Escape answers neither way: it leaves the editor
    /// and the file stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Escape }, true, false)]
    [InlineData(new[] { Key.Enter }, true, true)]
    [InlineData(new[] { Key.Right, Key.Enter }, false, false)]
    [InlineData(new[] { Key.Right, Key.Right, Key.Space }, true, true)]
    public void Only_No_throws_the_kept_work_away(Key[] keys, bool kept, bool restored)
    {
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = EditorRig.Open(directory: directory))
            {
                first.Stroke(MouseButton.Left, (2, 2));
                first.Game.Host.Step(70);
            }

            EditorSession.End();
            using var second = EditorRig.Open(directory: directory);
            foreach (var key in keys)
            {
                Menu.MenuRig.Press(second.Game, key, settle: 2);
            }

            second.Game.Host.Step(30);
            // After Yes the file is still there as well, since restored work counts as unsaved.
            Assert.Equal(kept, File.Exists(Path.Combine(directory, EditorRecovery.FileName)));

            // The back key leaves the editor as it does elsewhere, the work kept for the next time.
            var leftEditor = keys[^1] == Key.Escape;
            Assert.Equal(leftEditor ? UIManager.MenuType.Main : UIManager.MenuType.Editor, Menu.MenuRig.Ui.CurrentMenu);
            // Once the editor is left there is no screen to ask, and the rig's Screen would throw.
            if (!leftEditor)
            {
                Assert.False(second.Screen.confirm!.IsOpen);
                Assert.Equal(restored ? (byte)'4' : LevelGrid.Empty, second.Cell(2, 2));
            }
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
