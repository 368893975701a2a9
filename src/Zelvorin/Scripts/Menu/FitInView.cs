using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// Shrinks a dialog's panel (with its shadow) when the screen is too low for it, as a wide window on
/// a dense monitor is; it never grows past its own size.
/// </summary>
public sealed class FitInView : Behaviour
{
    /// <summary>Canvas units kept free above and below the panel.</summary>
    public const float Margin = 12f;

    /// <summary>The rectangle whose height must fit.</summary>
    public RectTransform? measured;

    /// <summary>The rectangles scaled together, the measured one among them.</summary>
    public List<RectTransform> parts = new();

    private Action? _onResized;

    /// <summary>The scale the parts have now.</summary>
    public float CurrentScale { get; private set; } = 1f;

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

    private void Fit()
    {
        if (measured is null || GetComponent<RectTransform>() is not { } view)
        {
            return;
        }

        var available = view.Size.Y - 2f * Margin;
        var needed = measured.Size.Y;
        CurrentScale = needed > 0f && available > 0f ? MathF.Min(1f, available / needed) : 1f;
        foreach (var part in parts)
        {
            part.Transform.LocalScale = new Vector3(CurrentScale, CurrentScale, 1f);
        }
    }
}
