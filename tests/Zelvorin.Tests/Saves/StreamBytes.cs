/*
 * Builds saved-game streams as byte arrays for the tests to compare with or to damage. A stream is
 * a header, a library record, a class record, the values and an end record, and SaveData and
 * Metadata join these in that order. The optional parameters default to the accepted layout, so a
 * caller names only the part it wants wrong. Nothing here checks its input, which lets the tests
 * express streams that the reader has to refuse.
 */
using System.Text;

namespace Zelvorin.Tests.Saves;

/// <summary>
/// The saved-game streams spelled out field by field from their layout, independent of the game's
/// writer; every part can be swapped to build the streams the reader must refuse.
/// </summary>
public static class StreamBytes
{
    public const string Library = "Zelvorin, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string SaveDataClass = "Managers.GameManager+SaveData";
    public const string MetadataClass = "Managers.SavedGameMetadata";
    public const string NameMember = "<SavedGameFileName>k__BackingField";
    public const string SlotMember = "<Slot>k__BackingField";

    public static readonly string[] SaveDataMembers = { "levelNumber", "gameScore", "gameLives", "levelsWithoutLosingLife" };
    public static readonly string[] MetadataMembers = { NameMember, SlotMember, "timestamp" };

    public static byte[] Header(int rootId = 1, int headerId = -1, int major = 1, int minor = 0) =>
        Concat(new byte[] { 0 }, Int32(rootId), Int32(headerId), Int32(major), Int32(minor));

    /// <summary>
    /// Type byte 12. The id has to equal the library id that closes the class record, 2 by default
    /// in both.
    /// </summary>
    public static byte[] LibraryRecord(int id = 2, string name = Library) => Concat(new byte[] { 12 }, Int32(id), String(name));

    /// <summary>Record 5: id 1, the class name, the member names, kinds and primitive types, library 2.</summary>
    public static byte[] ClassRecord(string className, string[] members, byte[] kinds, byte[] primitives, int? count = null, int objectId = 1, int libraryId = 2) =>
        Concat(
            new byte[] { 5 },
            Int32(objectId),
            String(className),
            Int32(count ?? members.Length),
            Concat(members.Select(String).ToArray()),
            kinds,
            primitives,
            Int32(libraryId));

    /// <summary>
    /// An argument left null falls back to the accepted layout. The count is separate from the
    /// member list so that the two can disagree. Kind 0 marks a primitive member, with type 8 for a
    /// 32-bit and 9 for a 64-bit integer.
    /// </summary>
    public static byte[] SaveDataClassRecord(
        string className = SaveDataClass, string[]? members = null, byte[]? kinds = null, byte[]? primitives = null, int? count = null) =>
        ClassRecord(className, members ?? SaveDataMembers, kinds ?? new byte[] { 0, 0, 0, 0 }, primitives ?? new byte[] { 8, 9, 8, 8 }, count);

    /// <summary>
    /// Three members but two primitive types, because the name is a string, kind 1, and has no
    /// entry in that list.
    /// </summary>
    public static byte[] MetadataClassRecord(
        string className = MetadataClass, string[]? members = null, byte[]? kinds = null, byte[]? primitives = null, int? count = null) =>
        ClassRecord(className, members ?? MetadataMembers, kinds ?? new byte[] { 1, 0, 0 }, primitives ?? new byte[] { 8, 9 }, count);

    public static byte[] SaveDataValues(int level, long score, int lives, int streak) =>
        Concat(Int32(level), Int64(score), Int32(lives), Int32(streak));

    /// <summary>Record 6: a string object with id 3.</summary>
    public static byte[] StringObject(string value, int objectId = 3) => Concat(new byte[] { 6 }, Int32(objectId), String(value));

    /// <summary>
    /// The name is stored as a whole string object record in its member's place; the two numbers
    /// follow as bare bytes.
    /// </summary>
    public static byte[] MetadataValues(string name, int slot, long timestamp) =>
        Concat(StringObject(name), Int32(slot), Int64(timestamp));

    public static readonly byte[] End = { 11 };

    public static byte[] SaveData(int level, long score, int lives, int streak) =>
        Concat(Header(), LibraryRecord(), SaveDataClassRecord(), SaveDataValues(level, score, lives, streak), End);

    public static byte[] Metadata(string name, int slot, long timestamp) =>
        Concat(Header(), LibraryRecord(), MetadataClassRecord(), MetadataValues(name, slot, timestamp), End);

    /// <summary>
    /// Lowest byte first. Each cast keeps the low 8 bits and the shift preserves the sign, so -1
    /// gives FF four times.
    /// </summary>
    public static byte[] Int32(int value) =>
        new[] { (byte)value, (byte)(value >> 8), (byte)(value >> 16), (byte)(value >> 24) };

    /// <summary>
    /// The low half goes first, which keeps all eight bytes in lowest-first order.
    /// </summary>
    public static byte[] Int64(long value) => Concat(Int32((int)value), Int32((int)(value >> 32)));

    /// <summary>UTF-8 bytes after their count in 7-bit groups, lowest first, the top bit marking a following group.</summary>
    public static byte[] String(string value)
    {
        // The length must count these encoded bytes, not the characters.
        var bytes = Encoding.UTF8.GetBytes(value);
        return Concat(Length(bytes.Length), bytes);
    }

    /// <summary>
    /// The body runs at least once, so 0 still yields one zero byte. 63 fits one group, 3F, while
    /// 128 needs two, 80 01.
    /// </summary>
    public static byte[] Length(int length)
    {
        var prefix = new List<byte>();
        // Unsigned, so that the right shift brings in zeros and the loop ends for a negative input
        // as well.
        var n = (uint)length;
        do
        {
            var group = (byte)(n & 0x7F);
            n >>= 7;
            prefix.Add(n != 0 ? (byte)(group | 0x80) : group);
        }
        while (n != 0);
        return prefix.ToArray();
    }

    /// <summary>
    /// Returns a new array on each call, so changing a result leaves the shared parts as they were.
    /// </summary>
    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
