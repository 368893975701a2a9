/*
 * Checks the built-in bitmap font and fonts made by BitmapFont.Create: which characters have a
 * glyph, how wide text measures, and what the atlas pictures look like. Most tests go from a
 * character through GetGlyph and GetQuad to a rectangle in the atlas, then read that rectangle's
 * alpha with the Alpha helper. Copies feeds the picture tests one case per line height and style,
 * since each of those pairs has pictures of its own. The tests share one default font and only
 * read from it, so their order does not matter.
 */
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;

namespace Zelvorin.Runtime.Tests.Text;

public class BitmapFontTests
{
    private static readonly BitmapFont Font = BitmapFont.Default;

    /// <summary>Every copy of every glyph: level, style.</summary>
    public static TheoryData<int, GlyphStyle> Copies()
    {
        var data = new TheoryData<int, GlyphStyle>();
        // The index doubles as the level argument of GetQuad, so DefaultLevelHeights must have as
        // many entries as the default font's LevelHeights.
        for (var level = 0; level < BitmapFont.DefaultLevelHeights.Count; level++)
        {
            data.Add(level, GlyphStyle.Face);
            data.Add(level, GlyphStyle.Outline);
        }

        return data;
    }

    /// <summary>
    /// The second argument of Range is a count, so this runs from 32 (space) to 126 (tilde).
    /// </summary>
    private static IEnumerable<char> Printable() => Enumerable.Range(32, 95).Select(i => (char)i);

    /// <summary>
    /// Copies a region's alpha row by row with the top row first, so pixel (x, y) lands at y *
    /// width + x. In a region 5 wide, pixel (2, 3) is at index 17. The tests below undo this with %
    /// and / by the same width.
    /// </summary>
    private static byte[] Alpha(Rect source)
    {
        var atlas = Font.Atlas;
        var alpha = new byte[(int)source.Width * (int)source.Height];
        for (var y = 0; y < (int)source.Height; y++)
        {
            for (var x = 0; x < (int)source.Width; x++)
            {
                alpha[y * (int)source.Width + x] = atlas.GetPixel((int)source.X + x, (int)source.Y + y).A;
            }
        }

        return alpha;
    }

    [Fact]
    public void Printable_ascii_and_the_extra_symbols_each_have_their_own_glyph()
    {
        var symbols = "\u00B0\u00D7\u2022\u2026\u2190\u2191\u2192\u2193\u2605\u2665";
        foreach (var c in Printable().Concat(symbols))
        {
            // Contains is checked first because GetGlyph does not fail for an unknown character;
            // it hands back the box glyph.
            Assert.True(Font.Contains(c), $"'{c}' (U+{(int)c:X4}) is missing");
            // A glyph that reports another character is a shared one, so equality here proves the
            // character has its own.
            Assert.Equal(c, Font.GetGlyph(c).Character);
        }

        Assert.Equal(Font.Characters.Count, Font.Characters.Distinct().Count());
    }

    [Theory]
    [InlineData("ÄÖÜäöüß")]
    [InlineData("ÀÁÂÃÇÈÉÊËÌÍÎÏÑÒÓÔÕÙÚÛÝŸàáâãçèéêëìíîïñòóôõùúûýÿ")]
    [InlineData("БГДЖЗИЙЛПУФЦЧШЩЪЫЬЭЮЯбвгджзийклмнптфцчшщъыьэюя")]
    [InlineData("«»„“”‘’–—¡¿")]
    public void Western_european_letters_the_russian_alphabet_and_typographic_marks_have_their_own_glyph(string characters)
    {
        foreach (var c in characters)
        {
            Assert.True(Font.Contains(c), $"'{c}' (U+{(int)c:X4}) is missing");
            Assert.Equal(c, Font.GetGlyph(c).Character);
        }
    }

    [Theory]
    [InlineData("АВЕЁКМНОРСТХаеёорсух", "ABEËKMHOPCTXaeëopcyx")]
    public void Cyrillic_letters_that_look_like_latin_ones_share_their_glyph(string cyrillic, string latin)
    {
        // The two strings are paired by index, so a letter added to one needs its counterpart at
        // the same place in the other.
        for (var i = 0; i < cyrillic.Length; i++)
        {
            Assert.True(Font.Contains(cyrillic[i]));
            Assert.Equal(latin[i], Font.GetGlyph(cyrillic[i]).Character);
        }

        // Characters lists glyphs, not everything Contains accepts: a letter that borrows a Latin
        // glyph is contained but not listed. That lets the picture tests loop over Characters
        // without meeting one picture twice.
        Assert.DoesNotContain(cyrillic[0], Font.Characters);
    }

