/*
 * Builds one sprite for each bonus type except None, from pictures drawn in code or read back from
 * the art cache. The constructor loads the textures, cuts each one through FieldAtlas and files it
 * under its type; For, ByType and InOrder only read that dictionary. Textures carry no type of
 * their own, so the order of s_types is what ties a picture to its bonus when painting, caching
 * and listing. PaintAt repeats the same drawing at another scale without going through the cache.
 */
using Zelvorin.Runtime.Graphics;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Assets.Art;

/// <summary>
/// A capsule look per bonus: a round badge with a symbol, framed green for the bonuses that help
/// and red for the ones that hurt, so a player can tell them apart while they fall.
/// </summary>
public sealed class BonusSprites
{
    /// <summary>Texture pixels across a capsule's own picture.</summary>
    public const int Size = 96;
    /// <summary>
    /// The centre, 48, on both axes, as the picture is square.
    /// </summary>
    private const float C = Size * 0.5f;

    private static readonly Color Good = Color.FromHex("2BD67B");
    private static readonly Color Bad = Color.FromHex("FF4057");
    private static readonly Color Ink = Color.FromHex("FFFFFF");

    // Colours read once: shaders run for every pixel.
    private static readonly Color FaceTop = Color.FromHex("24304A");
    private static readonly Color FaceBottom = Color.FromHex("0E1424");
    private static readonly Color FlameCore = Color.FromHex("FFE38A");
    private static readonly Color FlameEdge = Color.FromHex("FF6A00");
    private static readonly Color Heart = Color.FromHex("FF5A7A");

    private readonly Dictionary<BonusType, Sprite> _sprites = new();

    /// <summary>
    /// Enum.GetValues sorts by numeric value, not by declaration, so renumbering the enum reorders
    /// the textures and InOrder together.
    /// </summary>
    private static readonly BonusType[] s_types = Array.FindAll(Enum.GetValues<BonusType>(), type => type != BonusType.None);

    public BonusSprites(SpriteAtlas? atlas = null)
    {
        // The lambda runs only when the cache cannot supply the set; an entry holding a different
        // number of textures is rejected and painted again.
        var textures = ArtCache.Load("bonuses", s_types.Length, () => PaintAt(1f));
        for (var i = 0; i < s_types.Length; i++)
        {
            _sprites[s_types[i]] = FieldAtlas.Cut(atlas, "Bonus" + s_types[i], textures[i], Sprite.CenterPivot);
        }
    }

    /// <summary>Every capsule painted <paramref name="scale"/> times its own size, in the order of <see cref="InOrder"/>.</summary>
    internal static Texture[] PaintAt(float scale) => ArtCache.PaintEach(s_types, type => Paint(type, scale));

    /// <summary>The sprites in the order <see cref="PaintAt"/> paints them.</summary>
    internal IEnumerable<Sprite> InOrder()
    {
        // Walks s_types rather than the dictionary, whose enumeration order is not guaranteed, so
        // the n-th sprite matches the n-th texture of PaintAt.
        foreach (var type in s_types)
        {
            yield return _sprites[type];
        }
    }

    public IReadOnlyDictionary<BonusType, Sprite> ByType => _sprites;

    /// <summary>
    /// Throws KeyNotFoundException for None, which has no sprite; there is no fallback look as
    /// there is for bricks.
    /// </summary>
    public Sprite For(BonusType type) => _sprites[type];

    /// <summary>Bonuses that make the game harder.</summary>
    public static bool IsHarmful(BonusType type) => type is BonusType.Reduce or BonusType.Fast or BonusType.Death;

    /// <summary>
    /// PaintEach calls this from several threads at once, so it may write only to its own texture.
    /// Shapes keep their 96-pixel coordinates at every scale; at 1.5 the texture is 144 pixels wide
    /// and the painter's Scale does the rest.
    /// </summary>
    private static Texture Paint(BonusType type, float scale)
    {
        var texture = new Texture("Bonus" + type, ArtScale.Pixels(Size, scale), ArtScale.Pixels(Size, scale));
        var p = new PixelPainter(texture) { Scale = scale };
        // A type that IsHarmful does not list gets the green frame, Disrupt included.
        var frame = IsHarmful(type) ? Bad : Good;
        // Discs of radius 47, 43 and 35, each covering the middle of the last, leave a 4-pixel
        // dark rim and an 8-pixel coloured ring around the face.
        p.Circle(C, C, C - 1f, (_, _) => Palette.Darken(frame, 0.55f));
        p.Circle(C, C, C - 5f, (_, v) => Color.Lerp(Palette.Lighten(frame, 0.25f), Palette.Darken(frame, 0.25f), v));
        p.Circle(C, C, C - 13f, (_, v) => Color.Lerp(FaceTop, FaceBottom, v));
        Symbol(p, type);
        // Painted after the symbol so the gloss also lies over symbol parts above y = 28, fading
        // out downwards.
        p.RoundedRect(24, 12, Size - 48, 16, 8, (_, v) => Color.White.WithAlpha(0.35f * (1f - v)));
        return texture;
    }

