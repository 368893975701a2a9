namespace Zelvorin.Scripts.Menu;

/// <summary>Asks before the level starts over; Cancel returns to the pause dialog below.</summary>
internal sealed class RestartLevelDialog : DialogView
{
    public void RestartLevel()
    {
        App.AdManager?.ShowInterstitialAd();
        App.GameManager?.Restart();
    }
}