    [Fact]
    public void Marked_letters_differ_from_their_plain_letter_only_above_or_below_it()
    {
        // The mark adds ink; the letter keeps its advance so words do not reflow when accented.
        foreach (var (marked, plain) in new[] { ('Ä', 'A'), ('é', 'e'), ('ü', 'u'), ('Ç', 'C'), ('й', 'и'), ('Й', 'И') })
        {
            Assert.Equal(Font.GetGlyph(plain).Advance, Font.GetGlyph(marked).Advance);
            // Levels run from small to large, so the last one has the most pixels and shows a mark
            // most clearly.
            var level = Font.LevelHeights.Count - 1;
            var markedQuad = Font.GetQuad(Font.GetGlyph(marked), level, GlyphStyle.Face);
            var plainQuad = Font.GetQuad(Font.GetGlyph(plain), level, GlyphStyle.Face);
            // A quad is cut to fit its own glyph, so a mark above (é) or below (Ç) the letter must
            // make it taller.
            Assert.True(markedQuad.Size.Y > plainQuad.Size.Y, $"'{marked}' is no taller than '{plain}'");
        }
    }

    [Theory]
    [InlineData('\u0100')]
    [InlineData('\u4E2D')]
    [InlineData('\u0007')]
    public void A_character_the_font_lacks_draws_as_the_box(char c)
    {
        var glyph = Font.GetGlyph(c);

        Assert.False(Font.Contains(c));
        // U+FFFD is the fallback glyph. It has ink, so a missing character shows up on screen
        // instead of leaving a gap.
        Assert.Equal('\uFFFD', glyph.Character);
        Assert.True(glyph.HasInk);
    }

    [Theory]
    [MemberData(nameof(Copies))]
    public void Each_glyph_has_a_picture_of_its_own_and_only_the_space_is_blank(int level, GlyphStyle style)
    {
        // A new dictionary for each case means pictures are compared only within one level and
        // style.
        var seen = new Dictionary<string, char>();
        foreach (var c in Font.Characters)
        {
            var glyph = Font.GetGlyph(c);
            var quad = Font.GetQuad(glyph, level, style);
            if (c == ' ')
            {
                Assert.False(glyph.HasInk);
                continue;
            }

            Assert.True(glyph.HasInk, $"'{c}' has no ink");
            var alpha = Alpha(quad.Source);
            // Alpha 128 is about half coverage. Asking for two such pixels lets a small full stop
            // pass but catches a picture that is only faint haze.
            Assert.True(alpha.Count(a => a >= 128) >= 2, $"'{c}' at level {level} {style} is (nearly) empty");
            // The size is part of the key because the bytes alone do not fix the shape: 2x6 and
            // 3x4 regions both hold 12 bytes.
            var key = $"{quad.Source.Width}x{quad.Source.Height}:{Convert.ToBase64String(alpha)}";
            Assert.False(seen.TryGetValue(key, out var twin), $"'{c}' looks exactly like '{twin}' at level {level} {style}");
            seen[key] = c;
        }
    }

    [Theory]
    [MemberData(nameof(Copies))]
    public void No_picture_is_cut_off_at_the_edge_of_its_region(int level, GlyphStyle style)
    {
        foreach (var c in Font.Characters.Where(c => c != ' '))
        {
            var source = Font.GetQuad(Font.GetGlyph(c), level, style).Source;
            var alpha = Alpha(source);
            var width = (int)source.Width;
            var height = (int)source.Height;
            // Ink in an edge row or column could have continued past the region, so a clear border
            // on all four sides shows that nothing was cut off. Row 0 starts at index 0 and the
            // last row at (height - 1) * width.
            for (var x = 0; x < width; x++)
            {
                Assert.True(alpha[x] == 0 && alpha[(height - 1) * width + x] == 0, $"'{c}' touches the top or bottom of its region");
            }

            for (var y = 0; y < height; y++)
            {
                Assert.True(alpha[y * width] == 0 && alpha[y * width + width - 1] == 0, $"'{c}' touches the side of its region");
            }
        }
    }

