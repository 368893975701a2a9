namespace Zelvorin.Scripts.Localization;

/// <summary>The line rules the phrase text formats share.</summary>
internal static class PhraseLines
{
    /// <summary>Line breaks of every kind end a line.</summary>
    public static readonly char[] NewlineCharacters = { '\r', '\n' };

    /// <summary>The lines of <paramref name="text"/>; CR LF, LF and CR all end a line and empty lines are dropped.</summary>
    public static string[] Split(string text) => text.Split(NewlineCharacters, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// A phrase text as written after the separator: trimmed, the line-break marker turned into
    /// line breaks, and a trailing comment (from the last comment marker on) cut off.
    /// </summary>
    public static string CleanText(string raw, string? newLine, string? comment)
    {
        var text = raw.Trim();
        if (!string.IsNullOrEmpty(newLine))
        {
            text = text.Replace(newLine, "\n", StringComparison.Ordinal);
        }

        if (!string.IsNullOrEmpty(comment))
        {
            var start = text.LastIndexOf(comment, StringComparison.Ordinal);
            if (start >= 0)
            {
                text = text[..start].Trim();
            }
        }

        return text;
    }
}
