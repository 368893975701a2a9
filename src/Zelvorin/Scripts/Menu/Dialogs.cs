namespace Zelvorin.Scripts.Menu;

/// <summary>The confirmation dialogs: each button names the action it confirms. None closes its own dialog.</summary>
public sealed class Dialogs : DialogView
{
    public void ExitFromGame() => App.QuitGame();

    public void BackToMenu() => App.GameManager?.QuitGame();
}
