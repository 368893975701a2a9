using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// A sprite drawn in a UI rectangle, stretched or in nine slices (for panels and buttons whose
/// rounded corners must keep their size). Without a sprite it fills the rectangle with its colour.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private ImageType _type;
    [SerializeField] private Vector4 _border;
    [SerializeField] private float _pixelsPerUnitMultiplier = 1f;
    [SerializeField] private bool _fillCenter = true;
    [SerializeField] private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>Slice borders in sprite pixels: left (X), bottom (Y), right (Z), top (W).</summary>
    public Vector4 Border
    {
        get => _border;
        set => _border = value;
    }

    /// <summary>Above 1 draws the slice borders smaller, below 1 larger.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => _pixelsPerUnitMultiplier = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Whether a sliced image draws its middle (off for frames and rings).</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => _fillCenter = value;
    }

    /// <summary>A simple image keeps its sprite's shape: the largest such box centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>Shows a sprite in nine slices with the given borders (sprite pixels).</summary>
    public void SetSliced(Sprite sprite, Vector4 border)
    {
        _sprite = sprite ?? throw new ArgumentNullException(nameof(sprite));
        _border = border;
        _type = ImageType.Sliced;
    }

    internal override void Draw(UIDrawContext context, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var rect = RectTransform.Rect;
        var matrix = Transform.LocalToWorldMatrix;
        var sprite = _sprite ?? DefaultSprites.White;
        if (_type == ImageType.Sliced && _border != Vector4.Zero)
        {
            DrawSliced(context, sprite, rect, matrix, color);
        }
        else
        {
            if (_preserveAspect && _sprite is not null)
            {
                rect = Fit(rect, _sprite.Size);
            }

            context.Quad(sprite.Texture, sprite.Region, matrix, rect.Min, rect.Max, color, GameObject.Name);
        }
    }

    private static Rect Fit(Rect rect, Vector2 shape)
    {
        if (shape.X <= 0f || shape.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var scale = MathF.Min(rect.Width / shape.X, rect.Height / shape.Y);
        var size = shape * scale;
        var min = rect.Center - size * 0.5f;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    private void DrawSliced(UIDrawContext context, Sprite sprite, Rect rect, in Matrix3x2 matrix, Color color) =>
        NineSlice.Draw(context, sprite, _border, 1f / (sprite.PixelsPerUnit * _pixelsPerUnitMultiplier), rect, matrix, color, _fillCenter, GameObject.Name);
}
