using Zelvorin.Runtime.Graphics;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Assets.Art;

/// <summary>
/// A paddle sprite for each paddle type: same height, width by the type's size factor, so the
/// rounded ends keep their shape when the paddle grows or shrinks.
/// </summary>
public sealed class PaddleSprites
{
    public const int TextureHeight = 48;

    /// <summary>Width of the Normal paddle's texture: the paddle is 4.7 times as wide as high.</summary>
    public const int NormalTextureWidth = 226;

    private readonly Dictionary<PaddleType, Sprite> _sprites = new();

    public PaddleSprites(SpriteAtlas? atlas = null)
    {
        var sizes = GameManager.PaddleSizes.ToArray();
        var textures = ArtCache.Load("paddles", sizes.Length,
            () => ArtCache.PaintEach(sizes, size => Paint(size.Key, MathF.Round(NormalTextureWidth * size.Value), 1f)));
        for (var i = 0; i < sizes.Length; i++)
        {
            _sprites[sizes[i].Key] = FieldAtlas.Cut(atlas, "Paddle" + sizes[i].Key, textures[i], Sprite.CenterPivot);
        }
    }

    /// <summary>
    /// Every size painted <paramref name="height"/> window pixels high and as wide as a Normal
    /// paddle of <paramref name="normalWidth"/> pixels times its factor, in the order of <see cref="InOrder"/>:
    /// the rounded ends keep their shape rather than being stretched.
    /// </summary>
    internal static Texture[] PaintAt(float normalWidth, float height)
    {
        var scale = height / TextureHeight;
        var sizes = GameManager.PaddleSizes.ToArray();
        return ArtCache.PaintEach(sizes, size => Paint(size.Key, normalWidth * size.Value / scale, scale));
    }

    /// <summary>The sprites in the order <see cref="PaintAt"/> paints them.</summary>
    internal IEnumerable<Sprite> InOrder()
    {
        foreach (var size in GameManager.PaddleSizes.ToArray())
        {
            yield return _sprites[size.Key];
        }
    }

    public Sprite For(PaddleType type) => _sprites[type];

    /// <summary>The look of each size, as the paddle template holds it.</summary>
    public IReadOnlyDictionary<PaddleType, Sprite> ByType => _sprites;

    /// <summary>The look of <paramref name="type"/>, <paramref name="width"/> art pixels wide, painted at <paramref name="scale"/>.</summary>
    private static Texture Paint(PaddleType type, float width, float scale)
    {
        var texture = new Texture("Paddle" + type, ArtScale.Pixels(width, scale), ArtScale.Pixels(TextureHeight, scale));
        var painter = new PixelPainter(texture) { Scale = scale };
        const float h = TextureHeight;
        const float cap = 30f;

        painter.RoundedRect(1, 1, width - 2, h - 2, h * 0.5f - 1, (_, _) => Palette.SteelDark);
        painter.RoundedRect(3, 3, width - 6, h - 6, h * 0.5f - 3, (_, v) => Metal(v, Palette.PaddleCap));
        painter.RoundedRect(cap, 3, width - 2 * cap, h - 6, 4, (_, v) => Metal(v, Palette.SteelLight));
        painter.RoundedRect(cap + 6, h * 0.5f - 2.5f, width - 2 * cap - 12, 5, 2.5f, (_, _) => Palette.Accent.WithAlpha(0.9f));
        painter.RoundedRect(8, 6, width - 16, h * 0.22f, 5, (_, v) => Color.White.WithAlpha(0.45f * (1f - v)));
        return texture;
    }

    private static Color Metal(float v, Color tone) =>
        v < 0.45f
            ? Color.Lerp(Palette.Lighten(tone, 0.45f), tone, v / 0.45f)
            : Color.Lerp(tone, Palette.Darken(tone, 0.5f), (v - 0.45f) / 0.55f);
}
