using Zelvorin.Scripts.Localization;

namespace Zelvorin.Scripts.Menu;

/// <summary>Every level is done: the final score and the way back to the menu.</summary>
public sealed class GameCompletedDialog : DialogView
{
    public LocalizedTextArgs? scoreText;

    public void BackToMenu() => App.GameManager?.QuitGame();

    protected override void Start() => ResultTexts.Show(null, scoreText);
}
