/*
 * Checks that SaveStreams.DeserializeFromBytes throws InvalidDataException for bytes that differ
 * from the two accepted layouts, the game record and the metadata. The two tables pair a
 * description with a stream built from the StreamBytes parts, often with a single part swapped,
 * and the two theories feed each row to the reader. Two further tests derive their bad input from
 * the good streams, by cutting them at each length and by flipping a bit in each byte ahead of the
 * values. The byte arrays are static and shared by the tests, so a test that changes bytes has to
 * work on a copy.
 */
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Managers.Saves;
using static Zelvorin.Tests.Saves.StreamBytes;

namespace Zelvorin.Tests.Saves;

public class SaveStreamRefusalTests
{
    /// <summary>
    /// The good record has level 3, score 9000, 2 lives and a streak of 1. Rows that append to it
    /// are wrong only in what follows its end record.
    /// </summary>
    private static readonly byte[] ValidRecord = SaveData(3, 9000, 2, 1);
    private static readonly byte[] ValidMetadata = Metadata("autosave", 0, 1766561234567L);

    /// <summary>
    /// The 17-byte header and the 69-byte library record, for rows whose fault comes later in the
    /// stream. Rows that alter either of these two build them again with other arguments.
    /// </summary>
    private static readonly byte[] Preamble = Concat(Header(), LibraryRecord());

    /// <summary>
    /// The bare 20 bytes of the four values, 4 + 8 + 4 + 4, without the end record, so that rows
    /// can put something else around them.
    /// </summary>
    private static readonly byte[] Values = SaveDataValues(3, 9000, 2, 1);

    /// <summary>
    /// A name as a string object, then the slot and the timestamp, again without the end record.
    /// The timestamp of 1 is itself acceptable, so it is not what gets a row refused.
    /// </summary>
    private static readonly byte[] MetaValues = MetadataValues("autosave", 0, 1);

