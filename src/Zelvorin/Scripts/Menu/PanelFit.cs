using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// Sizes a screen's panel to the window: as large as <see cref="maxSize"/>, smaller when the view
/// is, keeping <see cref="Margin"/> free round it; the shadow follows. Runs again on every resize
/// and when the view changes (the free edition's banner coming or going).
/// </summary>
internal sealed class PanelFit : Behaviour, IViewFitter
{
    public const float Margin = 12f;

    /// <summary>How far the shadow reaches past the panel, and how far below it it sits.</summary>
    public const float ShadowReach = 10f;
    public const float ShadowDrop = 7f;

    public RectTransform? panel;
    public RectTransform? shadow;
    public Vector2 maxSize;

    private Action? _onResized;

    protected override void OnEnable()
    {
        Fit();
        _onResized ??= Fit;
        Engine.RequireCurrent().Screen.Resized += _onResized;
    }

    protected override void OnDisable()
    {
        if (Engine.Current is { } engine && _onResized is not null)
        {
            engine.Screen.Resized -= _onResized;
        }
    }

    public void Refit() => Fit();

    private void Fit()
    {
        if (panel is null || GetComponent<RectTransform>() is not { } view)
        {
            return;
        }

        var room = view.Size - new Vector2(2f * Margin, 2f * Margin + ShadowReach);
        var size = Vector2.Max(Vector2.Zero, Vector2.Min(maxSize, room));
        panel.SizeDelta = size;
        panel.AnchoredPosition = Vector2.Zero;
        if (shadow is not null)
        {
            shadow.SizeDelta = size + new Vector2(ShadowReach, ShadowReach);
            shadow.AnchoredPosition = new Vector2(0f, -ShadowDrop);
        }
    }
}
