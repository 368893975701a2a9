using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Scenes;

/// <summary>
/// The level map's pictures: levels are bricks of the playfield's own look (completed ones in the
/// colours of a brick wall, open ones metallic, the one to play next gold, locked ones bolted
/// steel), with a padlock drawn in code for locked levels.
/// </summary>
internal static class LevelSelectArt
{
    public static readonly BrickType[] CompletedBricks =
    {
        BrickType.Red, BrickType.Orange, BrickType.Yellow, BrickType.Green, BrickType.Cyan, BrickType.Blue, BrickType.Purple,
    };

    private static readonly Lazy<BrickSprites> s_bricks = new(() => new BrickSprites());
    private static readonly Lazy<Sprite> s_lock = new(PaintLock);

    public static BrickSprites Bricks => s_bricks.Value;

    public static Sprite Lock => s_lock.Value;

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
        return Sprite.Create("LevelLock", texture, Sprite.CenterPivot, 2f);
    }
}
