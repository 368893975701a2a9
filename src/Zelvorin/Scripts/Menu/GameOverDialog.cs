using Zelvorin.Scripts.Localization;

namespace Zelvorin.Scripts.Menu;

/// <summary>The last life is gone: the level's time and score, and a new try or the menu.</summary>
internal sealed class GameOverDialog : DialogView
{
    public LocalizedTextArgs? timeText;
    public LocalizedTextArgs? scoreText;

    public void RestartLevel()
    {
        App.AdManager?.ShowInterstitialAd();
        App.GameManager?.Restart();
    }

    public void BackToMenu() => App.GameManager?.QuitGame();

    protected override void Start() => ResultTexts.Show(timeText, scoreText);
}
