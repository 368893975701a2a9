using Zelvorin.Scripts.Localization;

namespace Zelvorin.Scripts.Menu;

/// <summary>The level is done: its time and score, and the next level or the menu.</summary>
internal sealed class LevelCompletedDialog : DialogView
{
    public LocalizedTextArgs? timeText;
    public LocalizedTextArgs? scoreText;

    public void NextLevel()
    {
        App.AdManager?.ShowInterstitialAd();
        App.GameManager?.NextLevel();
    }

    public void BackToMenu() => App.GameManager?.QuitGame();

    protected override void Start() => ResultTexts.Show(timeText, scoreText);
}
