namespace Zelvorin.Services.Contract;

/// <summary>Joins two progress records: a level is completed when either has it so, and the longer record's levels all stay.</summary>
public static class ProgressRecordMerge
{
    /// <summary>The union of two records that pass <see cref="ProgressRecordCheck"/>, written in level order.</summary>
    public static byte[] Merge(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second)
    {
        var levels = Math.Max(first.Length, second.Length) / ProgressRecordCheck.EntrySize;
        var completed = new bool[levels];
        MarkCompleted(first, completed);
        MarkCompleted(second, completed);
        var merged = new byte[levels * ProgressRecordCheck.EntrySize];
        for (var level = 0; level < levels; level++)
        {
            var stored = level + ProgressRecordCheck.Displacement;
            var offset = level * ProgressRecordCheck.EntrySize;
            merged[offset] = (byte)(stored >> 8);
            merged[offset + 1] = (byte)stored;
            merged[offset + 2] = (byte)(ProgressRecordCheck.Displacement + (completed[level] ? 1 : 0));
        }

        return merged;
    }

    private static void MarkCompleted(ReadOnlySpan<byte> record, bool[] completed)
    {
        for (var offset = 0; offset + ProgressRecordCheck.EntrySize <= record.Length; offset += ProgressRecordCheck.EntrySize)
        {
            var level = ((record[offset] << 8) | record[offset + 1]) - ProgressRecordCheck.Displacement;
            if (record[offset + 2] == ProgressRecordCheck.Displacement + 1)
            {
                completed[level] = true;
            }
        }
    }
}
