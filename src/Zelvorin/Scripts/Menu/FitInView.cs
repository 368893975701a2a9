using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// Keeps a view's content (a dialog's panel with its shadow, a screen's panel, a menu's page) inside
/// the view by <see cref="FitRule"/>: on every resize, and when the view itself changes (the free
/// edition's banner coming or going).
/// </summary>
internal sealed class FitInView : Behaviour
{
    /// <summary>Canvas units kept free round a panel.</summary>
    public const float Margin = 12f;

    /// <summary>How far a panel's shadow reaches past it, and how far below it it sits.</summary>
    public const float ShadowReach = 10f;
    public const float ShadowDrop = 7f;

    /// <summary>The rectangle fitted; a child of this view.</summary>
    public RectTransform? content;

    /// <summary>The content's shadow, scaled with it and sized with it when the content is resized.</summary>
    public RectTransform? shadow;

    /// <summary>The content keeps the size it has (which its dialog may change) and is only scaled.</summary>
    public bool keepsOwnSize = true;

    /// <summary>The rule the content is fitted by; with <see cref="keepsOwnSize"/>, its sizes are the content's own.</summary>
    public FitRule rule = FitRule.Keeping(Vector2.Zero, Margin);

    private Action? _onResized;

    /// <summary>The scale the content has now.</summary>
    public float CurrentScale { get; private set; } = 1f;

    /// <summary>Scales <paramref name="panel"/> and its shadow down when the view is too small for them.</summary>
    public static FitInView Keeping(GameObject view, RectTransform panel, RectTransform? shadow, float reservedHeight = 0f)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return Add(view, panel, shadow, FitRule.Keeping(panel.Size, Margin, reservedHeight), keepsOwnSize: true);
    }

    /// <summary>Sizes <paramref name="panel"/> (and its shadow) to the view, as large as <paramref name="maxSize"/>.</summary>
    public static FitInView Resizing(GameObject view, RectTransform panel, RectTransform? shadow, Vector2 maxSize) =>
        Add(view, panel, shadow, FitRule.Resizing(maxSize, Margin, reservedHeight: ShadowReach), keepsOwnSize: false);

    /// <summary>Lays <paramref name="page"/> out over the whole view at no less than <paramref name="minimumSize"/>, scaled down to a smaller view.</summary>
    public static FitInView Filling(GameObject view, RectTransform page, Vector2 minimumSize) =>
        Add(view, page, shadow: null, FitRule.Filling(minimumSize), keepsOwnSize: false);

    /// <summary>The rule as it stands for the content's present size.</summary>
    public FitRule Rule => keepsOwnSize && content is not null ? rule with { MinimumSize = content.Size, MaximumSize = content.Size } : rule;

    private static FitInView Add(GameObject view, RectTransform content, RectTransform? shadow, FitRule rule, bool keepsOwnSize)
    {
        ArgumentNullException.ThrowIfNull(view);
        var fit = view.AddComponent<FitInView>();
        fit.content = content;
        fit.shadow = shadow;
        fit.rule = rule;
        fit.keepsOwnSize = keepsOwnSize;
        return fit;
    }

    protected override void OnEnable()
    {
        Refit();
        _onResized ??= Refit;
        Engine.RequireCurrent().Screen.Resized += _onResized;
    }

    protected override void OnDisable()
    {
        if (Engine.Current is { } engine && _onResized is not null)
        {
            engine.Screen.Resized -= _onResized;
        }
    }

    public void Refit()
    {
        if (content is null || GetComponent<RectTransform>() is not { } view || view.Size.X <= 0f || view.Size.Y <= 0f)
        {
            return;
        }

        var fit = Rule.Apply(view.Size);
        CurrentScale = fit.Scale;
        var scale = new Vector3(fit.Scale, fit.Scale, 1f);
        if (!keepsOwnSize)
        {
            content.AnchorMin = new Vector2(0.5f, 0.5f);
            content.AnchorMax = new Vector2(0.5f, 0.5f);
            content.SizeDelta = fit.Size;
            if (shadow is not null)
            {
                shadow.SizeDelta = fit.Size + new Vector2(ShadowReach, ShadowReach);
                shadow.AnchoredPosition = content.AnchoredPosition + new Vector2(0f, -ShadowDrop);
            }
        }

        content.Transform.LocalScale = scale;
        if (shadow is not null)
        {
            shadow.Transform.LocalScale = scale;
        }
    }
}
