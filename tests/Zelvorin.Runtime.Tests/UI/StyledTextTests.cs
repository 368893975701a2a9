/*
 * Checks that StripTags removes the bold, italic, colour and size tags and keeps other text as
 * written.
 */
using Zelvorin.Runtime.UI;

namespace Zelvorin.Runtime.Tests.UI;

public class StyledTextTests
{
    /// <summary>
    /// Tag names match in any case, while lone angle brackets, unknown tags and an unclosed tag
    /// stay.
    /// </summary>
    [Theory]
    [InlineData("<b>Bold</b> move", "Bold move")]
    [InlineData("<color=#ff0000>Red</color> and <COLOR=green>green</Color>", "Red and green")]
    [InlineData("<size=40>Big</size><i>!</i>", "Big!")]
    [InlineData("2 < 3 and 5 > 4", "2 < 3 and 5 > 4")]
    [InlineData("<unknown>stays</unknown>", "<unknown>stays</unknown>")]
    [InlineData("an open <b", "an open <b")]
    [InlineData("", "")]
    public void Known_tags_are_taken_out_and_everything_else_stays(string content, string plain) =>
        Assert.Equal(plain, StyledText.StripTags(content));
}
