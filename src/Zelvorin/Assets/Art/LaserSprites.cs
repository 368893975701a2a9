using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Assets.Art;

/// <summary>The laser guns on the paddle, their beams and the shield bar.</summary>
public sealed class LaserSprites
{
    public LaserSprites(SpriteAtlas? atlas = null)
    {
        var textures = ArtCache.Load("lasers", 3, () => [PaintGun(1f), PaintBeam(1f), PaintShield(ShieldWidth, 1f)]);
        Gun = FieldAtlas.Cut(atlas, "LaserGun", textures[0], Sprite.CenterPivot);
        Beam = FieldAtlas.Cut(atlas, "LaserBeam", textures[1], Sprite.CenterPivot);
        Shield = FieldAtlas.Cut(atlas, "Shield", textures[2], Sprite.CenterPivot);
    }

    public Sprite Gun { get; }

    public Sprite Beam { get; }

    public Sprite Shield { get; }

    private const float GunHeight = 48f;
    private const float BeamHeight = 96f;
    private const float ShieldWidth = 256f;
    private const float ShieldHeight = 16f;

    /// <summary>
    /// The gun, the beam and the shield painted at the window pixels they are shown at: the gun
    /// <paramref name="gunHeight"/> high, the beam <paramref name="beamHeight"/>, the shield
    /// <paramref name="shieldWidth"/> by <paramref name="shieldHeight"/> (its ends keep their round).
    /// </summary>
    internal static Texture[] PaintAt(float gunHeight, float beamHeight, float shieldWidth, float shieldHeight)
    {
        var shieldScale = shieldHeight / ShieldHeight;
        return [PaintGun(gunHeight / GunHeight), PaintBeam(beamHeight / BeamHeight), PaintShield(shieldWidth / shieldScale, shieldScale)];
    }

    private static Texture PaintGun(float scale)
    {
        var texture = new Texture("LaserGun", ArtScale.Pixels(16, scale), ArtScale.Pixels(GunHeight, scale));
        var p = new PixelPainter(texture) { Scale = scale };
        var tip = Color.FromHex("FF4F6E");
        p.RoundedRect(1, 4, 14, 43, 3, (_, _) => Palette.SteelDark);
        p.RoundedRect(3, 6, 10, 39, 2, (u, _) => Color.Lerp(Palette.SteelLight, Palette.Steel, MathF.Abs(u - 0.4f) * 2f));
        p.RoundedRect(4, 0, 8, 10, 3, (_, _) => tip);
        return texture;
    }

    private static Texture PaintBeam(float scale)
    {
        var texture = new Texture("LaserBeam", ArtScale.Pixels(16, scale), ArtScale.Pixels(BeamHeight, scale));
        var p = new PixelPainter(texture) { Scale = scale };
        var glow = Color.FromHex("FF2D55");
        var core = Color.FromHex("FFD6DE");
        p.RoundedRect(0, 0, 16, 96, 8, (u, _) => glow.WithAlpha(0.55f * (1f - MathF.Abs(u - 0.5f) * 2f)));
        p.RoundedRect(5, 4, 6, 88, 3, (_, _) => core);
        return texture;
    }

    /// <summary>The shield, <paramref name="width"/> art pixels wide, painted at <paramref name="scale"/>.</summary>
    private static Texture PaintShield(float width, float scale)
    {
        var texture = new Texture("Shield", ArtScale.Pixels(width, scale), ArtScale.Pixels(ShieldHeight, scale));
        var p = new PixelPainter(texture) { Scale = scale };
        var glow = Color.FromHex("3FD8FF");
        var core = Color.FromHex("E6FBFF");
        p.RoundedRect(0, 0, width, ShieldHeight, 8, (_, v) => glow.WithAlpha(0.35f + 0.4f * (1f - MathF.Abs(v - 0.5f) * 2f)));
        p.RoundedRect(2, 6, width - 4, 4, 2, (_, _) => core);
        return texture;
    }
}
