using System.Numerics;
using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Where UI quads go while the canvases are drawn: screen-pixel quads, clipped to the masks
/// above them, turned into world quads of the frame's draw list above everything else.
/// </summary>
internal sealed class UIDrawContext
{
    /// <summary>Sorting layer of the first canvas; far above any named layer of the world.</summary>
    public const int FirstCanvasLayer = 1 << 20;

    private DrawList? _list;
    private Rect _view;
    private Vector2 _screen;

    public int SortingLayer { get; set; }

    /// <summary>Screen-pixel clip rectangle, when a mask is above the quads.</summary>
    public Rect? Clip { get; set; }

    public void Begin(DrawList list, int screenWidth, int screenHeight)
    {
        _list = list;
        _view = list.View;
        _screen = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        Clip = null;
    }

    /// <summary>A textured quad over the local rectangle <paramref name="min"/>..<paramref name="max"/> of an object.</summary>
    public void Quad(Texture texture, Rect source, in Matrix3x2 localToScreen, Vector2 min, Vector2 max, Color tint, string name)
    {
        if (tint.A <= 0f || _list is null || max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }

        var bl = Vector2.Transform(min, localToScreen);
        var br = Vector2.Transform(new Vector2(max.X, min.Y), localToScreen);
        var tr = Vector2.Transform(max, localToScreen);
        var tl = Vector2.Transform(new Vector2(min.X, max.Y), localToScreen);
        var axisAligned = localToScreen.M12 == 0f && localToScreen.M21 == 0f && localToScreen.M11 > 0f && localToScreen.M22 > 0f;
        if (Clip is { } clip)
        {
            if (!axisAligned)
            {
                // Turned quads are not cut; they show only when wholly inside.
                var bounds = Rect.FromMinMax(Vector2.Min(Vector2.Min(bl, br), Vector2.Min(tr, tl)), Vector2.Max(Vector2.Max(bl, br), Vector2.Max(tr, tl)));
                if (bounds.X < clip.X || bounds.Y < clip.Y || bounds.XMax > clip.XMax || bounds.YMax > clip.YMax)
                {
                    return;
                }
            }
            else if (!ClipAxisAligned(clip, ref bl, ref tr, ref source))
            {
                return;
            }
            else
            {
                br = new Vector2(tr.X, bl.Y);
                tl = new Vector2(bl.X, tr.Y);
            }
        }

        var command = new DrawCommand
        {
            Texture = texture,
            Source = source,
            BottomLeft = ToWorld(bl),
            BottomRight = ToWorld(br),
            TopRight = ToWorld(tr),
            TopLeft = ToWorld(tl),
            Tint = tint,
            SortingLayer = SortingLayer,
            ObjectName = name,
        };
        _list.Add(command);
    }

    public void End() => _list = null;

    private static bool ClipAxisAligned(Rect clip, ref Vector2 min, ref Vector2 max, ref Rect source)
    {
        var x0 = MathF.Max(min.X, clip.X);
        var y0 = MathF.Max(min.Y, clip.Y);
        var x1 = MathF.Min(max.X, clip.XMax);
        var y1 = MathF.Min(max.Y, clip.YMax);
        if (x1 <= x0 || y1 <= y0)
        {
            return false;
        }

        var width = max.X - min.X;
        var height = max.Y - min.Y;
        var u0 = source.X + source.Width * (x0 - min.X) / width;
        var u1 = source.X + source.Width * (x1 - min.X) / width;

        // Texture rows run downwards: the quad's top is the region's first row.
        var vTop = source.Y + source.Height * (max.Y - y1) / height;
        var vBottom = source.Y + source.Height * (max.Y - y0) / height;
        source = new Rect(u0, vTop, u1 - u0, vBottom - vTop);
        min = new Vector2(x0, y0);
        max = new Vector2(x1, y1);
        return true;
    }

    private Vector2 ToWorld(Vector2 screen) =>
        new(_view.X + screen.X / _screen.X * _view.Width, _view.Y + screen.Y / _screen.Y * _view.Height);
}