    [Fact]
    public void Pictures_lie_inside_the_atlas_and_never_overlap()
    {
        // All levels and both styles go into one list because they share a single atlas and could
        // collide with each other.
        var regions = new List<(Rect Source, string Name)>();
        for (var level = 0; level < Font.LevelHeights.Count; level++)
        {
            foreach (var style in new[] { GlyphStyle.Face, GlyphStyle.Outline })
            {
                foreach (var c in Font.Characters.Where(c => c != ' '))
                {
                    regions.Add((Font.GetQuad(Font.GetGlyph(c), level, style).Source, $"'{c}' {level} {style}"));
                }
            }
        }

        var bounds = new Rect(0, 0, Font.Atlas.Width, Font.Atlas.Height);
        foreach (var (source, name) in regions)
        {
            Assert.True(source.X >= 0 && source.Y >= 0 && source.XMax <= bounds.XMax && source.YMax <= bounds.YMax, $"{name} is outside the atlas");
        }

        // Sorted by x, each region is only compared with those that can still reach it.
        var sorted = regions.OrderBy(r => r.Source.X).ToArray();
        for (var i = 0; i < sorted.Length; i++)
        {
            // Once a region starts at or beyond this one's right edge, all later ones do too, so
            // the scan can stop. For a region spanning x 10 to 18, a neighbour starting at 18 ends
            // the loop; regions that merely share an edge are allowed.
            for (var j = i + 1; j < sorted.Length && sorted[j].Source.X < sorted[i].Source.XMax; j++)
            {
                Assert.False(sorted[i].Source.Overlaps(sorted[j].Source), $"{sorted[i].Name} overlaps {sorted[j].Name}");
            }
        }
    }

    [Fact]
    public void Ink_stays_within_its_advance_and_its_line_so_neighbours_never_touch()
    {
        var level = Font.LevelHeights.Count - 1;
        var pixels = Font.LevelHeights[level];
        foreach (var c in Font.Characters.Where(c => c != ' '))
        {
            var glyph = Font.GetGlyph(c);
            var quad = Font.GetQuad(glyph, level, GlyphStyle.Face);
            var alpha = Alpha(quad.Source);
            var width = (int)quad.Source.Width;
            for (var i = 0; i < alpha.Length; i++)
            {
                // Any alpha above zero counts as ink here, so even the soft rim of a stroke must
                // stay inside the limits.
                if (alpha[i] == 0)
                {
                    continue;
                }

                // Pixel centre, as a fraction of the line from the pen on the baseline.
                var x = quad.Offset.X + (i % width + 0.5f) / pixels;
                // Atlas rows run downwards while text y runs upwards, so the row is subtracted
                // from the quad's top edge. With the top at 0.75 and 64 pixels to the line, row 0
                // has its centre at 0.75 - 0.5 / 64, about 0.742.
                var y = quad.Offset.Y + quad.Size.Y - (i / width + 0.5f) / pixels;
                Assert.True(x > 0f && x < glyph.Advance, $"'{c}' inks outside its advance at x = {x}");
                Assert.True(y > -Font.Descent && y < Font.Ascent, $"'{c}' inks outside its line at y = {y}");
            }
        }
    }

    [Fact]
    public void Digits_share_one_width_so_a_changing_score_does_not_shift()
    {
        // Distinct compares the floats exactly, so the ten advances must be the same value, not
        // merely close.
        var widths = "0123456789".Select(d => Font.GetGlyph(d).Advance).Distinct();

        Assert.Single(widths);
    }