    /// <summary>Game-record streams the reader must refuse, each with what is wrong.</summary>
    public static TheoryData<string, byte[]> BadRecords => new()
    {
        { "empty", Array.Empty<byte>() },
        { "a metadata stream", ValidMetadata },
        { "another class", Concat(Preamble, SaveDataClassRecord(className: "Managers.GameManager+SaveDate"), Values, End) },
        { "a class of another namespace", Concat(Preamble, SaveDataClassRecord(className: "Other.GameManager+SaveData"), Values, End) },
        { "a string member", Concat(Preamble, SaveDataClassRecord(kinds: new byte[] { 0, 0, 1, 0 }, primitives: new byte[] { 8, 9, 8 }), Values, End) },
        { "one member kind changed alone", Concat(Preamble, SaveDataClassRecord(kinds: new byte[] { 0, 0, 0, 2 }), Values, End) },
        { "a 64-bit level", Concat(Preamble, SaveDataClassRecord(primitives: new byte[] { 9, 9, 8, 8 }), Values, End) },
        { "a 32-bit score", Concat(Preamble, SaveDataClassRecord(primitives: new byte[] { 8, 8, 8, 8 }), Values, End) },
        { "members renamed", Concat(Preamble, SaveDataClassRecord(members: new[] { "levelNumber", "gameScore", "lives", "levelsWithoutLosingLife" }), Values, End) },
        { "members reordered", Concat(Preamble, SaveDataClassRecord(members: new[] { "gameScore", "levelNumber", "gameLives", "levelsWithoutLosingLife" }), Values, End) },
        { "a member missing", Concat(Preamble, SaveDataClassRecord(members: SaveDataMembers[..3], kinds: new byte[] { 0, 0, 0 }, primitives: new byte[] { 8, 9, 8 }), Concat(Int32(3), Int64(9000), Int32(2)), End) },
        { "a member count of five", Concat(Preamble, SaveDataClassRecord(count: 5), Values, End) },
        { "a huge member count", Concat(Preamble, SaveDataClassRecord(count: int.MaxValue), Values, End) },
        { "a negative member count", Concat(Preamble, SaveDataClassRecord(count: -1), Values, End) },
        { "another root id", Concat(Header(rootId: 2), LibraryRecord(), SaveDataClassRecord(), Values, End) },
        { "another header id", Concat(Header(headerId: 0), LibraryRecord(), SaveDataClassRecord(), Values, End) },
        { "another version", Concat(Header(major: 2), LibraryRecord(), SaveDataClassRecord(), Values, End) },
        { "another library id", Concat(Header(), LibraryRecord(id: 3), SaveDataClassRecord(), Values, End) },
        { "another library", Concat(Header(), LibraryRecord(name: "mscorlib"), SaveDataClassRecord(), Values, End) },
        { "no library record", Concat(Header(), SaveDataClassRecord(), Values, End) },
        { "two library records", Concat(Preamble, LibraryRecord(), SaveDataClassRecord(), Values, End) },
        { "a record between values and end", Concat(Preamble, SaveDataClassRecord(), Values, StringObject("x"), End) },
        { "no end record", Concat(Preamble, SaveDataClassRecord(), Values) },
        { "a second end record", Concat(ValidRecord, End) },
        { "a trailing byte", Concat(ValidRecord, new byte[] { 0 }) },
        { "a huge class-name length", Concat(Preamble, new byte[] { 5 }, Int32(1), new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }) },
        { "a class-name length past 31 bits", Concat(Preamble, new byte[] { 5 }, Int32(1), new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F }) },
        { "a six-byte length", Concat(Preamble, new byte[] { 5 }, Int32(1), new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x00 }) },
        { "a length not in its shortest form", Concat(Header(), new byte[] { 12 }, Int32(2), new byte[] { 0xBF, 0x00 }, System.Text.Encoding.UTF8.GetBytes(Library), SaveDataClassRecord(), Values, End) },
        { "a negative level", SaveData(-1, 9000, 2, 1) },
        { "no life", SaveData(3, 9000, 0, 1) },
        { "more lives than a game can have", SaveData(3, 9000, GameManager.MaxLives + 1, 1) },
        { "a negative score", SaveData(3, -1, 2, 1) },
        { "a negative streak", SaveData(3, 9000, 2, -1) },
        { "longer than any saved game", Concat(ValidRecord, new byte[SaveStreams.MaxStreamLength]) },
    };

    /// <summary>Metadata streams the reader must refuse.</summary>
    public static TheoryData<string, byte[]> BadMetadata => new()
    {
        { "a game-record stream", ValidRecord },
        { "another class", Concat(Preamble, MetadataClassRecord(className: "Managers.SavedGameMetadata2"), MetaValues, End) },
        { "a primitive name", Concat(Preamble, MetadataClassRecord(kinds: new byte[] { 0, 0, 0 }, primitives: new byte[] { 8, 8, 9 }), Int32(1), Int32(0), Int64(1), End) },
        { "a string slot", Concat(Preamble, MetadataClassRecord(kinds: new byte[] { 1, 1, 0 }, primitives: new byte[] { 9 }), MetaValues, End) },
        { "the name's kind changed alone", Concat(Preamble, MetadataClassRecord(kinds: new byte[] { 2, 0, 0 }), MetaValues, End) },
        { "a 32-bit timestamp", Concat(Preamble, MetadataClassRecord(primitives: new byte[] { 8, 8 }), MetaValues, End) },
        { "members renamed", Concat(Preamble, MetadataClassRecord(members: new[] { "name", SlotMember, "timestamp" }), MetaValues, End) },
        { "a huge member count", Concat(Preamble, MetadataClassRecord(count: 0x40000000), MetaValues, End) },
        { "another string object id", Concat(Preamble, MetadataClassRecord(), StringObject("autosave", objectId: 4), Int32(0), Int64(1), End) },
        { "a reference instead of the string", Concat(Preamble, MetadataClassRecord(), new byte[] { 9 }, Int32(3), Int32(0), Int64(1), End) },
        { "a huge name length", Concat(Preamble, MetadataClassRecord(), new byte[] { 6 }, Int32(3), new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }) },
        { "a name longer than any saved game's", Metadata(new string('n', SavedGameName.MaxBytes + 1), 0, 1) },
        { "a name that is a path", Metadata("../game_progress", 0, 1) },
        { "an empty name", Metadata(string.Empty, 0, 1) },
        { "a name that is not UTF-8", Concat(Preamble, MetadataClassRecord(), new byte[] { 6 }, Int32(3), new byte[] { 2, 0xC3, 0x28 }, Int32(0), Int64(1), End) },
        { "a trailing byte", Concat(ValidMetadata, new byte[] { 11 }) },
        { "no end record", ValidMetadata[..^1] },
    };

    /// <summary>
    /// The count rows keep the bytes of four members, so only the stated count is wrong. The length
    /// rows work on the 7-bit groups: FF FF FF FF 07 spells 2147483647 and the same with 0F spells
    /// 4294967295, while BF 00 spells 63, the true length of the library name, in two bytes where
    /// 3F would do. The last rows have a sound layout and are refused for their values alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_game_record_stream_of_any_other_shape_is_refused(string what, byte[] bytes)
    {
        // Assert.Throws accepts this exact exception type and no other, so a huge count or length
        // must not surface as an overflow, an out-of-memory or an end-of-stream exception.
        var error = Assert.Throws<InvalidDataException>(() => SaveStreams.DeserializeFromBytes<GameManager.SaveData>(bytes));
        // The row's description is the failure text here, and it also names the row in the test's
        // display name.
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    /// <summary>
    /// Kind 0 takes a byte in the primitive list and kind 1, a string, does not, so rows that
    /// change a type consistently change both lists. In the row that is not UTF-8, C3 opens a
    /// two-byte character and 28 cannot continue it. The path and the empty name are well-formed
    /// streams, because StreamBytes does not check names, so they are refused for the name alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadMetadata))]
    public void A_metadata_stream_of_any_other_shape_is_refused(string what, byte[] bytes)
    {
        // The SavedGameMetadata constructor answers a bad name with ArgumentException, but a
        // caller reading a stream must get InvalidDataException for that too.
        var error = Assert.Throws<InvalidDataException>(() => SaveStreams.DeserializeFromBytes<SavedGameMetadata>(bytes));
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    /// <summary>
    /// Both whole streams are read first. Without that control the loops would also pass with a
    /// reader that refuses everything.
    /// </summary>
    [Fact]
    public void Every_truncation_of_either_stream_is_refused()
    {
        Assert.Equal(new GameManager.SaveData(3, 9000, 2, 1), SaveStreams.DeserializeFromBytes<GameManager.SaveData>(ValidRecord));
        Assert.Equal("autosave", SaveStreams.DeserializeFromBytes<SavedGameMetadata>(ValidMetadata).SavedGameFileName);
        // Runs from the empty stream up to one byte short of the whole, which lacks just the end
        // record.
        for (var length = 0; length < ValidRecord.Length; length++)
        {
            var cut = ValidRecord[..length];
            Assert.Throws<InvalidDataException>(() => SaveStreams.DeserializeFromBytes<GameManager.SaveData>(cut));
        }

        // The metadata needs its own loop because its cuts can also fall inside the name or
        // between the name's length and its text.
        for (var length = 0; length < ValidMetadata.Length; length++)
        {
            var cut = ValidMetadata[..length];
            Assert.Throws<InvalidDataException>(() => SaveStreams.DeserializeFromBytes<SavedGameMetadata>(cut));
        }
    }

    /// <summary>
    /// Only the bytes ahead of the values are tried. A flipped bit in a value can give another good
    /// record, for example level 3 turning into level 2.
    /// </summary>
    [Fact]
    public void Every_single_byte_change_in_the_fixed_parts_is_refused()
    {
        // Everything before the values is fixed, so no change there may still read.
        var fixedLength = Concat(Preamble, SaveDataClassRecord()).Length;
        // The fixed part is 193 bytes, 86 of preamble and 107 of class record, so each of those
        // positions gets its own altered stream.
        for (var i = 0; i < fixedLength; i++)
        {
            // The clone keeps each stream to a single changed byte and leaves the shared
            // ValidRecord intact for the other tests.
            var changed = (byte[])ValidRecord.Clone();
            // XOR with 1 flips the lowest bit, so the byte is certain to differ: 0 becomes 1 and 5
            // becomes 4.
            changed[i] ^= 0x01;
            Assert.Throws<InvalidDataException>(() => SaveStreams.DeserializeFromBytes<GameManager.SaveData>(changed));
        }
    }
}
