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

    private bool _started;

    protected override void Start()
    {
        _started = true;
        ResultTexts.Show(timeText, scoreText);
    }

    /// <summary>Shown again for the next completed level: its figures.</summary>
    protected override void OnEnable()
    {
        if (_started)
        {
            ResultTexts.Show(timeText, scoreText);
        }
    }
}
