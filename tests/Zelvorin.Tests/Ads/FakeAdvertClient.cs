using Zelvorin.Scripts.Ads;

namespace Zelvorin.Tests.Ads;

/// <summary>An advert client that answers at once, counts what it is asked, and fails loads when told to.</summary>
internal sealed class FakeAdvertClient : IAdvertClient
{
    public int BannersCreated { get; private set; }

    public int InterstitialLoads { get; private set; }

    public bool FailLoads { get; set; }

    public FakeInterstitial? Last { get; private set; }

    public int Shown { get; set; }

    public void Initialize()
    {
    }

    public IBannerAdvert CreateBanner(string adUnitId)
    {
        BannersCreated++;
        return new FakeBanner();
    }

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAdvert?, string?> loaded)
    {
        InterstitialLoads++;
        if (FailLoads)
        {
            loaded(null, "no fill");
            return;
        }

        Last = new FakeInterstitial(this);
        loaded(Last, null);
    }
}
