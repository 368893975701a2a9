using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Zelvorin.Levels;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Scripts.Packs;

/// <summary>The pack format both ways: Base64 of the level text (a five-character count, then 299 cells a level).</summary>
public static class PackText
{
    /// <summary>The level count stands right-aligned in this many characters.</summary>
    public const int CountFieldLength = 5;

    /// <summary>The most levels a pack holds: a progress record names a level in 16 bits, so no more can keep their progress.</summary>
    public const int MaxLevels = short.MaxValue;

    /// <summary>The text of the largest pack the count allows, with room for surrounding white space.</summary>
    public const long MaxTextBytes = (CountFieldLength + (long)MaxLevels * LevelGrid.CellCount + 2) / 3 * 4 + 4096;

    /// <summary>The file's text for these levels; what <see cref="Decode"/> reads back unchanged.</summary>
    public static string Encode(IReadOnlyList<LevelGrid> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Count > MaxLevels)
        {
            throw new ArgumentException(
                string.Format(CultureInfo.InvariantCulture, "a pack holds at most {0} levels, not {1}", MaxLevels, levels.Count), nameof(levels));
        }

        var bytes = new byte[CountFieldLength + levels.Count * LevelGrid.CellCount];
        var count = levels.Count.ToString(CultureInfo.InvariantCulture).PadLeft(CountFieldLength);
        Encoding.ASCII.GetBytes(count, bytes);
        for (var k = 0; k < levels.Count; k++)
        {
            var cells = levels[k].Cells;
            // A byte past ASCII would become several in the text and shift every later cell.
            var wide = cells.IndexOfAnyExceptInRange((byte)0, (byte)0x7F);
            if (wide >= 0)
            {
                throw new ArgumentException(string.Format(
                    CultureInfo.InvariantCulture,
                    "level {0} (counted from 0) has the byte {1} in row {2}, column {3}, which the pack cannot hold",
                    k,
                    cells[wide],
                    wide / LevelGrid.Columns,
                    wide % LevelGrid.Columns), nameof(levels));
            }

            cells.CopyTo(bytes.AsSpan(CountFieldLength + k * LevelGrid.CellCount));
        }

        // ASCII is its own UTF-8, so these bytes are the level text's UTF-8 as it stands.
        return Convert.ToBase64String(bytes);
    }

    /// <summary>The levels of a pack's text; <see cref="FormatException"/> with a one-line reason when it is not one.</summary>
    public static List<LevelGrid> Decode(string text, bool everyLevelCompletable = true)
    {
        var levels = new List<LevelGrid>();
        DecodeInto(text, levels, everyLevelCompletable);
        return levels;
    }

    /// <summary>
    /// Appends the levels of <paramref name="text"/> to <paramref name="levels"/>; those read before
    /// a failure stay. With <paramref name="everyLevelCompletable"/>, a level that could never end is
    /// refused too. Its one refusal is <see cref="FormatException"/> with a one-line reason.
    /// </summary>
    public static void DecodeInto(string text, List<LevelGrid> levels, bool everyLevelCompletable = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(levels);
        var levelText = LevelText(text);
        var count = ParseCount(levelText);
        Span<byte> bytes = stackalloc byte[LevelGrid.CellCount * 3];
        for (var k = 0; k < count; k++)
        {
            var start = CountFieldLength + k * LevelGrid.CellCount;
            if (start + LevelGrid.CellCount > levelText.Length)
            {
                throw new FormatException(
                    string.Format(CultureInfo.InvariantCulture, "the pack announces {0} levels but holds only {1} complete ones", count, k));
            }

            // One text position a cell: a character past ASCII takes several bytes, and the bytes past the grid are dropped.
            bytes.Clear();
            Encoding.UTF8.GetBytes(levelText.AsSpan(start, LevelGrid.CellCount), bytes);
            var level = LevelGrid.FromCells(bytes[..LevelGrid.CellCount]);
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

    /// <summary>Whether a ball could ever end the level: it holds a brick that can be destroyed.</summary>
    public static bool HasDestructibleBrick(LevelGrid level)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var code in level.Cells)
        {
            if (BrickCodes.IsDestructible(code))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether <paramref name="text"/> is the form <see cref="Identity"/> gives: sixteen lowercase hex digits, safe in a file name.</summary>
    public static bool IsIdentity(string? text)
    {
        if (text is not { Length: 16 })
        {
            return false;
        }

        foreach (var c in text)
        {
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A short name that stays the same for the same levels, however the pack's text is laid out.</summary>
    public static string Identity(IReadOnlyList<LevelGrid> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var level in levels)
        {
            hash.AppendData(level.Cells);
        }

        Span<byte> digest = stackalloc byte[32];
        hash.GetHashAndReset(digest);
        return Convert.ToHexStringLower(digest[..8]);
    }

    private static string LevelText(string text)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text.Trim());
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

        if (count > MaxLevels)
        {
            throw new FormatException(string.Format(
                CultureInfo.InvariantCulture, "the pack has {0} levels; a pack holds at most {1}, the most whose progress can be kept", count, MaxLevels));
        }

        return count;
    }
}
