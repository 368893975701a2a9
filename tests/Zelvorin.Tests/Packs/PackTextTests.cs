/*
 * Checks the conversion between a level pack's text and its list of level grids, in both
 * directions. The text is Base64 over ASCII: a five-character level count, then one character per
 * cell, level after level. Round-trip tests decode a text and compare its re-encoding or single
 * cells with the input. Other tests pass in damaged texts or impossible grids and check the
 * exception's type and reason. Two tests use LevelManager.LevelPack as well, to check what the
 * game's reader leaves behind on failure and that both sides compute the same identity.
 */
using System.Text;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Packs;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Packs;

public class PackTextTests
{
    /// <summary>
    /// Reads the pack embedded in the assembly that holds LevelManager. If the resource name no
    /// longer matches, the stream is null and the StreamReader constructor throws.
    /// </summary>
    private static string BuiltInText()
    {
        using var stream = typeof(LevelManager).Assembly.GetManifestResourceStream(LevelManager.BuiltInManifestName)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void The_built_in_pack_decodes_and_encodes_to_the_same_bytes()
    {
        var text = BuiltInText();
        // With the completable check off, a built-in level without a destructible brick would not
        // stop the decoding.
        var levels = PackText.Decode(text, everyLevelCompletable: false);

        Assert.Equal(500, levels.Count);
        Assert.Equal(Encoding.ASCII.GetBytes(text), Encoding.ASCII.GetBytes(PackText.Encode(levels)));
    }

    [Fact]
    public void The_services_bound_scores_by_the_built_in_packs_own_level_count()
    {
        var levels = PackText.Decode(BuiltInText(), everyLevelCompletable: false);

        // Both limits are kept apart from the pack's data, so adding or removing a built-in level
        // fails here until they follow.
        Assert.Equal(Zelvorin.Services.Contract.ServiceLimits.GamePackLevels, levels.Count);
        Assert.Equal(Zelvorin.Services.Contract.ServiceLimits.MaxScore, levels.Count);
    }

    [Fact]
    public void A_small_pack_round_trips_byte_for_byte_with_every_cell_kept()
    {
        var text = PackFixtures.Canonical(LevelPacks.Level("0123456789abc", "c0 x"), LevelPacks.Level("1a"));
        var levels = PackText.Decode(text);

        Assert.Equal(text, PackText.Encode(levels));
        // Thirteen characters fill row 0, which puts 'c' in column 12. The second string starts
        // row 1, with the space in column 2 and 'x' in column 3.
        Assert.Equal((byte)'c', levels[0][0, 12]);
        Assert.Equal((byte)' ', levels[0][1, 2]);
        Assert.Equal((byte)'x', levels[0][1, 3]);
        Assert.Equal(levels, PackText.Decode(PackText.Encode(levels)));
    }

    [Fact]
    public void The_count_is_right_aligned_in_five_characters()
    {
        var levelText = Encoding.ASCII.GetString(Convert.FromBase64String(PackText.Encode(PackFixtures.OneBrickLevels(12))));

        // Twelve levels give three spaces and two digits. The cells follow without separators, so
        // the length is exactly 5 plus twelve grids.
        Assert.Equal("   12", levelText[..5]);
        Assert.Equal(5 + 12 * LevelGrid.CellCount, levelText.Length);
    }

    /// <summary>
    /// Each entry is a label, a text and a part of the expected message. The UTF-8 case has a valid
    /// count of 1 and then 0xC3 0x28, where 0x28 cannot continue the sequence that 0xC3 opens.
    /// 32767 and 32768 stand on either side of the limit: the first passes the limit check and
    /// fails only because its levels are missing.
    /// </summary>
    public static TheoryData<string, string, string> BadTexts() => new()
    {
        { "not Base64", "this is not base64!", "not valid Base64" },
        { "not UTF-8", Convert.ToBase64String(new byte[] { 0x20, 0x20, 0x20, 0x20, 0x31, 0xC3, 0x28 }), "not UTF-8" },
        { "shorter than the count", Convert.ToBase64String(Encoding.ASCII.GetBytes("  1")), "too short to hold its level count" },
        { "count not a number", LevelPacks.EncodeWithCount("   x2", LevelPacks.Level("a")), "'x2' is not a number" },
        { "one character short", PackFixtures.Canonical(LevelPacks.Level("a"), LevelPacks.Level("a")[..^1]), "announces 2 levels but holds only 1 complete ones" },
        { "a level of black bricks", PackFixtures.Canonical(LevelPacks.Level("a"), LevelPacks.Level("111")), "level 1 (counted from 0) has no brick that can be destroyed" },

        // A progress record names a level in 16 bits: a longer pack could never keep its progress.
        { "as many levels as progress can name", LevelPacks.EncodeWithCount("32767", LevelPacks.Level("a")), "announces 32767 levels but holds only 1" },
        { "one level more", LevelPacks.EncodeWithCount("32768", LevelPacks.Level("a")), "has 32768 levels; a pack holds at most 32767" },
        { "far more", LevelPacks.EncodeWithCount("39000", LevelPacks.Level("a")), "has 39000 levels; a pack holds at most 32767" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_text_that_is_no_pack_is_refused_with_its_reason_on_one_line(string why, string text, string reason)
    {
        _ = why;
        var e = Assert.Throws<FormatException>(() => PackText.Decode(text));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_levels_read_before_a_failure_stay_for_the_game_reader()
    {
        var levels = new List<LevelManager.Level>();
        // The third level has black bricks only, so reading throws there, when the first two are
        // already in the caller's list.
        var text = PackFixtures.Canonical(LevelPacks.Level("a"), LevelPacks.Level("b"), LevelPacks.Level("11"));

        Assert.Throws<FormatException>(() => LevelManager.LevelPack.Read(text, levels));

        Assert.Equal(2, levels.Count);
        Assert.Equal((byte)'b', levels[1].LevelArray[0, 0]);
    }

    [Fact]
    public void A_cell_byte_past_ASCII_cannot_be_written()
    {
        var level = PackFixtures.Grid("a");
        level[3, 4] = 0xC3;

        var e = Assert.Throws<ArgumentException>(() => PackText.Encode(new[] { level }));
        Assert.Contains("row 3, column 4", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void More_levels_than_the_count_can_hold_are_refused()
    {
        Assert.Throws<ArgumentException>(() => PackText.Encode(new PackFixtures.ManyLevels(PackText.MaxLevels + 1)));
    }

    /// <summary>
    /// Black bricks ('1') and the '0', '3', space and 'x' cells do not count; a single '2' behind
    /// three black bricks is enough.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("1111111111111", false)]
    [InlineData("0003 x", false)]
    [InlineData("1112", true)]
    [InlineData("c", true)]
    [InlineData("0000000000000", false)]
    public void A_level_can_end_only_with_a_brick_that_can_be_destroyed(string row, bool expected)
    {
        Assert.Equal(expected, PackText.HasDestructibleBrick(PackFixtures.Grid(row)));
    }

    [Fact]
    public void The_identity_is_the_one_progress_records_are_named_by()
    {
        var text = PackFixtures.Canonical(LevelPacks.Level("a"), LevelPacks.Level("b"));
        var levels = new List<LevelManager.Level>();
        LevelManager.LevelPack.Read(text, levels);

        // Each side reads the text for itself. If the identities differed, progress stored under
        // one would not be found under the other.
        Assert.Equal(LevelManager.LevelPack.Identity(levels), PackText.Identity(PackText.Decode(text)));
        Assert.NotEqual(PackText.Identity(PackText.Decode(text)), PackText.Identity(PackFixtures.OneBrickLevels(2)));
    }
}
