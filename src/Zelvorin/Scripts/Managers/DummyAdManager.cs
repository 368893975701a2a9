/*
 * Fulfils IAdManager with empty method bodies, so callers can load, show, hide or destroy adverts
 * in any order and nothing happens.
 */
namespace Zelvorin.Scripts.Managers;

/// <summary>The edition without adverts: every call does nothing.</summary>
internal sealed class DummyAdManager : Singleton<DummyAdManager>, IAdManager
{
    public void LoadBannerAd()
    {
    }

    public void DestroyBannerAd()
    {
    }

    public void ShowBannerAd()
    {
    }

    public void HideBannerAd()
    {
    }

    public void DestroyInterstitialAd()
    {
    }

    public void ShowInterstitialAd()
    {
    }
}
