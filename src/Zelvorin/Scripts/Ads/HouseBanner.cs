/*
 * Wraps the banner view on the advert canvas: Load builds it hidden, Show and Hide switch it, and
 * Destroy ends its use for good.
 */
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Ads;

/// <summary>The house banner: built when loaded, then only shown and hidden.</summary>
internal sealed class HouseBanner : IBannerAdvert
{
    private readonly Canvas _canvas;
    private GameObject? _view;
    private bool _destroyed;

    public HouseBanner(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        _canvas = canvas;
    }

    public bool Visible => EngineObject.IsAlive(_view) && _view!.ActiveSelf;

    public void Load()
    {
        // A repeated load keeps the living view, and a load after Destroy or without a living
        // canvas does nothing.
        if (!_destroyed && !EngineObject.IsAlive(_view) && EngineObject.IsAlive(_canvas))
        {
            _view = AdvertCanvas.CreateBanner(_canvas);
        }
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public void Destroy()
    {
        _destroyed = true;
        if (EngineObject.IsAlive(_view))
        {
            EngineObject.Destroy(_view);
        }

        _view = null;
    }

    /// <summary>
    /// Without a living view this does nothing, so a Show before Load is not remembered.
    /// </summary>
    private void SetShown(bool shown)
    {
        if (EngineObject.IsAlive(_view))
        {
            _view!.SetActive(shown);
        }
    }
}
