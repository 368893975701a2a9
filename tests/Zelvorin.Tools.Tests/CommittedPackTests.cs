/*
 * Checks the committed level pack from the outside in. The first tests cover the Base64 form, the
 * header count and the cell alphabet, on which the slicing in CommittedPack relies. The rest treat
 * the levels as layouts: bricks must exist and be reachable, levels must differ, and the pack must
 * vary and grow harder. ReachabilityOracle supplies the set of destructible cells and the search
 * for sealed bricks. Several tests collect the offending level indexes and assert that the list is
 * empty, so a failure names the levels.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zelvorin.Tools.Tests;

/// <summary>The shipped levels.txt, checked as the game will read it.</summary>
public sealed partial class CommittedPackTests
{
    private const int ExpectedLevels = 500;

    [GeneratedRegex("^[A-Za-z0-9+/]*={0,2}$")]
    private static partial Regex Base64Alphabet();

    [Fact]
    public void File_is_one_line_of_padded_standard_base64()
    {
        string file = CommittedPack.Base64;

        Assert.True(file.Length > 0);
        Assert.Equal(0, file.Length % 4);
        Assert.Matches(Base64Alphabet(), file);
        // Decoding skips white space, so encoding again and comparing proves that the file holds
        // no stray line break or space.
        Assert.Equal(file, Convert.ToBase64String(Convert.FromBase64String(file)));
    }

    [Fact]
    public void Header_count_matches_the_levels_that_follow()
    {
        string text = CommittedPack.LevelText;
        Assert.True(text.Length >= CommittedPack.HeaderLength, "No room for the header.");

        // Trim allows a padded count, while NumberStyles.None accepts digits only, so a sign or an
        // inner space throws.
        int count = int.Parse(text[..CommittedPack.HeaderLength].Trim(), NumberStyles.None, CultureInfo.InvariantCulture);

        Assert.Equal(ExpectedLevels, count);
        // For 500 levels this is 5 + 500 × 299 = 149505 characters, which leaves no room for a
        // partial level or trailing text.
        Assert.Equal(CommittedPack.HeaderLength + (count * CommittedPack.LevelLength), text.Length);
    }

    [Fact]
    public void Levels_use_only_ascii_cell_characters()
    {
        // Looks at raw bytes because UTF-8 decoding would fold several bytes into one character
        // and shift the cells after it.
        var decoded = Convert.FromBase64String(CommittedPack.Base64);
        Assert.All(decoded, b => Assert.True(b < 0x80, $"Byte 0x{b:x2} is not ASCII."));

        // The alphabet has no '3', so that digit counts as a stray too.
        var strays = CommittedPack.Levels
            .Select((level, index) => (index, bad: level.Where(cell => !"012456789abc".Contains(cell, StringComparison.Ordinal)).ToArray()))
            .Where(x => x.bad.Length > 0)
            .Select(x => $"level {x.index}: '{new string(x.bad)}'");
        Assert.Empty(strays);
    }

    [Fact]
    public void Every_level_has_a_brick_to_break()
    {
        var empty = CommittedPack.Levels
            .Select((level, index) => (level, index))
            .Where(x => !x.level.Any(cell => ReachabilityOracle.Destructible.Contains(cell, StringComparison.Ordinal)))
            .Select(x => x.index);
        Assert.Empty(empty);
    }

    [Fact]
    public void Every_destructible_brick_can_be_reached()
    {
        // A level passes only with a count of zero; one sealed brick is enough to list it.
        var sealedLevels = CommittedPack.Levels
            .Select((level, index) => (index, stuck: ReachabilityOracle.CountUnreachable(CommittedPack.RowsOf(level))))
            .Where(x => x.stuck > 0)
            .Select(x => $"level {x.index}: {x.stuck} sealed");
        Assert.Empty(sealedLevels);
    }

    [Fact]
    public void No_two_levels_are_the_same()
    {
        // Indexes of identical levels are joined into one entry, such as "3 = 17".
        var repeats = CommittedPack.Levels
            .Select((level, index) => (level, index))
            .GroupBy(x => x.level, StringComparer.Ordinal)
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g.Select(x => x.index)));
        Assert.Empty(repeats);
    }

    [Theory]
    [InlineData('1')]
    [InlineData('2')]
    [InlineData('4')]
    [InlineData('5')]
    [InlineData('6')]
    [InlineData('7')]
    [InlineData('8')]
    [InlineData('9')]
    [InlineData('a')]
    [InlineData('b')]
    [InlineData('c')]
    public void Every_brick_type_is_used(char brick)
    {
        Assert.Contains(CommittedPack.Levels, level => level.Contains(brick, StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_levels_have_no_tough_bricks()
    {
        // Covers the first ten levels, and one '1', '2' or 'c' cell is enough to fail.
        var tough = CommittedPack.Levels.Take(10).Where(level => level.Any(cell => cell is '1' or '2' or 'c'));
        Assert.Empty(tough);
    }

    [Fact]
    public void Difficulty_rises_through_the_pack()
    {
        var levels = CommittedPack.Levels;
        double first = levels.Take(100).Average(Weight);
        // With 500 levels this averages indexes 400 to 499. If the first hundred average 40, these
        // must exceed 60.
        double last = levels.Skip(levels.Count - 100).Average(Weight);

        Assert.True(last > first * 1.5, $"Last hundred average {last:0.0}, first hundred {first:0.0}.");
    }

    [Fact]
    public void Pack_mixes_symmetric_and_asymmetric_layouts()
    {
        var levels = CommittedPack.Levels;
        // Symmetric means left to right: each row must read the same reversed, and a single uneven
        // row rules the level out.
        int symmetric = levels.Count(level => CommittedPack.RowsOf(level).All(row => row.SequenceEqual(row.Reverse())));

        // At least a fifth of each kind is required, so with 500 levels the count must lie from
        // 100 to 400 inclusive.
        Assert.InRange(symmetric, levels.Count / 5, levels.Count - (levels.Count / 5));
    }

    // Bricks to clear, plus an extra hit for each gray and a little for black obstacles in the way.
    private static double Weight(string level) =>
        level.Count(cell => ReachabilityOracle.Destructible.Contains(cell, StringComparison.Ordinal))
        + level.Count(cell => cell == '2')
        + (0.5 * level.Count(cell => cell == '1'));
}
