/*
 * Checks that SaveStreams writes game records and metadata exactly as StreamBytes spells them out,
 * and that its own reader returns the same values. StreamBytes is first held against literal
 * bytes, since the later comparisons rely on it. The remaining tests cover the longest name, the
 * defaults of metadata made from a name alone, and the names its constructor refuses.
 */
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Managers.Saves;
using static Zelvorin.Tests.Saves.StreamBytes;

namespace Zelvorin.Tests.Saves;

public class SaveStreamTests
{
    [Fact]
    public void The_fixed_parts_are_the_bytes_of_the_layout()
    {
        // Type byte 0, then root id 1, header id -1, major 1 and minor 0, each as four bytes with
        // the lowest first; -1 is FF four times.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 }, Header());
        Assert.Equal(new byte[] { 12, 2, 0, 0, 0, 63 }, LibraryRecord()[..6]);
        // 200 is 1 * 128 + 72, so the low group 0x48 gets the top bit and becomes 0xC8, and 0x01
        // follows.
        Assert.Equal(new byte[] { 0xC8, 0x01 }, Length(200));
        Assert.Equal(new byte[] { 0x89, 0x67, 0x45, 0x23, 0x01, 0, 0, 0 }, Int64(0x123456789));
    }

    /// <summary>
    /// The rows include the lowest accepted life count, 1, and the largest score and streak their
    /// types can hold.
    /// </summary>
    [Theory]
    [InlineData(1, 2640L, 3, 1)]
    [InlineData(0, 0L, 1, 0)]
    [InlineData(499, long.MaxValue, 9, int.MaxValue)]
    public void The_game_record_is_written_byte_for_byte_and_reads_back(int level, long score, int lives, int streak)
    {
        var record = new GameManager.SaveData(level, score, lives, streak);

        var bytes = SaveStreams.SerializeToBytes(record);

        Assert.Equal(SaveData(level, score, lives, streak), bytes);
        Assert.Equal(record, SaveStreams.DeserializeFromBytes<GameManager.SaveData>(bytes));
    }

    [Fact]
    public void The_game_record_holds_its_values_right_after_the_class_record()
    {
        // The score's bytes all differ, so a wrong byte order would show: 0x0102030405 is stored
        // as 5, 4, 3, 2, 1 and three zeros.
        var bytes = SaveStreams.SerializeToBytes(new GameManager.SaveData(7, 0x0102030405, 4, 2));
        var values = Concat(Header(), LibraryRecord(), SaveDataClassRecord()).Length;

        Assert.Equal(
            new byte[] { 7, 0, 0, 0, 5, 4, 3, 2, 1, 0, 0, 0, 4, 0, 0, 0, 2, 0, 0, 0, 11 },
            bytes[values..]);
    }

    /// <summary>
    /// "spiel ü" has 7 characters but 8 UTF-8 bytes, so a length counted in characters would fail
    /// here. Negative slots and timestamps are kept as they are.
    /// </summary>
    [Theory]
    [InlineData("autosave", 0, 1766561234567L)]
    [InlineData("slot-two", 2, 0L)]
    [InlineData("spiel ü", -1, -5L)]
    public void The_metadata_is_written_byte_for_byte_and_reads_back(string name, int slot, long timestamp)
    {
        var metadata = new SavedGameMetadata(name, slot, timestamp);

        var bytes = SaveStreams.SerializeToBytes(metadata);

        Assert.Equal(Metadata(name, slot, timestamp), bytes);
        var back = SaveStreams.DeserializeFromBytes<SavedGameMetadata>(bytes);
        Assert.Equal((name, slot, timestamp), (back.SavedGameFileName, back.Slot, back.timestamp));
    }

    [Fact]
    public void A_name_of_200_bytes_takes_a_two_byte_length_and_the_largest_stream_stays_under_the_limit()
    {
        // Each 'n' is one byte in UTF-8, so the name is exactly MaxBytes long.
        var name = new string('n', SavedGameName.MaxBytes);

        var bytes = SaveStreams.SerializeToBytes(new SavedGameMetadata(name, int.MinValue, long.MinValue));

        Assert.Equal(Metadata(name, int.MinValue, long.MinValue), bytes);
        Assert.True(bytes.Length <= SaveStreams.MaxStreamLength);
        Assert.Equal(name, SaveStreams.DeserializeFromBytes<SavedGameMetadata>(bytes).SavedGameFileName);
    }

    [Fact]
    public void A_record_made_without_a_slot_stores_slot_0()
    {
        // The timestamp is not given either and is stored as 0.
        var bytes = SaveStreams.SerializeToBytes(new SavedGameMetadata("autosave"));

        Assert.Equal(Metadata("autosave", 0, 0), bytes);
    }

    /// <summary>
    /// The constructor itself throws, so such a name never gets as far as being serialized.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../progress")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("tab\there")]
    public void A_name_that_is_not_one_plain_file_name_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => new SavedGameMetadata(name));
    }
}
