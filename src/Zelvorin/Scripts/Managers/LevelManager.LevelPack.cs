using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Scripts.Managers;

public sealed partial class LevelManager
{
    /// <summary>
    /// Reads a level pack: Base64 of UTF-8 text, a five-character level count, then 299 cells a
    /// level. Its one refusal is <see cref="FormatException"/> with a one-line reason; nothing
    /// else is thrown for any text.
    /// </summary>
    public static class LevelPack
    {
        public const int Rows = 23;
        public const int Columns = 13;
        public const int LevelLength = Rows * Columns;

        private const int CountFieldLength = 5;

        /// <summary>
        /// Appends the levels of <paramref name="resourceText"/> to <paramref name="levels"/>; those
        /// read before a failure stay. With <paramref name="everyLevelCompletable"/>, a level without
        /// a destructible brick, which could never end, is refused too.
        /// </summary>
        public static void Read(string resourceText, List<Level> levels, bool everyLevelCompletable = true)
        {
            ArgumentNullException.ThrowIfNull(resourceText);
            ArgumentNullException.ThrowIfNull(levels);
            var text = Decode(resourceText);
            var count = ParseCount(text);
            for (var k = 0; k < count; k++)
            {
                var start = CountFieldLength + k * LevelLength;
                if (start + LevelLength > text.Length)
                {
                    throw new FormatException(
                        string.Format(CultureInfo.InvariantCulture, "the pack announces {0} levels but holds only {1} complete ones", count, k));
                }

                var level = ReadLevel(text.AsSpan(start, LevelLength));
                if (everyLevelCompletable && !HasDestructibleBrick(level))
                {
                    throw new FormatException(string.Format(
                        CultureInfo.InvariantCulture,
                        "level {0} (counted from 0) has no brick that can be destroyed, so it could never be completed",
                        k));
                }

                levels.Add(level);
            }
        }

        /// <summary>A short name that stays the same for the same levels, however the pack's text is laid out.</summary>
        public static string Identity(IReadOnlyList<Level> levels)
        {
            ArgumentNullException.ThrowIfNull(levels);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            Span<byte> cells = stackalloc byte[LevelLength];
            foreach (var level in levels)
            {
                for (var i = 0; i < LevelLength; i++)
                {
                    cells[i] = level.LevelArray[i / Columns, i % Columns];
                }

                hash.AppendData(cells);
            }

            Span<byte> digest = stackalloc byte[32];
            hash.GetHashAndReset(digest);
            return Convert.ToHexStringLower(digest[..8]);
        }

        private static string Decode(string resourceText)
        {
            byte[] bytes;
            try
            {
                bytes = Convert.FromBase64String(resourceText.Trim());
            }
            catch (FormatException)
            {
                throw new FormatException("the pack is not valid Base64 text");
            }

            try
            {
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                throw new FormatException("the decoded pack is not UTF-8 text");
            }
        }

        private static int ParseCount(string text)
        {
            if (text.Length < CountFieldLength)
            {
                throw new FormatException("the pack is too short to hold its level count");
            }

            var field = text.AsSpan(0, CountFieldLength).Trim();
            if (!int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
            {
                throw new FormatException($"the level count '{PrintableText.Quote(field.ToString())}' is not a number");
            }

            return count;
        }

        private static Level ReadLevel(ReadOnlySpan<char> cells)
        {
            var level = new Level(Rows, Columns);
            Span<byte> bytes = stackalloc byte[LevelLength * 3];
            var written = Encoding.UTF8.GetBytes(cells, bytes);
            var length = Math.Min(written, LevelLength);
            for (var i = 0; i < length; i++)
            {
                level.LevelArray[i / Columns, i % Columns] = bytes[i];
            }

            return level;
        }

        private static bool HasDestructibleBrick(Level level)
        {
            foreach (var code in level.LevelArray)
            {
                var type = GetBrickTypeByCode(code);
                if (type != BrickType.None && GameManager.BrickSpecs[type].next != type)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
