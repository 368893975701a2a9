using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Assets.Art;

/// <summary>The ball's two looks: a bright steel ball with a dark rim that stands out on any brick, and a fireball.</summary>
public sealed class BallSprites
{
    /// <summary>Texture pixels across a ball's own picture.</summary>
    public const int Size = 64;

    public BallSprites(SpriteAtlas? atlas = null)
    {
        var textures = ArtCache.Load("balls", 2, () => PaintAt(1f));
        Ball = FieldAtlas.Cut(atlas, "Ball", textures[0], Sprite.CenterPivot);
        Fireball = FieldAtlas.Cut(atlas, "Fireball", textures[1], Sprite.CenterPivot);
    }

    public Sprite Ball { get; }

    public Sprite Fireball { get; }

    /// <summary>Both looks painted <paramref name="scale"/> times their own size: the ball, then the fireball.</summary>
    internal static Texture[] PaintAt(float scale) =>
    [
        Paint("Ball", Color.FromHex("F4FBFF"), Color.FromHex("7FD8FF"), Color.FromHex("12324A"), scale),
        Paint("Fireball", Color.FromHex("FFF6C2"), Color.FromHex("FF7A1A"), Color.FromHex("7A1400"), scale),
    ];

    private static Texture Paint(string name, Color core, Color body, Color rim, float scale)
    {
        var texture = new Texture(name, ArtScale.Pixels(Size, scale), ArtScale.Pixels(Size, scale));
        var painter = new PixelPainter(texture) { Scale = scale };
        const float c = Size * 0.5f;
        painter.Circle(c, c, c - 0.5f, (_, _) => rim);
        painter.Circle(c, c, c - 5f, (u, v) =>
        {
            // Lit from the top left.
            var dx = u - 0.36f;
            var dy = v - 0.34f;
            var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy) * 1.55f);
            return Color.Lerp(core, body, d);
        });
        painter.Circle(c - 9f, c - 10f, 7f, (_, _) => Color.White.WithAlpha(0.85f));
        return texture;
    }
}
