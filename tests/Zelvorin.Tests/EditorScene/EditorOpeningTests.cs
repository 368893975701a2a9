/*
 * Checks that the Editor button of the main menu leads to the editor scene in a portrait and a
 * landscape window, starting from one empty level with no file path and nothing unsaved.
 */
using Zelvorin.Scripts;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Tests.EditorScene;

public class EditorOpeningTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_main_menus_editor_button_opens_the_editor_scene_on_a_new_pack_of_one_empty_level(int width, int height)
    {
        using var rig = EditorRig.Open(width, height);
        Assert.Equal(SceneLoaderManager.SceneType.Editor, App.SceneLoaderManager!.CurrentScene);
        Assert.Single(EditorRig.Editor.Levels);
        Assert.Equal(0, rig.Grid.BricksShown);
        Assert.False(EditorRig.Editor.HasUnsavedChanges);
        Assert.Null(EditorSession.FilePath);
    }
}
