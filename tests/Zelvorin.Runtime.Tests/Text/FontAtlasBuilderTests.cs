/*
 * Rebuilds the font atlas pixel by pixel and compares it with what FontAtlasBuilder.Build returns.
 * ReferenceAtlas takes the atlas size and each picture's place from the built result, so the
 * comparison proves pixel values, not the packing. It runs once on the house glyphs and once on a
 * small set of awkward shapes.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;

namespace Zelvorin.Runtime.Tests.Text;

/// <summary>
/// The atlas builder visits only the pixels near each stroke; every pixel must still come out
/// exactly as sampling the glyph's distance at that pixel gives it, for every glyph design.
/// </summary>
public class FontAtlasBuilderTests
{
    /// <summary>Shapes the house glyphs use sparingly: fills, discs, curves, dots and arcs.</summary>
    private static readonly (char, int, string)[] Unusual =
    [
        ('\uE000', 8, "M4 0 C2 2 0 3.5 0 6 C0 7.8 1.2 9 2.5 9 C4 9 4 7 4 7.8 C4.2 8.5 8 9 8 6 C8 3.5 6 2 4 0 F"),
        ('\uE001', 6, "D3 4 3 D0.5 8 1 M6 0 L6 0"),
        ('\uE002', 7, "M0 0 Q7 12 7 0 M0 9 C2 -3 5 12 7 9 A3.5 4 3 4 200 -20"),
        ('\uE003', 9, "M0 0 L9 0 L4.5 9 F M2 2 L7 2 L4.5 6 Z R0 -3 9 -1 1"),
    ];

    /// <summary>
    /// The test compares against "house glyphs" only; any other name selects the unusual shapes, so
    /// a third set needs its own branch there.
    /// </summary>
    public static TheoryData<string> Sets() => new() { "house glyphs", "unusual shapes" };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_atlas_pixel_is_the_coverage_sampled_at_that_pixel(string set)
    {
        // The space with an empty path is added so that a glyph without a picture is covered too.
        var designs = set == "house glyphs" ? GlyphDesigns.All : [.. Unusual, (' ', 1, "")];
        int[] levels = [11, 16, 37];

        var built = FontAtlasBuilder.Build(designs, levels);

        var expected = ReferenceAtlas(designs, levels, built);
        var actual = built.Atlas.Pixels;
        Assert.Equal(expected.Length, actual.Length);
        // Colours are compared exactly, with no tolerance, and the indexes that differ are kept
        // for the message.
        var wrong = Enumerable.Range(0, actual.Length).Where(i => actual[i] != expected[i]).ToArray();
        // The message is built even when the test passes, so FirstOrDefault is needed: First would
        // throw on the empty array.
        Assert.True(wrong.Length == 0,
            $"{wrong.Length} pixels differ, the first at ({wrong.FirstOrDefault() % built.Atlas.Width}, {wrong.FirstOrDefault() / built.Atlas.Width})");
    }

    /// <summary>The plain way: for each pixel of each picture, the distance there and its coverage.</summary>
    private static Color32[] ReferenceAtlas(IReadOnlyList<(char Character, int Width, string Path)> designs, int[] levels, FontAtlasBuilder.Result built)
    {
        var width = built.Atlas.Width;
        var pixels = new Color32[built.Atlas.Pixels.Length];
        // Pixels that no glyph covers must be white with zero alpha, between the pictures as well
        // as inside them.
        Array.Fill(pixels, new Color32(255, 255, 255, 0));
        for (var g = 0; g < designs.Count; g++)
        {
            var shape = GlyphShape.Parse(designs[g].Path);
            if (shape.IsEmpty)
            {
                continue;
            }

            for (var level = 0; level < levels.Length; level++)
            {
                // Pixels per design unit at this level; dividing by it turns pixels back into
                // design units.
                var scale = levels[level] / (float)GlyphDesigns.UnitsPerLine;
                for (var style = 0; style < 2; style++)
                {
                    // Quads are ordered by level, then style, then glyph. With 5 designs, level 1,
                    // style 1 and glyph 2 give (2 + 1) * 5 + 2 = 17.
                    var quad = built.Quads[((level * 2) + style) * designs.Count + g];
                    // Offsets are stored as fractions of the line. Rounding recovers the whole
                    // pixel where a plain cast could turn 2.9999 into 2.
                    var left = (int)MathF.Round(quad.Offset.X * levels[level]);
                    var bottom = (int)MathF.Round(quad.Offset.Y * levels[level]);
                    var (x0, y0, w, h) = ((int)quad.Source.X, (int)quad.Source.Y, (int)quad.Source.Width, (int)quad.Source.Height);
                    var grow = style == 1 ? FontAtlasBuilder.OutlineUnits : 0f;
                    for (var row = 0; row < h; row++)
                    {
                        // Row 0 is the top, but design y points up. With bottom -2 and h 10, row 0
                        // is centred at 7.5 pixels and row 9 at -1.5.
                        var y = (bottom + h - row - 0.5f) / scale;
                        for (var column = 0; column < w; column++)
                        {
                            var design = new Vector2((left + column + 0.5f) / scale, y) - GlyphDesigns.Origin;
                            var distance = shape.Distance(design, GlyphDesigns.StrokeHalfWidth, grow, 1.5f / scale);
                            // Distance is negative inside the shape. A pixel centre on the edge
                            // gets 0.5, one a quarter pixel outside gets 0.25 (alpha 64), and one
                            // half a pixel or more outside gets nothing.
                            var coverage = Math.Clamp(0.5f - distance * scale, 0f, 1f);
                            if (coverage > 0f)
                            {
                                pixels[(y0 + row) * width + x0 + column] = new Color32(255, 255, 255, (byte)MathF.Round(coverage * 255f));
                            }
                        }
                    }
                }
            }
        }

        return pixels;
    }
}
