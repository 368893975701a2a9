using Zelvorin.Scripts.Ads;

namespace Zelvorin.Tests.Ads;

/// <summary>A banner that only remembers whether it is shown.</summary>
internal sealed class FakeBanner : IBannerAdvert
{
    public bool Visible { get; private set; }

    public void Load()
    {
    }

    public void Show() => Visible = true;

    public void Hide() => Visible = false;

    public void Destroy() => Visible = false;
}
