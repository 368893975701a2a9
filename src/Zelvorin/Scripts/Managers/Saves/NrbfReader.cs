/*
 * Walks once, front to back, over a byte span and checks it field by field against the stream that
 * NrbfWriter produces. The caller must follow the stream's order: ExpectHeader, ExpectLibrary,
 * ExpectClass, then the member values in layout order, then ExpectEnd. The read methods all end in
 * Take, which checks the remaining length and moves the shared position. Fixed fields are compared
 * with the expected value and dropped, while member values are returned for the caller to judge.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Zelvorin.Scripts.Managers.Saves;

/// <summary>
/// Reads a saved-game stream strictly in the order it was written: every field must be exactly
/// what is expected, no length may reach past the end, and nothing may follow the end record.
/// Any other stream fails with <see cref="InvalidDataException"/>.
/// </summary>
internal ref struct NrbfReader
{
    /// <summary>
    /// These three must equal the constants of the same names in NrbfWriter; changing one side
    /// alone makes the reader refuse every stream the writer produces.
    /// </summary>
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;

    // A 32-bit count takes at most five groups of 7 bits.
    private const int MaxLengthBytes = 5;

    /// <summary>
    /// Throws on invalid bytes instead of putting replacement characters in their place, so damaged
    /// text cannot pass as a different string.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _data;
    /// <summary>
    /// Stays between 0 and the data length. A copy of this struct carries its own position, so
    /// reading through a copy does not advance the one it came from.
    /// </summary>
    private int _position;

    public NrbfReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
    }

    public void ExpectHeader(int rootId)
    {
        ExpectRecordType(NrbfRecordType.SerializedStreamHeader);
        ExpectInt32(rootId, "root object id");
        ExpectInt32(HeaderId, "header id");
        ExpectInt32(MajorVersion, "major version");
        ExpectInt32(MinorVersion, "minor version");
    }

    public void ExpectLibrary(int libraryId, string libraryName)
    {
        ExpectRecordType(NrbfRecordType.BinaryLibrary);
        ExpectInt32(libraryId, "library id");
        ExpectString(libraryName, "library name");
    }

    /// <summary>The class record, which must announce exactly <paramref name="layout"/>.</summary>
    public void ExpectClass(NrbfClassLayout layout, int objectId, int libraryId)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ExpectRecordType(NrbfRecordType.ClassWithMembersAndTypes);
        ExpectInt32(objectId, "object id");
        ExpectString(layout.ClassName, "class name");
        ExpectInt32(layout.Members.Count, "member count");
        foreach (var member in layout.Members)
        {
            ExpectString(member.Name, "member name");
        }

        foreach (var member in layout.Members)
        {
            ExpectByte((byte)member.Kind, "kind of member " + member.Name);
        }

        // Only primitives have a type byte. For the metadata layout the kinds are 1, 0, 0, and
        // just two type bytes follow, 8 and 9; expecting one for the string would shift every
        // later field.
        foreach (var member in layout.Members)
        {
            if (member.Kind == NrbfBinaryType.Primitive)
            {
                ExpectByte((byte)member.Primitive, "type of member " + member.Name);
            }
        }

        ExpectInt32(libraryId, "library id of the class");
    }

    /// <summary>A string object with the given id; its value at most <paramref name="maxBytes"/> UTF-8 bytes.</summary>
    public string ReadStringObject(int objectId, int maxBytes)
    {
        ExpectRecordType(NrbfRecordType.BinaryObjectString);
        ExpectInt32(objectId, "string object id");
        // An empty string passes here; whether the text is acceptable is for the caller to check.
        return ReadString(maxBytes, "string value");
    }

    /// <summary>The end record, and nothing after it.</summary>
    public void ExpectEnd()
    {
        ExpectRecordType(NrbfRecordType.MessageEnd);
        // Take keeps the position from passing the length, so a difference here can only mean
        // leftover bytes.
        if (_position != _data.Length)
        {
            throw Fail($"{_data.Length - _position} bytes follow the end of the stream");
        }
    }

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4, "a 32-bit integer"));

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8, "a 64-bit integer"));

    private void ExpectRecordType(NrbfRecordType type) => ExpectByte((byte)type, "record type " + type);

    private void ExpectByte(byte expected, string what)
    {
        // Taken before the read moves the position, so the message points at the start of the
        // field.
        var at = _position;
        var actual = Take(1, what)[0];
        if (actual != expected)
        {
            throw Fail(string.Format(CultureInfo.InvariantCulture, "{0} is {1} at byte {2}, not {3}", what, actual, at, expected));
        }
    }

    private void ExpectInt32(int expected, string what)
    {
        var at = _position;
        var actual = ReadInt32();
        if (actual != expected)
        {
            throw Fail(string.Format(CultureInfo.InvariantCulture, "{0} is {1} at byte {2}, not {3}", what, actual, at, expected));
        }
    }

    private void ExpectString(string expected, string what)
    {
        var at = _position;
        // The expected text's own byte count is the limit, so a longer claim fails before anything
        // is decoded; a shorter or different text fails the comparison below.
        var actual = ReadString(StrictUtf8.GetByteCount(expected), what);
        if (!string.Equals(actual, expected, StringComparison.Ordinal))
        {
            throw Fail(string.Format(CultureInfo.InvariantCulture, "{0} at byte {1} is not \"{2}\"", what, at, expected));
        }
    }

    private string ReadString(int maxBytes, string what)
    {
        var at = _position;
        var length = ReadLength(what);
        // The claimed length is checked twice: here against the caller's limit, then in Take
        // against the bytes left. No string is allocated until both have passed.
        if (length > maxBytes)
        {
            throw Fail(string.Format(CultureInfo.InvariantCulture, "{0} at byte {1} claims {2} bytes, more than {3}", what, at, length, maxBytes));
        }

        try
        {
            return StrictUtf8.GetString(Take(length, what));
        }
        catch (DecoderFallbackException)
        {
            throw Fail(string.Format(CultureInfo.InvariantCulture, "{0} at byte {1} is not UTF-8 text", what, at));
        }
    }

    /// <summary>A byte count in groups of 7 bits, in its shortest form only.</summary>
    private int ReadLength(string what)
    {
        var at = _position;
        uint value = 0;
        for (var i = 0; i < MaxLengthBytes; i++)
        {
            var b = Take(1, what)[0];
            if (i == MaxLengthBytes - 1 && b > 0x07)
            {
                // Past 31 bits, or a sixth group announced.
                break;
            }

            // The lowest group comes first. For bytes C8 01 (hex) the first gives 72 and has its
            // high bit set, so reading goes on; the second adds 1 << 7 = 128, making 200.
            value |= (uint)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                // Without this check 80 00 would also mean zero. A single 00 byte is still
                // accepted, because i is 0 there; it is the length of an empty string.
                if (b == 0 && i > 0)
                {
                    // A trailing zero group: not the shortest form.
                    break;
                }

                // Cannot turn negative: the fifth group is at most 7, so the largest value is
                // 0x7FFFFFFF.
                return (int)value;
            }
        }

        throw Fail(string.Format(CultureInfo.InvariantCulture, "the length of {0} at byte {1} is malformed", what, at));
    }

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        // Subtracting keeps this from overflowing, which _position + count could do with a count
        // near the largest int. On failure the position is left unmoved.
        if (count > _data.Length - _position)
        {
            throw Fail(string.Format(CultureInfo.InvariantCulture, "the stream ends at byte {0} inside {1}", _data.Length, what));
        }

        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }

    /// <summary>
    /// Returns the exception for the caller to throw. Its type matters: SavedGameFiles and
    /// SaveManager catch InvalidDataException to treat a file as damaged, and another type could
    /// escape them.
    /// </summary>
    private static InvalidDataException Fail(string message) => new("Not a saved-game stream: " + message + ".");
}
