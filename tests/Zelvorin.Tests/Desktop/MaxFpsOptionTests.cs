/*
 * Checks how CommandLineParser reads --max-fps, from a valid cap through no option at all to a
 * negative or missing value.
 */
using Zelvorin.Desktop.CommandLine;

namespace Zelvorin.Tests.Desktop;

public sealed class MaxFpsOptionTests
{
    [Theory]
    [InlineData("--max-fps 0", 0)]
    [InlineData("--max-fps 144", 144)]
    [InlineData("--frames 5", null)]
    public void The_frame_rate_cap_is_read_or_left_to_the_game(string args, int? cap)
    {
        var options = CommandLineParser.Parse(args.Split(' '), out var error);

        Assert.Null(error);
        // Null stands for no option given, which keeps it apart from an explicit 0.
        Assert.Equal(cap, options!.MaxFps);
    }

    /// <summary>
    /// Since 0 is allowed, -1 is the first whole number refused.
    /// </summary>
    [Theory]
    [InlineData("--max-fps -1", "--max-fps wants a whole number of at least 0")]
    [InlineData("--max-fps", "--max-fps needs a value")]
    public void A_bad_cap_is_named(string args, string message)
    {
        Assert.Null(CommandLineParser.Parse(args.Split(' '), out var error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }
}
