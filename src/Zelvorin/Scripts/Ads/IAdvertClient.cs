namespace Zelvorin.Scripts.Ads;

/// <summary>The advert network as the advert manager uses it; every callback arrives on the main thread.</summary>
internal interface IAdvertClient
{
    /// <summary>Makes the client ready; safe to call more than once.</summary>
    void Initialize();

    /// <summary>A banner at the top of the screen, full width, not yet loaded.</summary>
    IBannerAdvert CreateBanner(string adUnitId);

    /// <summary>Loads an interstitial; <paramref name="loaded"/> gets it, or none and the reason it failed.</summary>
    void LoadInterstitial(string adUnitId, Action<IInterstitialAdvert?, string?> loaded);
}
