using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Scenes;

/// <summary>The editor's own pictures: the hatching laid over a brick no ball can reach.</summary>
public static class EditorArt
{
    public static readonly Color Unreachable = Color.FromHex("FF3B4A");

    private static readonly Lazy<Sprite> s_hatch = new(PaintHatch);

    /// <summary>Red diagonal stripes in a red frame, clear between, so the brick still shows through.</summary>
    public static Sprite Hatch => s_hatch.Value;

    private static Sprite PaintHatch()
    {
        const int Width = 64;
        const int Height = 32;
        var texture = new Texture("EditorHatch", Width, Height) { Smooth = true };
        var painter = new PixelPainter(texture);
        painter.Clear(Color.Clear);
        var stripe = Unreachable.WithAlpha(0.85f);
        for (var x = -Height; x < Width + Height; x += 12)
        {
            painter.Line(x, Height, x + Height, 0, 3f, stripe);
        }

        var frame = Unreachable;
        painter.Line(1, 1, Width - 1, 1, 3f, frame);
        painter.Line(1, Height - 1, Width - 1, Height - 1, 3f, frame);
        painter.Line(1, 1, 1, Height - 1, 3f, frame);
        painter.Line(Width - 1, 1, Width - 1, Height - 1, 3f, frame);
        texture.MarkChanged();
        return Sprite.Create("EditorHatch", texture, Sprite.CenterPivot, 2f);
    }
}
