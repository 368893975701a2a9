using System.Numerics;
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Scenes;

/// <summary>
/// The level map's pictures: levels are bricks of the playfield's own look (completed ones in the
/// colours of a brick wall, open ones metallic, the one to play next gold, locked ones bolted
/// steel), with a padlock drawn in code for locked levels; the help and the editor show the same
/// bricks, and the help these capsules. All are cut from the UI's texture.
/// </summary>
internal static class LevelSelectArt
{
    public static readonly BrickType[] CompletedBricks =
    {
        BrickType.Red, BrickType.Orange, BrickType.Yellow, BrickType.Green, BrickType.Cyan, BrickType.Blue, BrickType.Purple,
    };

    // Cut from the UI's texture, so a level's brick, number and lock draw in one batch.
    private static readonly Lazy<BrickSprites> s_bricks = new(() => new BrickSprites(UiAtlas.Pictures));
    private static readonly Lazy<BonusSprites> s_capsules = new(() => new BonusSprites(UiAtlas.Pictures));
    private static readonly Lazy<Sprite> s_lock = new(PaintLock);
    private static readonly Lazy<Sprite> s_mapPanel = new(PaintMapPanel);

    /// <summary>How far the map panel's face sits inside its rim, in canvas units.</summary>
    public const float MapRimWidth = 2f;

    /// <summary>The dimming over the background that the map panel's rounded corners keep.</summary>
    public static readonly Color MapBackdrop = new(0.02f, 0.03f, 0.08f, 0.78f);

    public static readonly Color MapPanelRim = Color.FromHex("2B3A63");
    public static readonly Color MapPanelFace = Color.FromHex("141C33").WithAlpha(0.92f);

    /// <summary>Slice border of <see cref="MapPanel"/>, in sprite pixels: the panel's corner and the rim inside it.</summary>
    public static readonly Vector4 MapPanelBorder = new(MapPanelSlice, MapPanelSlice, MapPanelSlice, MapPanelSlice);

    private const int RimPixels = (int)(MapRimWidth * DefaultSprites.PixelsPerUnit);
    private const int MapPanelSlice = 20 + RimPixels;

    public static BrickSprites Bricks => s_bricks.Value;

    public static Sprite Lock => s_lock.Value;

    /// <summary>
    /// The level map's panel in one picture, sliced: the rounded face over its rim over the
    /// backdrop, composed once here so the map draws one layer where it drew three (the backdrop
    /// stops at the panel's edge and the panel's corners carry it).
    /// </summary>
    public static Sprite MapPanel => s_mapPanel.Value;

    /// <summary>The capsules, as the help shows them.</summary>
    public static BonusSprites Capsules => s_capsules.Value;

    private static Sprite PaintMapPanel()
    {
        // The rounded panel's slices at one sprite pixel per panel pixel: the rim over the whole
        // picture, the face inset by the rim's width; their centres do not change across.
        var panel = DefaultSprites.Panel;
        var source = panel.Texture;
        var left = (int)panel.Region.X;
        var top = (int)panel.Region.Y;
        var size = (int)panel.Region.Width;
        var corner = (int)DefaultSprites.RoundedBorder.X;
        var picture = 2 * MapPanelSlice + (size - 2 * corner);
        var texture = new Texture("LevelMapPanel", picture, picture);
        for (var y = 0; y < picture; y++)
        {
            for (var x = 0; x < picture; x++)
            {
                var rim = Tint(source.GetPixel(left + Sliced(x, picture, size, corner), top + Sliced(y, picture, size, corner)), MapPanelRim);
                var fx = x - RimPixels;
                var fy = y - RimPixels;
                var face = fx >= 0 && fy >= 0 && fx < picture - 2 * RimPixels && fy < picture - 2 * RimPixels
                    ? Tint(source.GetPixel(left + Sliced(fx, picture - 2 * RimPixels, size, corner), top + Sliced(fy, picture - 2 * RimPixels, size, corner)), MapPanelFace)
                    : Color.Clear;
                texture.SetPixel(x, y, Over(face, Over(rim, MapBackdrop)).ToColor32());
            }
        }

        return UiAtlas.Cut("LevelMapPanel", texture, Sprite.CenterPivot, DefaultSprites.PixelsPerUnit);
    }

    /// <summary>The sprite column (or row) a nine-slice of <paramref name="length"/> pixels shows at <paramref name="at"/>.</summary>
    private static int Sliced(int at, int length, int size, int corner) =>
        at < corner ? at : at >= length - corner ? size - (length - at) : corner;

    private static Color Tint(Color32 texel, Color tint)
    {
        var c = texel.ToColor();
        return new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
    }

    /// <summary><paramref name="top"/> drawn over <paramref name="under"/>, both with straight alpha.</summary>
    private static Color Over(Color top, Color under)
    {
        var a = top.A + under.A * (1f - top.A);
        if (a <= 0f)
        {
            return new Color(1f, 1f, 1f, 0f);
        }

        var keep = under.A * (1f - top.A);
        return new Color((top.R * top.A + under.R * keep) / a, (top.G * top.A + under.G * keep) / a, (top.B * top.A + under.B * keep) / a, a);
    }

    private static Sprite PaintLock()
    {
        const int Size = 64;
        var texture = new Texture("LevelLock", Size, Size) { Smooth = true };
        var painter = new PixelPainter(texture);
        painter.Clear(Color.Clear);
        var steel = Palette.SteelLight;

        // The shackle: a half ring of short strokes over two legs.
        const float Cx = 32f;
        const float Cy = 26f;
        const float R = 12f;
        const int Segments = 14;
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.PI * i / Segments;
            var a1 = MathF.PI * (i + 1) / Segments;
            painter.Line(Cx + R * MathF.Cos(a0), Cy - R * MathF.Sin(a0), Cx + R * MathF.Cos(a1), Cy - R * MathF.Sin(a1), 6f, steel);
        }

        painter.Line(Cx - R, Cy, Cx - R, Cy + 8f, 6f, steel);
        painter.Line(Cx + R, Cy, Cx + R, Cy + 8f, 6f, steel);

        // The body, lit from above, with a keyhole.
        painter.RoundedRect(14f, 30f, 36f, 28f, 6f, (_, v) => Color.Lerp(Palette.Lighten(steel, 0.3f), Palette.Steel, v));
        painter.Circle(32f, 41f, 4.5f, (_, _) => Palette.SteelDark);
        painter.Line(32f, 42f, 32f, 50f, 4f, Palette.SteelDark);
        return UiAtlas.Cut("LevelLock", texture, Sprite.CenterPivot, 2f);
    }
}
