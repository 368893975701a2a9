using Zelvorin.Runtime.Graphics;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Assets.Art;

/// <summary>
/// One sprite per brick type, all the same size and centred, so a brick can change type by
/// swapping its sprite. Gray bricks are metallic and show cracks once hit; black ones are
/// bolted steel plates, so they read as unbreakable.
/// </summary>
public sealed class BrickSprites
{
    public const int TextureWidth = 128;
    public const int TextureHeight = 64;

    private const float Margin = 3f;
    private const float Radius = 9f;

    private readonly Dictionary<BrickType, Sprite> _sprites = new();

    private static readonly BrickType[] s_types = Array.FindAll(Enum.GetValues<BrickType>(), type => type != BrickType.None);

    public BrickSprites(SpriteAtlas? atlas = null)
    {
        var textures = ArtCache.Load("bricks", s_types.Length, () => PaintAt(1f));
        for (var i = 0; i < s_types.Length; i++)
        {
            _sprites[s_types[i]] = FieldAtlas.Cut(atlas, "Brick" + s_types[i], textures[i], Sprite.CenterPivot);
        }
    }

    /// <summary>Every type's picture painted <paramref name="scale"/> times its own size, in the order of <see cref="InOrder"/>.</summary>
    internal static Texture[] PaintAt(float scale) => ArtCache.PaintEach(s_types, type => Paint(type, scale));

    /// <summary>The sprites in the order <see cref="PaintAt"/> paints them.</summary>
    internal IEnumerable<Sprite> InOrder()
    {
        foreach (var type in s_types)
        {
            yield return _sprites[type];
        }
    }

    public Sprite For(BrickType type) => _sprites.TryGetValue(type, out var sprite) ? sprite : _sprites[BrickType.Blue];

    /// <summary>The look of each type, as the brick template holds it.</summary>
    public IReadOnlyDictionary<BrickType, Sprite> ByType => _sprites;

    private static Texture Paint(BrickType type, float scale)
    {
        var texture = new Texture("Brick" + type, ArtScale.Pixels(TextureWidth, scale), ArtScale.Pixels(TextureHeight, scale));
        var painter = new PixelPainter(texture) { Scale = scale };
        var baseColor = Palette.BrickColor(type);
        const float w = TextureWidth - 2 * Margin;
        const float h = TextureHeight - 2 * Margin;

        // Dark rim, then the face with a top-lit gradient.
        painter.RoundedRect(Margin, Margin, w, h, Radius, (_, _) => Palette.Darken(baseColor, 0.55f));
        painter.RoundedRect(Margin + 3, Margin + 3, w - 6, h - 6, Radius - 3, (_, v) =>
            v < 0.5f
                ? Color.Lerp(Palette.Lighten(baseColor, 0.35f), baseColor, v * 2f)
                : Color.Lerp(baseColor, Palette.Darken(baseColor, 0.3f), (v - 0.5f) * 2f));

        // Gloss on the upper half.
        painter.RoundedRect(Margin + 8, Margin + 6, w - 16, h * 0.32f, 6, (_, v) =>
            Color.White.WithAlpha(0.38f * (1f - v)));

        switch (type)
        {
            case BrickType.Gray:
                Rivets(painter, Palette.Darken(baseColor, 0.45f));
                break;
            case BrickType.GrayHit:
                Rivets(painter, Palette.Darken(baseColor, 0.45f));
                Cracks(painter, Palette.Darken(baseColor, 0.65f));
                break;
            case BrickType.Black:
                Plate(painter);
                break;
        }

        return texture;
    }

    private static void Rivets(PixelPainter painter, Color color)
    {
        foreach (var x in new[] { 16f, TextureWidth - 16f })
        {
            painter.Circle(x, TextureHeight * 0.5f, 5f, (_, _) => color);
            painter.Circle(x - 1.2f, TextureHeight * 0.5f - 1.2f, 2.2f, (_, _) => Color.White.WithAlpha(0.55f));
        }
    }

    private static void Cracks(PixelPainter painter, Color color)
    {
        painter.Line(52, 8, 60, 26, 2.6f, color);
        painter.Line(60, 26, 54, 40, 2.4f, color);
        painter.Line(60, 26, 74, 33, 2.2f, color);
        painter.Line(74, 33, 80, 54, 2.0f, color);
        painter.Line(54, 40, 44, 55, 1.8f, color);
    }

    private static void Plate(PixelPainter painter)
    {
        // Hazard stripes across the face and a bolt in each corner.
        var stripe = Color.FromHex("F2B705").WithAlpha(0.55f);
        var bolt = Color.FromHex("9AA3AE");
        for (var x = -40f; x < TextureWidth + 40; x += 26f)
        {
            painter.Line(x, TextureHeight - 12, x + 28, 12, 7f, stripe);
        }

        painter.RoundedRect(Margin + 3, Margin + 3, TextureWidth - 2 * Margin - 6, TextureHeight - 2 * Margin - 6, Radius - 3,
            (_, v) => Color.Black.WithAlpha(0.25f * v));
        foreach (var (x, y) in new[] { (13f, 13f), (TextureWidth - 13f, 13f), (13f, TextureHeight - 13f), (TextureWidth - 13f, TextureHeight - 13f) })
        {
            painter.Circle(x, y, 4.5f, (_, _) => bolt);
            painter.Circle(x - 1f, y - 1f, 1.8f, (_, _) => Color.White.WithAlpha(0.8f));
        }
    }
}
