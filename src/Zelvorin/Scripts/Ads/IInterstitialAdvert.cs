namespace Zelvorin.Scripts.Ads;

/// <summary>A loaded full-screen advert, shown at most once.</summary>
internal interface IInterstitialAdvert
{
    /// <summary>Raised on the main thread when the player has closed the advert.</summary>
    event Action? Closed;

    /// <summary>True while the advert is loaded and not yet shown.</summary>
    bool CanShowAd();

    void Show();

    void Destroy();
}
