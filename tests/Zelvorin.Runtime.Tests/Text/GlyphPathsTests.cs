/*
 * Tests the helpers that edit glyph path text, by parsing their output with GlyphShape and
 * checking the bounds and distances of the resulting shape.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics.Text;

namespace Zelvorin.Runtime.Tests.Text;

public class GlyphPathsTests
{
    [Theory]
    [InlineData("M0 0 L3 9 L6 0 M1 3 L5 3", 6f, 9f)]
    [InlineData("R0 0 6 9 3", 6f, 9f)]
    [InlineData("A3 6 3 3 40 180 L0 3 A3 3 3 3 180 320", 6f, 9f)]
    [InlineData("M0 -2 L0 0 L7 0 L7 -2 M1 0 C2 2 2 5.5 2 9 L6 9 L6 0", 7f, 9f)]
    [InlineData("M0 0 Q2 -1 4 0 L4 6", 4f, 6f)]
    public void Squashing_scales_heights_from_the_baseline_and_keeps_widths(string path, float width, float top)
    {
        var plain = GlyphShape.Parse(path);
        var squashed = GlyphShape.Parse(GlyphPaths.ScaleHeight(path, 0.5f));

        Assert.Equal(plain.Min.X, squashed.Min.X, 3);
        Assert.Equal(plain.Max.X, squashed.Max.X, 3);
        // Heights are compared to one decimal place, widths to three.
        Assert.Equal(plain.Max.Y * 0.5f, squashed.Max.Y, 1);
        Assert.True(plain.Max.X <= width + 2f && plain.Max.Y <= top + 2f);
    }

    [Fact]
    public void Dots_move_with_the_letter_but_keep_their_size()
    {
        var dot = GlyphShape.Parse(GlyphPaths.ScaleHeight("D1.5 8 1", 0.5f));

        // The centre moves from (1.5, 8) to (1.5, 4) and the radius stays 1, so the box spans y 3
        // to 5. A scaled radius would give 3.5 to 4.5.
        Assert.Equal(new Vector2(0.5f, 3f), dot.Min);
        Assert.Equal(new Vector2(2.5f, 5f), dot.Max);
    }

    [Fact]
    public void A_thin_mark_is_thinner_than_a_stroke_and_follows_its_points()
    {
        var thin = GlyphShape.Parse(GlyphPaths.Thin(0.5f, 0f, 0f, 4f, 0f, 4f, 2f).TrimStart());

        Assert.Equal(new Vector2(-0.5f, -0.5f), thin.Min);
        Assert.Equal(new Vector2(4.5f, 2.5f), thin.Max);
        // The stroke half-width passed here is 0, so the thickness comes from the mark itself: (2,
        // 0) lies on its line, while (2, 0.8) is 0.3 beyond its half-width of 0.5.
        Assert.True(thin.Distance(new Vector2(2f, 0f), 0f, 0f, 1f) < 0f);
        Assert.True(thin.Distance(new Vector2(2f, 0.8f), 0f, 0f, 1f) > 0f);
    }
}
