using System.Numerics;

namespace Zelvorin.Runtime.Graphics;

/// <summary>
/// Many small pictures copied into one texture, so sprites cut from it draw in one batch. Pictures
/// are placed on shelves as they come; each is ringed by copies of its own edge pixels, so
/// filtered sampling at a sprite's edge never reaches a neighbour. A picture that no longer fits
/// keeps its own texture. Pictures may be added from any thread.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>Edge pixels repeated around each picture: bilinear sampling reaches one pixel out, this leaves a spare.</summary>
    public const int Padding = 2;

    private readonly Lock _gate = new();
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    public SpriteAtlas(string name, int width, int height)
        : this(new Texture(name, width, height), 0)
    {
    }

    /// <summary>An atlas in the rows of <paramref name="texture"/> from <paramref name="firstRow"/> down; the rows above keep what they hold.</summary>
    public SpriteAtlas(Texture texture, int firstRow)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegative(firstRow);
        Texture = texture;
        _shelfY = firstRow;
    }

    public Texture Texture { get; }

    /// <summary>A sprite showing all of <paramref name="picture"/>, from the atlas when there is room.</summary>
    public Sprite Add(string name, Texture picture, Vector2 pivot, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(picture);
        lock (_gate)
        {
            return TryPlace(picture.Width + 2 * Padding, picture.Height + 2 * Padding, out var x, out var y)
                ? new Sprite(name, Texture, Copy(picture, x + Padding, y + Padding), pivot, pixelsPerUnit)
                : Sprite.Create(name, picture, pivot, pixelsPerUnit);
        }
    }

    /// <summary>The region <paramref name="picture"/> is copied to, or null when it no longer fits.</summary>
    public Rect? TryAdd(Texture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        lock (_gate)
        {
            return TryPlace(picture.Width + 2 * Padding, picture.Height + 2 * Padding, out var x, out var y)
                ? Copy(picture, x + Padding, y + Padding)
                : null;
        }
    }

    /// <summary>Rows an atlas <paramref name="width"/> pixels wide needs to hold <paramref name="pictures"/> added in this order.</summary>
    public static int RowsFor(IReadOnlyList<Texture> pictures, int width)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var probe = new SpriteAtlas(new Texture("Probe", width, 1), 0) { _probing = true };
        foreach (var picture in pictures)
        {
            probe.TryPlace(picture.Width + 2 * Padding, picture.Height + 2 * Padding, out _, out _);
        }

        return probe._shelfY + probe._shelfHeight;
    }

    private bool _probing;

    private bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Texture.Width)
        {
            return false;
        }

        if (_shelfX + width > Texture.Width)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }

        if (!_probing && _shelfY + height > Texture.Height)
        {
            return false;
        }

        x = _shelfX;
        y = _shelfY;
        _shelfX += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    private Rect Copy(Texture picture, int left, int top)
    {
        var atlas = Texture.Pixels;
        var stride = Texture.Width;
        for (var row = -Padding; row < picture.Height + Padding; row++)
        {
            var sourceRow = Math.Clamp(row, 0, picture.Height - 1) * picture.Width;
            var target = (top + row) * stride + left;
            picture.Pixels.AsSpan(sourceRow, picture.Width).CopyTo(atlas.AsSpan(target, picture.Width));
            var first = picture.Pixels[sourceRow];
            var last = picture.Pixels[sourceRow + picture.Width - 1];
            for (var p = 1; p <= Padding; p++)
            {
                atlas[target - p] = first;
                atlas[target + picture.Width - 1 + p] = last;
            }
        }

        Texture.MarkChanged();
        return new Rect(left, top, picture.Width, picture.Height);
    }
}
