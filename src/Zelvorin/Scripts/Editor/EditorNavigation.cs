using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Editor;

/// <summary>The ways into the editor's scene and back out to the menus.</summary>
internal static class EditorNavigation
{
    private static readonly Action s_showEditor = ShowEditor;
    private static readonly Action s_showMainMenu = ShowMainMenu;

    /// <summary>Opens the editor's scene; the editor takes up its work where it was, if any.</summary>
    public static void OpenEditor()
    {
        if (App.SceneLoaderManager is not { } loader || loader.IsLoading)
        {
            return;
        }

        App.UIManager?.DismissAllDialogs();
        loader.LoadScene(SceneLoaderManager.SceneType.Editor, s_showEditor);
    }

    /// <summary>Back to the main menu.</summary>
    public static void ReturnToMenus()
    {
        if (App.SceneLoaderManager is not { } loader || loader.IsLoading)
        {
            return;
        }

        App.UIManager?.DismissAllDialogs();
        loader.LoadScene(SceneLoaderManager.SceneType.Main, s_showMainMenu);
    }

    private static void ShowEditor()
    {
        if (App.UIManager is { } ui)
        {
            ui.CurrentMenu = UIManager.MenuType.Editor;
        }
    }

    private static void ShowMainMenu()
    {
        if (App.UIManager is { } ui)
        {
            ui.CurrentMenu = UIManager.MenuType.Main;
        }
    }
}