    /// <summary>
    /// Coordinates run down from the top, and later strokes cover earlier ones. A type without a
    /// case gets a badge with no symbol.
    /// </summary>
    private static void Symbol(PixelPainter p, BonusType type)
    {
        const float w = 7f;
        switch (type)
        {
            case BonusType.Enlarge:
                // The shaft stops 4 pixels short of each arrow tip, so its 7-pixel stroke does not
                // blunt the point.
                p.Line(28, C, 68, C, w, Ink);
                Arrowhead(p, 24, C, -1);
                Arrowhead(p, 72, C, 1);
                break;
            case BonusType.Reduce:
                p.Line(22, C, 40, C, w, Ink);
                p.Line(56, C, 74, C, w, Ink);
                Arrowhead(p, 44, C, 1);
                Arrowhead(p, 52, C, -1);
                break;
            case BonusType.Disrupt:
                p.Circle(C, 34, 8, (_, _) => Ink);
                p.Circle(34, 58, 8, (_, _) => Ink);
                p.Circle(62, 58, 8, (_, _) => Ink);
                break;
            case BonusType.Fast:
                Chevron(p, 40, up: true);
                Chevron(p, 56, up: true);
                break;
            case BonusType.Slow:
                Chevron(p, 48, up: false);
                p.Line(30, 66, 66, 66, w, Ink);
                break;
            case BonusType.Fireball:
                p.Circle(C, 56, 15, (_, v) => Color.Lerp(FlameCore, FlameEdge, v));
                p.Line(C, 24, C - 10, 48, 10, Color.FromHex("FF8A1F"));
                p.Line(C, 24, C + 10, 48, 10, Color.FromHex("FF8A1F"));
                break;
            case BonusType.Magnet:
                p.Line(32, 30, 32, 56, 10, Ink);
                p.Line(64, 30, 64, 56, 10, Ink);
                p.Line(32, 56, 40, 66, 10, Ink);
                p.Line(64, 56, 56, 66, 10, Ink);
                p.Line(40, 66, 56, 66, 10, Ink);
                // The coloured pole tips repaint the top of the white legs, so they must come
                // after them.
                p.Line(32, 30, 32, 36, 10, Bad);
                p.Line(64, 30, 64, 36, 10, Color.FromHex("5AA9FF"));
                break;
            case BonusType.Laser:
                p.Line(36, 26, 36, 70, w, Color.FromHex("FF5A7A"));
                p.Line(60, 26, 60, 70, w, Color.FromHex("FF5A7A"));
                p.Circle(36, 26, 5, (_, _) => Ink);
                p.Circle(60, 26, 5, (_, _) => Ink);
                break;
            case BonusType.Life:
                p.Circle(38, 42, 11, (_, _) => Heart);
                p.Circle(58, 42, 11, (_, _) => Heart);
                p.Line(30, 48, C, 70, 12, Heart);
                p.Line(66, 48, C, 70, 12, Heart);
                p.Line(C, 44, C, 60, 5, Ink);
                p.Line(40, 52, 56, 52, 5, Ink);
                break;
            case BonusType.Death:
                p.Line(30, 30, 66, 66, 10, Ink);
                p.Line(66, 30, 30, 66, 10, Ink);
                break;
            case BonusType.Shield:
                p.Line(24, 62, 72, 62, 9, Color.FromHex("5AD8FF"));
                p.Line(30, 40, C, 28, w, Ink);
                p.Line(66, 40, C, 28, w, Ink);
                p.Line(30, 40, 30, 52, w, Ink);
                p.Line(66, 40, 66, 52, w, Ink);
                break;
        }
    }

    /// <summary>
    /// The point is at (x, y) and the barbs trail behind it: direction 1 at (72, 48) points right,
    /// with barbs ending at (61, 37) and (61, 59).
    /// </summary>
    private static void Arrowhead(PixelPainter p, float x, float y, int direction)
    {
        p.Line(x, y, x - direction * 11, y - 11, 7f, Ink);
        p.Line(x, y, x - direction * 11, y + 11, 7f, Ink);
    }

    /// <summary>
    /// Here y is the middle of the 16-pixel height: up at 40 puts the arm ends at 48 and the apex
    /// at 32.
    /// </summary>
    private static void Chevron(PixelPainter p, float y, bool up)
    {
        var d = up ? -1 : 1;
        p.Line(30, y - d * 8, C, y + d * 8, 8f, Ink);
        p.Line(66, y - d * 8, C, y + d * 8, 8f, Ink);
    }
}
