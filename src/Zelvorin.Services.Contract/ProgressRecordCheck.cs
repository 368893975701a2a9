namespace Zelvorin.Services.Contract;

/// <summary>
/// Tells whether bytes are a whole progress record: three bytes a level, the level's index plus
/// the displacement as a big-endian 16-bit value, then the displacement (or one more when the
/// level is completed); each level named once.
/// </summary>
public static class ProgressRecordCheck
{
    /// <summary>The displacement the game adds to every stored value.</summary>
    public const int Displacement = 11;

    public const int EntrySize = 3;

    /// <summary>What is wrong with <paramref name="record"/>, or none when it is a progress record.</summary>
    public static string? Problem(ReadOnlySpan<byte> record)
    {
        if (record.Length > ServiceLimits.MaxSnapshotBytes)
        {
            return "the record is too long";
        }

        if (record.Length % EntrySize != 0)
        {
            return "the record is not made of whole three-byte entries";
        }

        var entries = record.Length / EntrySize;
        var seen = new bool[entries];
        for (var e = 0; e < entries; e++)
        {
            var offset = e * EntrySize;
            var index = (short)(((record[offset] << 8) | record[offset + 1]) - Displacement);
            if (index < 0 || index >= entries)
            {
                return "an entry names a level outside the record";
            }

            if (seen[index])
            {
                return "an entry names a level twice";
            }

            seen[index] = true;
            var state = record[offset + 2];
            if (state != Displacement && state != Displacement + 1)
            {
                return "an entry's completion byte is neither done nor not done";
            }
        }

        return null;
    }
}
