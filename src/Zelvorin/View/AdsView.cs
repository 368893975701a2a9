using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Ads;
using AdEdition = Zelvorin.Scripts.Ads.Edition;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.View;

/// <summary>A read-only view of the adverts for onlookers: the edition, the banner, and the interstitials shown this run.</summary>
public sealed class AdsView
{
    internal AdsView()
    {
    }

    /// <summary>"free" or "full", from the application identifier; none before an engine runs.</summary>
    public string? Edition => Engine.Current is null ? null : AdEdition.NameOf(Application.Identifier);

    /// <summary>True while the banner is on screen.</summary>
    public bool BannerShown => App.AdManager is AdManager ads && ads.BannerShown;

    /// <summary>Interstitials shown this run.</summary>
    public int InterstitialsShown => App.AdManager is AdManager ads ? ads.InterstitialsShown : 0;

    /// <summary>True while an interstitial covers the screen.</summary>
    public bool InterstitialOpen => Engine.Current?.Scenes.FindObjectOfType<InterstitialScreen>() is { } screen && screen.GameObject.ActiveInHierarchy;
}
