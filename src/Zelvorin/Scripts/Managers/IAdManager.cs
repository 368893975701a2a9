namespace Zelvorin.Scripts.Managers;

/// <summary>The advert manager of the edition: banners in the menus, an interstitial now and then between levels.</summary>
internal interface IAdManager
{
    void LoadBannerAd();

    void DestroyBannerAd();

    void ShowBannerAd();

    void HideBannerAd();

    void DestroyInterstitialAd();

    void ShowInterstitialAd();
}
