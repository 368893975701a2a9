using System.Globalization;
using System.Text;

namespace Zelvorin.Scripts.Localization;

/// <summary>
/// A tab-separated phrase sheet: a header row of column titles (the first ignored, the others
/// language names) and one row per phrase, its name first, then its text in each language.
/// Cells are taken exactly as they are.
/// </summary>
public sealed class PhraseSheet
{
    public const char Delimiter = '\t';

    /// <summary>Phrase rows a sheet may hold; the game has a few hundred phrases, so more is not a phrase sheet.</summary>
    public const int MaxRows = 10_000;

    /// <summary>Language columns a sheet may hold.</summary>
    public const int MaxLanguages = 32;

    /// <summary>Characters a cell may hold: far beyond any text that fits on a screen.</summary>
    public const int MaxCellChars = 4_000;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private PhraseSheet(string[] languages, List<string[]> rows)
    {
        Languages = languages;
        Rows = rows;
    }

    /// <summary>Titles 2 … n of the header.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>Each phrase row with at least as many cells as the header.</summary>
    public IReadOnlyList<string[]> Rows { get; }

    /// <summary>The sheet in a downloaded body (UTF-8), or none with the reason; safe to run off the main thread.</summary>
    public static PhraseSheet? FromBody(byte[] body, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(body);
        string text;
        try
        {
            text = s_strictUtf8.GetString(body).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return null;
        }

        return Parse(text, out problem);
    }

    /// <summary>
    /// The sheet, or none with the reason: a text without a line, a row shorter than the header
    /// (a cut-off download), or a sheet past the bounds refuses the whole sheet rather than half of it.
    /// </summary>
    public static PhraseSheet? Parse(string text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[]? header = null;
        var rows = new List<string[]>();
        var start = 0;
        var line = 0;
        while (NextLine(text, ref start, out var from, out var length))
        {
            line++;
            if (header is not null && rows.Count == MaxRows)
            {
                problem = string.Format(CultureInfo.InvariantCulture, "it has more than {0} phrase rows", MaxRows);
                return null;
            }

            var cells = text.Substring(from, length).Split(Delimiter);
            if (header is null)
            {
                if (cells.Length - 1 > MaxLanguages)
                {
                    problem = string.Format(CultureInfo.InvariantCulture, "it has more than {0} language columns", MaxLanguages);
                    return null;
                }

                header = cells;
            }
            else if (cells.Length < header.Length)
            {
                problem = string.Format(CultureInfo.InvariantCulture, "row {0} has {1} cells where the header has {2}", line, cells.Length, header.Length);
                return null;
            }
            else
            {
                rows.Add(cells);
            }

            for (var k = 0; k < header.Length; k++)
            {
                if (cells[k].Length > MaxCellChars)
                {
                    problem = string.Format(CultureInfo.InvariantCulture, "row {0} has a cell longer than {1} characters", line, MaxCellChars);
                    return null;
                }
            }
        }

        if (header is null)
        {
            problem = "the sheet is empty";
            return null;
        }

        problem = null;
        return new PhraseSheet(header[1..], rows);
    }

    /// <summary>
    /// Puts every text into <paramref name="target"/>. An empty cell is a phrase not translated
    /// yet and leaves the existing translation alone. True when a column is the current language.
    /// </summary>
    public bool ApplyTo(Localization target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var current = false;
        for (var k = 0; k < Languages.Count; k++)
        {
            current |= Languages[k] == Localization.CurrentLanguage;
        }

        foreach (var row in Rows)
        {
            var name = row[0];
            if (name.Length == 0)
            {
                continue;
            }

            for (var k = 0; k < Languages.Count; k++)
            {
                var cell = row[k + 1];
                if (cell.Length > 0)
                {
                    target.AddTranslation(Languages[k], name).text = cell;
                }
            }
        }

        return current;
    }

    /// <summary>The next non-empty line from <paramref name="start"/>: CR LF, LF and CR all end a line.</summary>
    private static bool NextLine(string text, ref int start, out int from, out int length)
    {
        while (start < text.Length && (text[start] == '\r' || text[start] == '\n'))
        {
            start++;
        }

        from = start;
        if (start >= text.Length)
        {
            length = 0;
            return false;
        }

        var end = text.AsSpan(start).IndexOfAny('\r', '\n');
        length = end < 0 ? text.Length - start : end;
        start += length;
        return true;
    }
}
