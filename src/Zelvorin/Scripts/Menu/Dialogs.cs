using Zelvorin.Runtime.Loop;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// The confirmation dialogs: each button names the action it confirms. Leaving the game or the
/// level takes the dialog with it; the game-services ones close themselves and let the services work on.
/// </summary>
internal sealed class Dialogs : DialogView
{
    private static readonly Action<bool> s_mainMenuOnSignInOut = MainMenuOnSignInOut;

    public void ExitFromGame() => App.QuitGame();

    public void BackToMenu() => App.GameManager?.QuitGame();

    public void SaveProgress()
    {
        DismissDialog();
        App.PlayGamesManager?.SaveProgress(check: true, s_mainMenuOnSignInOut);
    }

    public void LoadProgress()
    {
        DismissDialog();
        App.PlayGamesManager?.LoadProgress(check: true, s_mainMenuOnSignInOut);
    }

    public void SignOut()
    {
        DismissDialog();
        App.PlayGamesManager?.SignOut();
        MainMenuOnSignInOut(false);
    }

    public void SignOutEverywhere()
    {
        DismissDialog();
        App.PlayGamesManager?.SignOutEverywhere();
        MainMenuOnSignInOut(false);
    }

    public void ChangePassword()
    {
        DismissDialog();
        App.UIManager?.CreateDialog(Managers.UIManager.DialogType.ChangePassword);
    }

    /// <summary>
    /// Every main-menu view there is (both layouts) shows the new sign-in state; the answer may come
    /// after this dialog has gone, so nothing of the dialog is used.
    /// </summary>
    public static void MainMenuOnSignInOut(bool signedIn)
    {
        if (Engine.Current is not { } engine)
        {
            return;
        }

        var menus = new List<MainMenu>();
        engine.Scenes.FindObjectsOfType(menus);
        foreach (var menu in menus)
        {
            menu.OnSignInOut(signedIn);
        }
    }
}
