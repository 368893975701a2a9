using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scenes;

/// <summary>The editor's own pictures: the mark laid over a brick no ball can reach.</summary>
internal static class EditorArt
{
    public static readonly Color Unreachable = Color.FromHex("FF3B4A");

    private static readonly Lazy<Sprite> s_hatch = new(PaintHatch);

    /// <summary>A red veil crossed out in a red frame, unlike anything of the playfield's own art, so it reads as a warning.</summary>
    public static Sprite Hatch => s_hatch.Value;

    private static Sprite PaintHatch()
    {
        const int Width = 64;
        const int Height = 32;
        var texture = new Texture("EditorUnreachable", Width, Height) { Smooth = true };
        var painter = new PixelPainter(texture);
        painter.Clear(Unreachable.WithAlpha(0.38f));
        painter.Line(6, 5, Width - 6, Height - 5, 3.5f, Unreachable);
        painter.Line(6, Height - 5, Width - 6, 5, 3.5f, Unreachable);
        painter.Line(1.5f, 1.5f, Width - 1.5f, 1.5f, 3f, Unreachable);
        painter.Line(1.5f, Height - 1.5f, Width - 1.5f, Height - 1.5f, 3f, Unreachable);
        painter.Line(1.5f, 1.5f, 1.5f, Height - 1.5f, 3f, Unreachable);
        painter.Line(Width - 1.5f, 1.5f, Width - 1.5f, Height - 1.5f, 3f, Unreachable);
        return UiAtlas.Cut("EditorUnreachable", texture, Sprite.CenterPivot, 2f);
    }
}
