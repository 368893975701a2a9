using System.Numerics;
using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Runtime.UI;

/// <summary>Draws a sprite in nine slices: corners keep their size, edges and centre stretch.</summary>
internal static class NineSlice
{
    public static void Draw(UIDrawContext context, Sprite sprite, Vector4 border, float unitsPerPixel, Rect rect, in Matrix3x2 matrix, Color color, bool fillCenter, string name)
    {
        var left = border.X * unitsPerPixel;
        var bottom = border.Y * unitsPerPixel;
        var right = border.Z * unitsPerPixel;
        var top = border.W * unitsPerPixel;

        // A rectangle smaller than its corners shrinks them in proportion rather than overlapping them.
        var fitX = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        var fitY = bottom + top > rect.Height && bottom + top > 0f ? rect.Height / (bottom + top) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;

        var region = sprite.Region;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax };
        Span<float> us = stackalloc float[] { region.X, region.X + border.X, region.XMax - border.Z, region.XMax };

        // Texture rows run downwards, so the bottom slice is the region's last rows.
        Span<float> vs = stackalloc float[] { region.YMax, region.YMax - border.Y, region.Y + border.W, region.Y };
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter)
                {
                    continue;
                }

                var source = new Rect(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
                context.Quad(sprite.Texture, source, matrix, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), color, name);
            }
        }
    }
}
