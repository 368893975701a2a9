using System.Numerics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Places the active children of its rectangle one after another, top to bottom (vertical) or
/// left to right (horizontal), each keeping its own length, stretched across the other axis;
/// it can fit its own length to them (for the content of a scroll view). Runs after Update.
/// </summary>
public sealed class LinearLayout : Behaviour
{
    [SerializeField] private RectAxis _axis = RectAxis.Vertical;
    [SerializeField] private float _spacing;
    [SerializeField] private Vector4 _padding;
    [SerializeField] private bool _fitContent;

    public RectAxis Axis
    {
        get => _axis;
        set => _axis = value;
    }

    public float Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    /// <summary>Inner margins: left (X), bottom (Y), right (Z), top (W).</summary>
    public Vector4 Padding
    {
        get => _padding;
        set => _padding = value;
    }

    /// <summary>Set the rectangle's length along the axis to hold every child.</summary>
    public bool FitContent
    {
        get => _fitContent;
        set => _fitContent = value;
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var vertical = _axis == RectAxis.Vertical;
        var cursor = vertical ? _padding.W : _padding.X;
        var placed = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } item)
            {
                continue;
            }

            var length = vertical ? item.Size.Y : item.Size.X;
            if (placed > 0)
            {
                cursor += _spacing;
            }

            item.Pivot = new Vector2(0f, 1f);
            if (vertical)
            {
                item.AnchorMin = new Vector2(0f, 1f);
                item.AnchorMax = new Vector2(1f, 1f);
                item.SizeDelta = new Vector2(-(_padding.X + _padding.Z), length);
                item.AnchoredPosition = new Vector2(_padding.X, -cursor);
            }
            else
            {
                item.AnchorMin = new Vector2(0f, 0f);
                item.AnchorMax = new Vector2(0f, 1f);
                item.SizeDelta = new Vector2(length, -(_padding.Y + _padding.W));
                item.AnchoredPosition = new Vector2(cursor, -_padding.W);
            }

            cursor += length;
            placed++;
        }

        if (_fitContent)
        {
            var total = cursor + (vertical ? _padding.Y : _padding.Z);
            rect.SetSizeWithCurrentAnchors(_axis, total);
        }
    }

    protected override void LateUpdate() => Arrange();
}
