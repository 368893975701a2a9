using System.Globalization;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Scripts.Packs;

/// <summary>
/// The start of a pack file: enough to list the pack (its level count, and a length that can
/// hold that many levels) without reading its levels, which are read once the pack is chosen.
/// </summary>
public static class PackHeader
{
    // Eight Base64 characters are six bytes: the five-character level count and one more.
    private const int HeadChars = 8;
    private const int MaxLeadingBlanks = 64;

    /// <summary>
    /// The level count the file announces; <see cref="FormatException"/> when it announces none or
    /// is too short for them, <see cref="IOException"/> when it is no regular file or cannot be read.
    /// </summary>
    public static int ReadLevelCount(string path)
    {
        var (kind, length) = FileProbe.Probe(path);
        if (kind == FileKind.Missing)
        {
            throw new FileNotFoundException($"{path} does not exist.", path);
        }

        if (kind != FileKind.Regular)
        {
            throw new FileRefusedException($"{path} is {FileProbe.Describe(kind)}, not a regular file.");
        }

        if (length > PackText.MaxTextBytes)
        {
            throw new FileRefusedException(string.Format(CultureInfo.InvariantCulture, "{0} is larger than {1} bytes, far more than any pack.", path, PackText.MaxTextBytes));
        }

        Span<byte> head = stackalloc byte[MaxLeadingBlanks + HeadChars];
        int read;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
        {
            read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }

        return LevelCountOf(head[..read], length);
    }

    /// <summary>
    /// The level count announced by the start of a pack file of <paramref name="fileLength"/> bytes;
    /// <see cref="FormatException"/> with a one-line reason when it announces none or is too short for them.
    /// </summary>
    public static int LevelCountOf(ReadOnlySpan<byte> head, long fileLength)
    {
        var read = head.Length;
        var blanks = 0;
        while (blanks < read && blanks < MaxLeadingBlanks && head[blanks] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            blanks++;
        }

        if (read - blanks < HeadChars)
        {
            throw new FormatException("the pack is too short to hold its level count");
        }

        Span<char> chars = stackalloc char[HeadChars];
        for (var i = 0; i < HeadChars; i++)
        {
            chars[i] = (char)head[blanks + i];
        }

        Span<byte> bytes = stackalloc byte[6];
        if (!Convert.TryFromBase64Chars(chars, bytes, out var written) || written < PackText.CountFieldLength)
        {
            throw new FormatException("the pack is not valid Base64 text");
        }

        Span<char> field = stackalloc char[PackText.CountFieldLength];
        for (var i = 0; i < field.Length; i++)
        {
            field[i] = (char)bytes[i];
        }

        if (!int.TryParse(field.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
        {
            throw new FormatException($"the level count '{PrintableText.Quote(field.ToString())}' is not a number");
        }

        if (count <= 0)
        {
            throw new FormatException("the pack holds no level");
        }

        // The Base64 text of the count and the levels; a file shorter than that was cut off.
        var needed = (PackText.CountFieldLength + (long)count * LevelGrid.CellCount + 2) / 3 * 4;
        if (fileLength - blanks < needed)
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "the pack announces {0} levels but is too short to hold them", count));
        }

        return count;
    }
}