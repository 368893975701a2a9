/*
 * Checks how PhraseFormatter.Format fills numbered placeholders from an argument array, leaves
 * malformed ones as written instead of throwing, and prints values the same way in every culture.
 */
using System.Text;
using Zelvorin.Scripts.Localization;

namespace Zelvorin.Tests.Localization;

public class PhraseFormatterTests
{
    [Theory]
    [InlineData("Level {0}", "Level 5")]
    [InlineData("{0}{0}", "55")]
    [InlineData("{{0}} is {0}", "{0} is 5")]
    [InlineData("}} and {{", "} and {")]
    [InlineData("{1} missing", "{1} missing")]
    [InlineData("{0:000}", "005")]
    [InlineData("[{0,3}]", "[  5]")]
    [InlineData("{0:0.0}", "5.0")]
    [InlineData("open {0", "open {0")]
    [InlineData("close }", "close }")]
    [InlineData("{x}", "{x}")]
    [InlineData("{}", "{}")]
    [InlineData("{0 }", "{0 }")]
    [InlineData("{0,abc}", "{0,abc}")]
    [InlineData("{99999}", "{99999}")]
    [InlineData("", "")]
    public void Placeholders_are_filled_and_slips_are_shown_as_written(string format, string expected)
    {
        // The only argument is 5 at index 0, so {1} and {99999} have no value and stay as written.
        // Doubled braces become single ones, and {0,3} pads to three characters, "  5".
        Assert.Equal(expected, PhraseFormatter.Format(format, new object?[] { 5 }, new StringBuilder()));
    }

    [Theory]
    [InlineData(1234567890123L, "1234567890123")]
    [InlineData(-3, "-3")]
    [InlineData(2.5f, "2.5")]
    [InlineData("12.3", "12.3")]
    [InlineData(null, "")]
    public void Values_are_shown_without_the_culture(object? value, string expected)
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German writes 2.5 as "2,5", so expecting "2.5" fails if the current culture is used.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, PhraseFormatter.Format("{0}", new[] { value }, new StringBuilder()));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even after a failed assertion;
            // otherwise later tests could run under it.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
