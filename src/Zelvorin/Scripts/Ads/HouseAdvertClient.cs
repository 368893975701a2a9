using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Ads;

/// <summary>
/// The free edition's advert client on the desktop: house adverts for the full edition, drawn by
/// the game itself. Loads answer on the next frame through the main-thread queue, as a network's would.
/// </summary>
internal sealed class HouseAdvertClient : IAdvertClient
{
    private Canvas? _canvas;

    public void Initialize() => _ = CanvasNow();

    public IBannerAdvert CreateBanner(string adUnitId) => new HouseBanner(CanvasNow());

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAdvert?, string?> loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        var advert = new HouseInterstitial(CanvasNow());
        Engine.RequireCurrent().MainThread.Post(() => loaded(advert, null));
    }

    private Canvas CanvasNow()
    {
        if (!EngineObject.IsAlive(_canvas))
        {
            _canvas = AdvertCanvas.Create();
        }

        return _canvas!;
    }
}
