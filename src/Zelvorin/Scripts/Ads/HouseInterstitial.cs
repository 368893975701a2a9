using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Ads;

/// <summary>One house interstitial: shown once, closed by the player, then spent.</summary>
internal sealed class HouseInterstitial : IInterstitialAdvert
{
    private readonly Canvas _canvas;
    private InterstitialScreen? _screen;
    private bool _spent;

    public HouseInterstitial(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        _canvas = canvas;
    }

    public event Action? Closed;

    public bool CanShowAd() => !_spent && EngineObject.IsAlive(_canvas);

    public void Show()
    {
        if (!CanShowAd())
        {
            return;
        }

        _spent = true;
        _screen = AdvertCanvas.CreateInterstitial(_canvas, OnClosed);
    }

    public void Destroy()
    {
        _spent = true;
        Closed = null;
        // A shown advert taken away gives the game back as a close does.
        var screen = _screen;
        _screen = null;
        if (EngineObject.IsAlive(screen))
        {
            screen!.Close();
        }
    }

    private void OnClosed()
    {
        _screen = null;
        Closed?.Invoke();
    }
}
