using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Ads;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// Keeps a menu clear of the free edition's banner: while the banner shows, the view's top edge
/// sits below it, so no control lies under the banner and no click meant for one goes to it.
/// </summary>
internal sealed class BannerRoom : Behaviour
{
    private readonly List<FitInView> _fitters = new();
    private bool _applied;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (BannerShown() != _applied)
        {
            Apply();
        }
    }

    private static bool BannerShown() => App.AdManager is Managers.AdManager { BannerShown: true };

    private void Apply()
    {
        if (GetComponent<RectTransform>() is not { } view)
        {
            return;
        }

        _applied = BannerShown();
        var offset = view.OffsetMax;
        var top = _applied ? -AdvertCanvas.BannerHeight : 0f;
        if (offset.Y == top)
        {
            return;
        }

        view.OffsetMax = new Vector2(offset.X, top);

        // The parts that size themselves from the view follow it.
        _fitters.Clear();
        GameObject.GetComponentsInChildren(_fitters, includeInactive: true);
        foreach (var fitter in _fitters)
        {
            fitter.Refit();
        }

        _fitters.Clear();
    }
}
