using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Runtime.Raylib;

/// <summary>
/// Whether a texture region looks the same sampled crisply or filtered when stretched along an
/// axis: true when no two neighbouring texels along that axis (its one-texel ring included, which
/// filtering reaches) differ by more than <see cref="Tolerance"/> in any channel. A stretched
/// panel centre or a solid fill is such a region; a picture with edges is not.
/// </summary>
internal static class RegionFlatness
{
    /// <summary>Largest step between neighbours, in 8-bit levels, that filtering may smooth away unseen.</summary>
    public const int Tolerance = 3;

    public static (bool AlongX, bool AlongY) Measure(Texture texture, in Rect region)
    {
        var x0 = Math.Clamp((int)MathF.Floor(region.X) - 1, 0, texture.Width - 1);
        var y0 = Math.Clamp((int)MathF.Floor(region.Y) - 1, 0, texture.Height - 1);
        var x1 = Math.Clamp((int)MathF.Ceiling(region.XMax), 0, texture.Width - 1);
        var y1 = Math.Clamp((int)MathF.Ceiling(region.YMax), 0, texture.Height - 1);
        var pixels = texture.Pixels;
        var width = texture.Width;
        var alongX = true;
        var alongY = true;
        for (var y = y0; y <= y1 && (alongX || alongY); y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var here = pixels[y * width + x];
                if (alongX && x < x1 && !Close(here, pixels[y * width + x + 1]))
                {
                    alongX = false;
                }

                if (alongY && y < y1 && !Close(here, pixels[(y + 1) * width + x]))
                {
                    alongY = false;
                }
            }
        }

        return (alongX, alongY);
    }

    /// <summary>Whether the region and its one-texel ring are opaque throughout.</summary>
    public static bool IsOpaque(Texture texture, in Rect region)
    {
        var x0 = Math.Clamp((int)MathF.Floor(region.X) - 1, 0, texture.Width - 1);
        var y0 = Math.Clamp((int)MathF.Floor(region.Y) - 1, 0, texture.Height - 1);
        var x1 = Math.Clamp((int)MathF.Ceiling(region.XMax), 0, texture.Width - 1);
        var y1 = Math.Clamp((int)MathF.Ceiling(region.YMax), 0, texture.Height - 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (texture.Pixels[y * texture.Width + x].A != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Close(Color32 a, Color32 b) =>
        Math.Abs(a.R - b.R) <= Tolerance && Math.Abs(a.G - b.G) <= Tolerance
        && Math.Abs(a.B - b.B) <= Tolerance && Math.Abs(a.A - b.A) <= Tolerance;
}
