using Zelvorin.Scripts.Ads;

namespace Zelvorin.Tests.Ads;

/// <summary>An interstitial that counts its showing on its client and closes when the test says.</summary>
internal sealed class FakeInterstitial(FakeAdvertClient owner) : IInterstitialAdvert
{
    private bool _spent;

    public event Action? Closed;

    public bool CanShowAd() => !_spent;

    public void Show()
    {
        _spent = true;
        owner.Shown++;
    }

    public void Destroy() => _spent = true;

    public void Close() => Closed?.Invoke();
}
