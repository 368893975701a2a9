using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Scenes;
using Zelvorin.Scripts.Ads;

namespace Zelvorin.Scripts.Managers;

/// <summary>
/// The free edition's adverts: a banner over the menus, and an interstitial before a restart or
/// the next level at most once every twenty minutes of real time.
/// </summary>
internal sealed class AdManager : Singleton<AdManager>, IAdManager
{
    public const string AndroidAdMobAppId = "zelvorin-house~1";
    public const string AndroidAdMobBannerId = "zelvorin-house/1";
    public const string AndroidAdMobInterstitialId = "zelvorin-house/2";

    /// <summary>Least real time, in seconds, between two interstitials and between start-up and the first.</summary>
    public const float InterstitialAdDelay = 1200.0f;

    private IAdvertClient _client = new HouseAdvertClient();
    private IBannerAdvert? _bannerAd;
    private IInterstitialAdvert? _interstitialAd;
    private float _lastTimeShowInterstitialAd;
    private Action<Scene>? _onSceneLoaded;
    private Action? _onInterstitialClosed;

    /// <summary>Interstitials shown this run.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>True while the banner is on screen.</summary>
    public bool BannerShown => _bannerAd?.Visible ?? false;

    /// <summary>True while an interstitial is loaded and waiting for its chance.</summary>
    public bool InterstitialReady => _interstitialAd?.CanShowAd() ?? false;

    protected override void Awake()
    {
        base.Awake();
        _client.Initialize();
        _lastTimeShowInterstitialAd = Now;
    }

    protected override void OnEnable()
    {
        _onSceneLoaded ??= OnSceneLoaded;
        Engine.RequireCurrent().Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (Engine.Current is { } engine && _onSceneLoaded is not null)
        {
            engine.Scenes.SceneLoaded -= _onSceneLoaded;
        }
    }

    protected override void OnDestroy()
    {
        DestroyBannerAd();
        DestroyInterstitialAd();
    }

    /// <summary>Puts another advert client in place of the house one (tests, another network).</summary>
    internal void UseClient(IAdvertClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        DestroyBannerAd();
        DestroyInterstitialAd();
        _client = client;
        _client.Initialize();
    }

    public void LoadBannerAd()
    {
        if (_bannerAd is not null)
        {
            return;
        }

        _bannerAd = _client.CreateBanner(AndroidAdMobBannerId);
        _bannerAd.Load();
    }

    public void DestroyBannerAd()
    {
        _bannerAd?.Destroy();
        _bannerAd = null;
    }

    public void ShowBannerAd() => _bannerAd?.Show();

    public void HideBannerAd() => _bannerAd?.Hide();

    public void DestroyInterstitialAd()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    public void ShowInterstitialAd()
    {
        if (_interstitialAd is null || !_interstitialAd.CanShowAd() || Now - _lastTimeShowInterstitialAd < InterstitialAdDelay)
        {
            return;
        }

        _lastTimeShowInterstitialAd = Now;
        InterstitialsShown++;
        _interstitialAd.Show();
    }

    private void LoadInterstitialAd()
    {
        DestroyInterstitialAd();
        _client.LoadInterstitial(AndroidAdMobInterstitialId, OnInterstitialLoaded);
    }

    private void OnInterstitialLoaded(IInterstitialAdvert? advert, string? error)
    {
        if (advert is null)
        {
            if (App.IsDebugBuild)
            {
                Log.Info("Interstitial advert failed to load: " + error);
            }

            DestroyInterstitialAd();
            return;
        }

        // A load answered after a newer one began, or after the manager went, is thrown away.
        if (IsDestroyed || _interstitialAd is not null)
        {
            advert.Destroy();
            return;
        }

        _interstitialAd = advert;
        _onInterstitialClosed ??= LoadInterstitialAd;
        advert.Closed += _onInterstitialClosed;
    }

    private void OnSceneLoaded(Scene scene)
    {
        switch (App.SceneLoaderManager?.CurrentScene)
        {
            case SceneLoaderManager.SceneType.Game:
                HideBannerAd();
                LoadInterstitialAd();
                break;
            case SceneLoaderManager.SceneType.Main:
                LoadBannerAd();
                ShowBannerAd();
                break;
        }
    }

    private static float Now => (float)Time.RealtimeSinceStartup;
}