    [Theory]
    [InlineData("Score", "12345")]
    [InlineData("Level ", "completed - press Enter")]
    [InlineData("\u2665\u2665", "\u2665")]
    [InlineData("a", "")]
    public void Widths_add_up_along_a_line(string first, string second)
    {
        // Holds only if no pair of neighbours is kerned and a trailing space, as in "Level ",
        // keeps its advance. The last argument is a number of decimal places.
        Assert.Equal(Font.MeasureWidth(first, 24f) + Font.MeasureWidth(second, 24f), Font.MeasureWidth(first + second, 24f), 3);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("Lives 3\nScore 1200\nHi", "Score 1200")]
    [InlineData("\nwide line\n", "wide line")]
    [InlineData("a\r\nb", "a")]
    [InlineData("a\tb", "a    b")]
    public void A_block_is_as_wide_as_its_widest_line(string text, string widest)
    {
        // The cases fix how control characters measure: a carriage return adds nothing, a tab
        // counts as four spaces, and empty text is as wide as an empty line.
        Assert.Equal(Font.MeasureWidth(widest, 20f), Font.MeasureWidth(text, 20f), 3);
        Assert.Equal(Font.MeasureWidth(text.AsSpan(), 20f), Font.MeasureWidth(text, 20f));
    }

    [Theory]
    [InlineData("HH", 16f, 20f)]
    [InlineData("HH", 48f, 60f)]
    [InlineData("0", 32f, 18f)]
    public void At_sixteen_pixels_a_design_unit_is_one_pixel(string text, float size, float expected)
    {
        // Whole pixels at the font's own sizes keep glyph pictures on the pixel grid.
        Assert.Equal(expected, Font.MeasureWidth(text, size), 3);
    }

    [Fact]
    public void The_copy_chosen_is_never_enlarged_much_nor_shrunk_by_more_than_a_step()
    {
        // Quarter steps are exact in floating point, so the loop does reach 64 itself.
        for (var pixels = 6f; pixels <= 64f; pixels += 0.25f)
        {
            var height = Font.LevelHeights[Font.LevelFor(pixels)];
            var shrink = height / pixels;
            // The ratio is copy height over drawn height. A 16 px copy may be stretched to 16.8 px
            // (5 percent), and a 24 px copy may shrink to 16 px (1.5); the 1e-3 absorbs rounding.
            // Below 16 px any ratio passes.
            Assert.True((shrink >= 1f / 1.05f && shrink <= 1.5f + 1e-3f) || pixels < 16f, $"{pixels} px drawn from the {height} px copy");
        }

        Assert.Equal(16, Font.LevelHeights[Font.LevelFor(16f)]);
        Assert.Equal(48, Font.LevelHeights[Font.LevelFor(48f)]);
        // Sizes beyond the largest copy settle on that copy instead of failing.
        Assert.Equal(64, Font.LevelHeights[Font.LevelFor(500f)]);
    }

    [Theory]
    [InlineData(20, 'H')]
    [InlineData(40, 'H')]
    [InlineData(40, 'E')]
    public void A_font_built_at_other_line_heights_draws_capitals_at_cap_height(int linePixels, char capital)
    {
        // The heights are passed with the larger first, yet level 0 below is linePixels, because
        // Create sorts them in ascending order.
        var font = BitmapFont.Create(new[] { 64, linePixels });
        var quad = font.GetQuad(font.GetGlyph(capital), 0, GlyphStyle.Face);
        var inkedRows = 0;
        for (var y = 0; y < (int)quad.Source.Height; y++)
        {
            var inked = false;
            for (var x = 0; x < (int)quad.Source.Width; x++)
            {
                // One pixel of at least half coverage is enough to count the whole row as inked.
                inked |= font.Atlas.GetPixel((int)quad.Source.X + x, (int)quad.Source.Y + y).A >= 128;
            }

            inkedRows += inked ? 1 : 0;
        }

        Assert.Equal(new[] { linePixels, 64 }, font.LevelHeights);
        // A float as third argument is a tolerance, not a number of decimals: the inked rows may
        // miss the ideal height by one.
        Assert.Equal(font.CapHeight * linePixels, inkedRows, 1.01f);
        // Advances are fractions of the line height, so they must not depend on which pixel
        // heights were built.
        Assert.Equal(Font.GetGlyph(capital).Advance, font.GetGlyph(capital).Advance);
    }

    [Fact]
    public void A_font_needs_a_usable_line_height()
    {
        // Assert.Throws wants exactly this exception type, so a derived or more general one would
        // fail the test.
        Assert.Throws<ArgumentOutOfRangeException>(() => BitmapFont.Create(Array.Empty<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => BitmapFont.Create(new[] { 4 }));
    }
}
