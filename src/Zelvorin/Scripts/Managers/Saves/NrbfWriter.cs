/*
 * Builds a saved-game stream in memory by appending records to one growing buffer, which ToArray
 * finally hands out. The caller sets the order and nothing here checks it: header, library, class,
 * then each member's value in layout order, then the end. NrbfReader compares the result field by
 * field, so a change to what is written needs the same change there.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Zelvorin.Scripts.Managers.Saves;

/// <summary>
/// Writes the few MS-NRBF records a saved-game stream is made of: header, library, one class with
/// member names and types, string objects, little-endian primitives and the end of the stream.
/// </summary>
internal sealed class NrbfWriter
{
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;

    /// <summary>
    /// 256 is only the starting capacity; GetSpan enlarges the buffer when a write needs more.
    /// </summary>
    private readonly ArrayBufferWriter<byte> _buffer = new(256);

    public void WriteHeader(int rootId)
    {
        WriteRecordType(NrbfRecordType.SerializedStreamHeader);
        WriteInt32(rootId);
        WriteInt32(HeaderId);
        WriteInt32(MajorVersion);
        WriteInt32(MinorVersion);
    }

    public void WriteLibrary(int libraryId, string libraryName)
    {
        WriteRecordType(NrbfRecordType.BinaryLibrary);
        WriteInt32(libraryId);
        WriteString(libraryName);
    }

    /// <summary>The class record: id, name, member names, member kinds, the primitives' types, library.</summary>
    public void WriteClass(NrbfClassLayout layout, int objectId, int libraryId)
    {
        ArgumentNullException.ThrowIfNull(layout);
        WriteRecordType(NrbfRecordType.ClassWithMembersAndTypes);
        WriteInt32(objectId);
        WriteString(layout.ClassName);
        WriteInt32(layout.Members.Count);
        foreach (var member in layout.Members)
        {
            WriteString(member.Name);
        }

        foreach (var member in layout.Members)
        {
            WriteByte((byte)member.Kind);
        }

        // String members are skipped here because their kind byte already says everything; the
        // reader skips them in the same way.
        foreach (var member in layout.Members)
        {
            if (member.Kind == NrbfBinaryType.Primitive)
            {
                WriteByte((byte)member.Primitive);
            }
        }

        WriteInt32(libraryId);
    }

    public void WriteStringObject(int objectId, string value)
    {
        WriteRecordType(NrbfRecordType.BinaryObjectString);
        WriteInt32(objectId);
        WriteString(value);
    }

    public void WriteEnd() => WriteRecordType(NrbfRecordType.MessageEnd);

    public void WriteInt32(int value)
    {
        // GetSpan only lends room for at least 4 bytes; the bytes count as written once Advance is
        // called, so the two sizes must agree.
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.GetSpan(4), value);
        _buffer.Advance(4);
    }

    public void WriteInt64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(_buffer.GetSpan(8), value);
        _buffer.Advance(8);
    }

    /// <summary>UTF-8 bytes after their count in groups of 7 bits, lowest group first.</summary>
    public void WriteString(string value)
    {
        // The prefix counts bytes, not characters: "é" is one character but has length 2.
        var length = Encoding.UTF8.GetByteCount(value);
        var count = (uint)length;
        while (count >= 0x80)
        {
            // The high bit announces another group. A length of 200 writes C8 (72 with the high
            // bit set), leaves 200 >> 7 = 1, and the line after the loop writes 01.
            WriteByte((byte)(count | 0x80));
            count >>= 7;
        }

        // The last group has its high bit clear. Lengths below 128 take only this byte, and an
        // empty string is a single 00.
        WriteByte((byte)count);
        Encoding.UTF8.GetBytes(value, _buffer.GetSpan(length));
        _buffer.Advance(length);
    }

    /// <summary>
    /// Returns a copy, so later writes do not change an array already handed out.
    /// </summary>
    public byte[] ToArray() => _buffer.WrittenSpan.ToArray();

    private void WriteRecordType(NrbfRecordType type) => WriteByte((byte)type);

    private void WriteByte(byte value)
    {
        _buffer.GetSpan(1)[0] = value;
        _buffer.Advance(1);
    }
}
