namespace Zelvorin.Scripts.Menu;

/// <summary>
/// The confirmation dialogs: each button names the action it confirms. Leaving the game or the
/// level takes the dialog with it; the game-services ones close themselves and let the services work on.
/// </summary>
public sealed class Dialogs : DialogView
{
    public void ExitFromGame() => App.QuitGame();

    public void BackToMenu() => App.GameManager?.QuitGame();

    public void SaveProgress()
    {
        DismissDialog();
        App.PlayGamesManager?.SaveProgress(check: true, signInCallback: null);
    }

    public void LoadProgress()
    {
        DismissDialog();
        App.PlayGamesManager?.LoadProgress(check: true, signInCallback: null);
    }

    public void SignOut()
    {
        DismissDialog();
        App.PlayGamesManager?.SignOut();
        App.UIManager?.CurrentMenuView?.GetComponent<MainMenu>()?.OnSignInOut(false);
    }
}
