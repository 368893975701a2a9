using System.Buffers.Binary;
using System.Globalization;

namespace Zelvorin.Scripts.Managers;

public sealed partial class LevelManager
{
    /// <summary>
    /// Reads a progress record: three bytes a level, the level's index plus the displacement as a
    /// big-endian 16-bit value, then the displacement plus one for completed. It never throws on
    /// what the record holds: every sound entry is taken, and the first problem (an entry past the
    /// pack, a level named twice, more or fewer entries than levels, a part of an entry) is returned.
    /// </summary>
    public static class ProgressRecord
    {
        public const int EntrySize = 3;

        /// <summary>The record of the largest pack is under 100 kB; anything far beyond is refused unread.</summary>
        public const long MaxFileBytes = 1024 * 1024;

        /// <summary>The level has no entry in the record.</summary>
        public const byte NotNamed = 0;

        public const byte NamedNotCompleted = 1;

        public const byte NamedCompleted = 2;

        /// <summary>
        /// Fills <paramref name="states"/> (one per level of the pack) with <see cref="NotNamed"/>,
        /// <see cref="NamedNotCompleted"/> or <see cref="NamedCompleted"/>; returns what is wrong
        /// with the record, or none. A level named twice counts as completed when either entry says so.
        /// </summary>
        public static string? Read(ReadOnlySpan<byte> data, Span<byte> states)
        {
            states.Clear();
            var levelCount = states.Length;
            var entries = data.Length / EntrySize;
            string? problem = null;
            for (var e = 0; e < entries; e++)
            {
                var offset = e * EntrySize;
                var value = BinaryPrimitives.ReadInt16BigEndian(data.Slice(offset, 2));
                var index = (short)(value - ProgressByteDisplacement);
                if (index < 0 || index >= levelCount)
                {
                    problem ??= string.Format(
                        CultureInfo.InvariantCulture, "progress entry {0} names level {1}, but the pack has {2} levels", e, index, levelCount);
                    continue;
                }

                var completed = data[offset + 2] == ProgressByteDisplacement + 1;
                if (states[index] != NotNamed)
                {
                    problem ??= string.Format(CultureInfo.InvariantCulture, "progress entry {0} names level {1} again", e, index);
                    if (completed)
                    {
                        states[index] = NamedCompleted;
                    }

                    continue;
                }

                states[index] = completed ? NamedCompleted : NamedNotCompleted;
            }

            // The game writes one entry for every level of the pack, never fewer and never a part of one.
            if (problem is null && (entries != levelCount || data.Length % EntrySize != 0))
            {
                problem = string.Format(
                    CultureInfo.InvariantCulture, "the record holds {0} bytes, {1} whole entries for {2} levels", data.Length, entries, levelCount);
            }

            return problem;
        }
    }
}
