/*
 * Tests colour parsing and the conversions between byte and float channels, along with tinting and
 * blending. Color32 holds bytes and Color holds floats, and both FromHex methods must agree on the
 * same text.
 */
using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Runtime.Tests.Graphics;

public class ColorTests
{
    /// <summary>
    /// The leading # is optional, digits may be in either case, and six digits mean an opaque alpha
    /// of 0xFF.
    /// </summary>
    [Theory]
    [InlineData("#3FA9F5", 0x3F, 0xA9, 0xF5, 0xFF)]
    [InlineData("3FA9F5CC", 0x3F, 0xA9, 0xF5, 0xCC)]
    [InlineData("#ff8000", 0xFF, 0x80, 0x00, 0xFF)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void Hex_text_reads_as_RRGGBB_or_RRGGBBAA(string hex, int r, int g, int b, int a)
    {
        var expected = new Color32((byte)r, (byte)g, (byte)b, (byte)a);

        Assert.Equal(expected, Color32.FromHex(hex));
        Assert.Equal(expected, Color.FromHex(hex).ToColor32());
    }

    /// <summary>
    /// Several rows have the right number of characters, such as "0x1234" and "+12345", so checking
    /// the length is not enough: signs, spaces and prefixes that a number parser might accept must
    /// fail as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData("0x1234")]
    [InlineData("##123456")]
    [InlineData("#12 456")]
    [InlineData(" 123456")]
    [InlineData("-12345")]
    [InlineData("+12345")]
    public void Text_that_is_not_a_hex_colour_is_a_format_error(string hex)
    {
        var e = Assert.Throws<FormatException>(() => Color32.FromHex(hex));
        Assert.Contains($"'{hex}'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_byte_survives_the_trip_through_float_channels()
    {
        for (var v = 0; v < 256; v++)
        {
            // Green runs against red, so channels that got mixed up would show.
            var c = new Color32((byte)v, (byte)(255 - v), (byte)v, (byte)(v / 2));
            Assert.Equal(c, c.ToColor().ToColor32());
        }
    }

    [Fact]
    public void Float_channels_outside_0_to_1_clamp_when_turned_into_bytes()
    {
        // 2 and -1 clamp to 255 and 0, and 0.5 * 255 = 127.5 rounds up to 128.
        Assert.Equal(new Color32(255, 0, 128, 255), new Color(2f, -1f, 0.5f, 1f).ToColor32());
    }

    [Fact]
    public void Tints_multiply_channel_by_channel_and_lerp_clamps_its_factor()
    {
        var a = new Color(1f, 0.5f, 0f, 1f);
        var b = new Color(0.5f, 0.5f, 1f, 0.5f);

        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), a * b);
        Assert.Equal(b, Color.Lerp(a, b, 2f));
        Assert.Equal(a, Color.Lerp(a, b, -1f));
        // Halfway between the two, red is (1 + 0.5) / 2 = 0.75, and alpha is blended in the same
        // way.
        Assert.Equal(new Color(0.75f, 0.5f, 0.5f, 0.75f), Color.Lerp(a, b, 0.5f));
    }
}
