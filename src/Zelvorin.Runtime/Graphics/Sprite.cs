using System.Numerics;

namespace Zelvorin.Runtime.Graphics;

/// <summary>
/// A region of a texture shown at a size in world units (region pixels / pixels per unit),
/// placed by its pivot (0..1 of the region, from the bottom-left).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect region, Vector2 pivot, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        }

        Name = name;
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Create(string name, Texture texture, Vector2 pivot, float pixelsPerUnit = 1f) =>
        new(name, texture, new Rect(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit);

    public static readonly Vector2 CenterPivot = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeftPivot = Vector2.Zero;

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>The region in texture pixels, y from the top of the texture.</summary>
    public Rect Region { get; }

    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Local bounds around the pivot.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Size;
            return new Bounds((new Vector2(0.5f, 0.5f) - Pivot) * size, size * 0.5f);
        }
    }
}
