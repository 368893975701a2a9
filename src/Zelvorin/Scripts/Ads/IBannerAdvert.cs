namespace Zelvorin.Scripts.Ads;

/// <summary>A banner advert over the top of the screen.</summary>
internal interface IBannerAdvert
{
    /// <summary>True while the banner is on screen.</summary>
    bool Visible { get; }

    void Load();

    void Show();

    void Hide();

    void Destroy();
}
