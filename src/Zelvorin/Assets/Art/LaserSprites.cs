using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Assets.Art;

/// <summary>The laser guns on the paddle, their beams and the shield bar.</summary>
public sealed class LaserSprites
{
    public LaserSprites(SpriteAtlas? atlas = null)
    {
        var textures = ArtCache.Load("lasers", 3, () => [PaintGun(), PaintBeam(), PaintShield()]);
        Gun = FieldAtlas.Cut(atlas, "LaserGun", textures[0], Sprite.CenterPivot);
        Beam = FieldAtlas.Cut(atlas, "LaserBeam", textures[1], Sprite.CenterPivot);
        Shield = FieldAtlas.Cut(atlas, "Shield", textures[2], Sprite.CenterPivot);
    }

    public Sprite Gun { get; }

    public Sprite Beam { get; }

    public Sprite Shield { get; }

    private static Texture PaintGun()
    {
        var texture = new Texture("LaserGun", 16, 48);
        var p = new PixelPainter(texture);
        var tip = Color.FromHex("FF4F6E");
        p.RoundedRect(1, 4, 14, 43, 3, (_, _) => Palette.SteelDark);
        p.RoundedRect(3, 6, 10, 39, 2, (u, _) => Color.Lerp(Palette.SteelLight, Palette.Steel, MathF.Abs(u - 0.4f) * 2f));
        p.RoundedRect(4, 0, 8, 10, 3, (_, _) => tip);
        return texture;
    }

    private static Texture PaintBeam()
    {
        var texture = new Texture("LaserBeam", 16, 96);
        var p = new PixelPainter(texture);
        var glow = Color.FromHex("FF2D55");
        var core = Color.FromHex("FFD6DE");
        p.RoundedRect(0, 0, 16, 96, 8, (u, _) => glow.WithAlpha(0.55f * (1f - MathF.Abs(u - 0.5f) * 2f)));
        p.RoundedRect(5, 4, 6, 88, 3, (_, _) => core);
        return texture;
    }

    private static Texture PaintShield()
    {
        var texture = new Texture("Shield", 256, 16);
        var p = new PixelPainter(texture);
        var glow = Color.FromHex("3FD8FF");
        var core = Color.FromHex("E6FBFF");
        p.RoundedRect(0, 0, 256, 16, 8, (_, v) => glow.WithAlpha(0.35f + 0.4f * (1f - MathF.Abs(v - 0.5f) * 2f)));
        p.RoundedRect(2, 6, 252, 4, 2, (_, _) => core);
        return texture;
    }
}
