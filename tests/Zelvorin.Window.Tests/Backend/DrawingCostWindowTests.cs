using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Raylib;
using static Zelvorin.Window.Tests.Backend.WindowTestKit;

namespace Zelvorin.Window.Tests.Backend;

/// <summary>
/// How the window keeps a frame's pixel work down without changing its picture: nothing is drawn
/// under a large opaque quad, and only quads whose look filtering changes are filtered.
/// </summary>
public sealed class DrawingCostWindowTests
{
    private const int Width = 450;
    private const int Height = 800;

    private static RaylibBackend Open() => new(new RaylibBackendOptions
    {
        Title = "Zelvorin window test", WindowWidth = Width, WindowHeight = Height, TargetFps = 0, Density = 1f,
    });

    /// <summary>An 8 x 8 texture whose every texel differs, so a piece sampled from the wrong place shows.</summary>
    private static Texture Ramp()
    {
        var texture = new Texture("ramp", 8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                texture.SetPixel(x, y, new Color32((byte)(x * 32), (byte)(y * 32), (byte)(255 - x * 16)));
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static DrawList Frame(params DrawCommand[] quads)
    {
        var list = new DrawList { View = new Rect(0, 0, Width, Height), Background = Color.Black };
        foreach (var quad in quads)
        {
            list.Add(quad);
        }

        return list;
    }

    /// <summary>
    /// A stretched background under an opaque box: drawn around the box, it fills each pixel once and
    /// shows, around the box, the very pixels it shows alone. A box not quite opaque lets it through,
    /// so it is drawn whole.
    /// </summary>
    [WindowTheory]
    [InlineData(1f, 1.0)]
    [InlineData(0.99f, 1.28)]
    public void A_quad_under_a_large_opaque_one_is_drawn_only_around_it(float boxAlpha, double screens)
    {
        var ramp = Ramp();
        var box = Solid("box", new Color32(0, 0, 255), smooth: true);
        var background = Quad(ramp, Vector2.Zero, new Vector2(Width, Height), Color.White);
        var alone = TempPng();
        var covered = TempPng();
        try
        {
            double area;
            using (var backend = Open())
            {
                backend.Present(Frame(background));
                backend.SaveScreenshot(alone);
                backend.Present(Frame(background, Quad(box, new Vector2(100, 200), new Vector2(250, 400), Color.White.WithAlpha(boxAlpha))));
                area = backend.LastFrameDrawing.CoveredArea / (Width * (double)Height);
                backend.SaveScreenshot(covered);
            }

            Assert.True(Math.Abs(area - screens) < 0.01, $"the quads cover {area:F3} screens");
            var before = PngImage.Load(alone);
            var after = PngImage.Load(covered);
            for (var y = 0; y < Height; y += 3)
            {
                for (var x = 0; x < Width; x += 3)
                {
                    var inBox = x >= 100 && x < 350 && y >= 200 && y < 600;
                    if (!inBox)
                    {
                        AssertColor(before.FromBottom(x, y), after.FromBottom(x, y), $"({x}, {y}) beside the box", tolerance: 1);
                    }
                }
            }
        }
        finally
        {
            TryDelete(alone);
            TryDelete(covered);
        }
    }

    public static TheoryData<string, Color32[], int, int, bool> Stretches() => new()
    {
        // What the texture holds (one row), and how far it is stretched across and up.
        { "solid, stretched both ways", new[] { new Color32(40, 90, 200), new Color32(40, 90, 200), new Color32(40, 90, 200), new Color32(40, 90, 200) }, 50, 50, false },
        { "gentle ramp, stretched across", new[] { new Color32(40, 90, 200), new Color32(41, 91, 201), new Color32(42, 92, 202), new Color32(43, 93, 203) }, 50, 1, false },
        { "stripes, stretched only up", new[] { new Color32(0, 0, 0), new Color32(255, 255, 255), new Color32(0, 0, 0), new Color32(255, 255, 255) }, 1, 40, false },
        { "stripes, stretched across", new[] { new Color32(0, 0, 0), new Color32(255, 255, 255), new Color32(0, 0, 0), new Color32(255, 255, 255) }, 10, 1, true },
        { "stripes at their own size", new[] { new Color32(0, 0, 0), new Color32(255, 255, 255), new Color32(0, 0, 0), new Color32(255, 255, 255) }, 1, 1, false },
    };

    [WindowTheory]
    [MemberData(nameof(Stretches))]
    public void A_quad_is_filtered_only_where_stretching_shows(string what, Color32[] row, int across, int up, bool filtered)
    {
        var texture = new Texture("row", row.Length, 1);
        row.CopyTo(texture.Pixels, 0);
        texture.MarkChanged();
        using var backend = Open();
        backend.Present(Frame(Quad(texture, new Vector2(20, 20), new Vector2(row.Length * across, up), Color.White)));
        Assert.True(filtered == backend.LastFrameDrawing.FilteredArea > 0, $"{what}: {backend.LastFrameDrawing.FilteredArea} pixels filtered");
    }
}
