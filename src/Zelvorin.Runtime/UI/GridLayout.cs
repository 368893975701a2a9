using System.Numerics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Places the active children of its rectangle in a grid of equal cells, row by row from the
/// top-left, and can grow its own height to the rows (for the content of a scroll view).
/// Children are placed every frame after Update, so ones added during the frame draw in place.
/// </summary>
public sealed class GridLayout : Behaviour
{
    [SerializeField] private Vector2 _cellSize = new(100f, 100f);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private Vector4 _padding;
    [SerializeField] private int _columns;
    [SerializeField] private bool _fitHeight;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => _cellSize = value;
    }

    public Vector2 Spacing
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

    /// <summary>Cells per row; 0 fits as many as the width holds.</summary>
    public int Columns
    {
        get => _columns;
        set => _columns = Math.Max(0, value);
    }

    /// <summary>Grow or shrink the rectangle's height to hold every row.</summary>
    public bool FitHeight
    {
        get => _fitHeight;
        set => _fitHeight = value;
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var width = rect.Rect.Width;
        var step = _cellSize + _spacing;
        var columns = _columns > 0
            ? _columns
            : Math.Max(1, (int)MathF.Floor((width - _padding.X - _padding.Z + _spacing.X) / MathF.Max(1f, step.X)));
        var index = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } cell)
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            cell.AnchorMin = new Vector2(0f, 1f);
            cell.AnchorMax = new Vector2(0f, 1f);
            cell.Pivot = new Vector2(0f, 1f);
            cell.SizeDelta = _cellSize;
            cell.AnchoredPosition = new Vector2(_padding.X + column * step.X, -(_padding.W + row * step.Y));
            index++;
        }

        if (_fitHeight)
        {
            var rows = (index + columns - 1) / columns;
            var height = _padding.W + _padding.Y + rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y;
            rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        }
    }

    protected override void LateUpdate() => Arrange();
}
