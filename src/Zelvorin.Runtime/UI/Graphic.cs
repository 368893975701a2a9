using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Something drawn in a UI rectangle: a colour, and whether it stops pointer rays. Controls
/// tint it by their state without touching <see cref="Color"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;

    private RectTransform? _rect;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointer rays hit this graphic (a label inside a button usually does not).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The tint of the control that shows its state through this graphic.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>Whether a screen point hits this graphic.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Adds the graphic's quads at <paramref name="alpha"/> (the groups' opacity).</summary>
    internal abstract void Draw(UIDrawContext context, float alpha);

    /// <summary>The colour to draw with: own colour, the control's tint and the groups' opacity.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = _color * StateTint;
        return c.WithAlpha(c.A * alpha);
    }
}
