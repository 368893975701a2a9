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
        Size = new Vector2(region.Width / pixelsPerUnit, region.Height / pixelsPerUnit);
        _ownTexture = texture;
        _ownRegion = region;
    }

    private readonly Texture _ownTexture;
    private readonly Rect _ownRegion;

    /// <summary>The texture of its own picture, whatever it is drawn from now; safe to read from any thread.</summary>
    public Texture OwnTexture => _ownTexture;

    /// <summary>The region of its own picture in <see cref="OwnTexture"/>.</summary>
    public Rect OwnRegion => _ownRegion;

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Create(string name, Texture texture, Vector2 pivot, float pixelsPerUnit = 1f) =>
        new(name, texture, new Rect(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit);

    public static readonly Vector2 CenterPivot = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeftPivot = Vector2.Zero;

    public string Name { get; }

    /// <summary>The texture drawn from: its own, or the one <see cref="ShowFrom"/> gave.</summary>
    public Texture Texture { get; private set; }

    /// <summary>The region in texture pixels, y from the top of the texture.</summary>
    public Rect Region { get; private set; }

    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units, that of its own picture whatever it is drawn from.</summary>
    public Vector2 Size { get; }

    /// <summary>Whether the sprite draws from another picture than its own.</summary>
    public bool ShowsOther => !ReferenceEquals(Texture, _ownTexture) || Region != _ownRegion;

    /// <summary>
    /// Draws the sprite from another picture of the same thing, such as one painted at the size it
    /// is shown at, keeping its size, pivot and everything that holds it. Main thread only.
    /// </summary>
    public void ShowFrom(Texture texture, Rect region)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Region = region;
    }

    /// <summary>Draws the sprite from its own picture again.</summary>
    public void ShowOwn()
    {
        Texture = _ownTexture;
        Region = _ownRegion;
    }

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
