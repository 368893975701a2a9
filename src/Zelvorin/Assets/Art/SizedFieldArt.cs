using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Assets.Art;

/// <summary>
/// The field's pictures painted at the window pixels they are shown at, packed into one atlas of
/// their own, so every field quad (a brick, shadow, capsule, ball, paddle, border, laser gun or
/// beam, the shield) is drawn at its own pixel size and sampled crisply. Painted (or read from the art cache) off the main thread; shown by
/// pointing the field's sprites at it, which keeps their sizes, so nothing else changes.
/// </summary>
internal sealed class SizedFieldArt
{
    private const int AtlasWidth = 1024;

    private readonly Sprite[] _sprites;
    private readonly Rect[] _regions;

    private SizedFieldArt(FieldArtSizes sizes, Texture texture, Sprite[] sprites, Rect[] regions)
    {
        Sizes = sizes;
        Texture = texture;
        _sprites = sprites;
        _regions = regions;
    }

    public FieldArtSizes Sizes { get; }

    public Texture Texture { get; }

    /// <summary>Paints (or reads) the pictures of <paramref name="art"/> at <paramref name="sizes"/>; any thread.</summary>
    public static SizedFieldArt Paint(FieldArt art, FieldArtSizes sizes)
    {
        ArgumentNullException.ThrowIfNull(art);
        var sprites = new List<Sprite>();
        var exact = new List<(float Width, float Height)>();
        var brickScale = sizes.Brick / BrickSprites.TextureWidth;
        foreach (var sprite in art.Bricks.InOrder())
        {
            sprites.Add(sprite);
            exact.Add((sizes.Brick, BrickSprites.TextureHeight * brickScale));
        }

        sprites.Add(art.Balls.Ball);
        sprites.Add(art.Balls.Fireball);
        exact.Add((sizes.Ball, sizes.Ball));
        exact.Add((sizes.Ball, sizes.Ball));
        foreach (var sprite in art.Bonuses.InOrder())
        {
            sprites.Add(sprite);
            exact.Add((sizes.Brick, sizes.Brick));
        }

        foreach (var (type, factor) in Scripts.Managers.GameManager.PaddleSizes)
        {
            sprites.Add(art.Paddles.For(type));
            exact.Add((sizes.PaddleWidth * factor, sizes.PaddleHeight));
        }

        sprites.Add(art.Borders.Left);
        sprites.Add(art.Borders.Right);
        sprites.Add(art.Borders.Top);
        var borders = sprites.Count;
        sprites.Add(art.Lasers.Gun);
        sprites.Add(art.Lasers.Beam);
        sprites.Add(art.Lasers.Shield);
        var gunHeight = sizes.PaddleHeight * Scripts.Managers.GameManager.PaddleLaserHeightFactor;
        var beamHeight = sizes.PaddleHeight * Scripts.Managers.GameManager.LaserBeamHeightFactor;
        var painted = sprites.Count;
        var pictures = ArtCache.Load("field-at-" + sizes.Key, painted, () =>
        [
            .. BrickSprites.PaintAt(brickScale),
            .. BallSprites.PaintAt(sizes.Ball / BallSprites.Size),
            .. BonusSprites.PaintAt(sizes.Brick / BonusSprites.Size),
            .. PaddleSprites.PaintAt(sizes.PaddleWidth, sizes.PaddleHeight),
            .. BorderSprites.PaintAt(sizes.SideBorder, sizes.TopBorder),
            .. LaserSprites.PaintAt(gunHeight, beamHeight, sizes.ShieldWidth, sizes.PaddleHeight),
        ]).ToList();

        // The borders stretch along the way they do not change.
        exact.Add((sizes.SideBorder, pictures[borders - 3].Height));
        exact.Add((sizes.SideBorder, pictures[borders - 2].Height));
        exact.Add((pictures[borders - 1].Width, sizes.TopBorder));
        exact.Add((gunHeight * Scripts.Managers.GameManager.PaddleLaserWidthFactor / Scripts.Managers.GameManager.PaddleLaserHeightFactor, gunHeight));
        exact.Add((beamHeight * Scripts.Managers.GameManager.LaserBeamWidthFactor / Scripts.Managers.GameManager.LaserBeamHeightFactor, beamHeight));
        exact.Add((sizes.ShieldWidth, sizes.PaddleHeight));

        // A solid fill, stretched crisply as it is.
        foreach (var sprite in new[] { art.Borders.Bottom })
        {
            sprites.Add(sprite);
            var own = Crop(sprite);
            pictures.Add(own);
            exact.Add((own.Width, own.Height));
        }

        var atlas = new SpriteAtlas(new Texture("Field sprites at size", AtlasWidth, Math.Max(1, SpriteAtlas.RowsFor(pictures, AtlasWidth))), 0);
        var regions = new Rect[sprites.Count];
        for (var i = 0; i < sprites.Count; i++)
        {
            var placed = atlas.TryAdd(pictures[i]) ?? throw new InvalidOperationException($"The field's picture {sprites[i].Name} does not fit its atlas.");
            regions[i] = new Rect(placed.X, placed.Y, exact[i].Width, exact[i].Height);
        }

        return new SizedFieldArt(sizes, atlas.Texture, [.. sprites], regions);
    }

    /// <summary>Draws the field's sprites from these pictures. Main thread.</summary>
    public void Show()
    {
        for (var i = 0; i < _sprites.Length; i++)
        {
            _sprites[i].ShowFrom(Texture, _regions[i]);
        }
    }

    /// <summary>Draws the field's sprites from their own pictures again. Main thread.</summary>
    public void ShowOwn()
    {
        foreach (var sprite in _sprites)
        {
            sprite.ShowOwn();
        }
    }

    /// <summary>A sprite's own picture, copied out of its texture.</summary>
    private static Texture Crop(Sprite sprite)
    {
        var region = sprite.OwnRegion;
        var width = Math.Max(1, (int)region.Width);
        var height = Math.Max(1, (int)region.Height);
        var picture = new Texture(sprite.Name, width, height);
        var source = sprite.OwnTexture;
        for (var y = 0; y < height; y++)
        {
            source.Pixels.AsSpan(((int)region.Y + y) * source.Width + (int)region.X, width).CopyTo(picture.Pixels.AsSpan(y * width, width));
        }

        picture.MarkChanged();
        return picture;
    }
}
