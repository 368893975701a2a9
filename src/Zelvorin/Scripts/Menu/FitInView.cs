using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// Shrinks a panel (with its shadow) when the screen is too low or too narrow for it, as a wide window
/// on a dense monitor or a small upright window is; it never grows past its own size.
/// </summary>
internal sealed class FitInView : Behaviour, IViewFitter
{
    /// <summary>Canvas units kept free above and below the panel.</summary>
    public const float Margin = 12f;

    /// <summary>The rectangle whose height must fit.</summary>
    public RectTransform? measured;

    /// <summary>Canvas units of the screen's height kept for the controls above and below the panel.</summary>
    public float reservedHeight;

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

    public void Refit() => Fit();

    private void Fit()
    {
        if (measured is null || GetComponent<RectTransform>() is not { } view)
        {
            return;
        }

        var scale = MathF.Min(
            Room(view.Size.Y - reservedHeight - 2f * Margin, measured.Size.Y),
            Room(view.Size.X - 2f * Margin, measured.Size.X));
        CurrentScale = scale;
        foreach (var part in parts)
        {
            part.Transform.LocalScale = new Vector3(CurrentScale, CurrentScale, 1f);
        }
    }

    private static float Room(float available, float needed) =>
        needed > 0f && available > 0f ? MathF.Min(1f, available / needed) : 1f;
}
