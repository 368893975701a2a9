namespace Zelvorin.Scripts.Localization;

/// <summary>
/// A tab-separated phrase sheet: a header row of column titles (the first ignored, the others
/// language names) and one row per phrase, its name first, then its text in each language.
/// Cells are taken exactly as they are.
/// </summary>
public sealed class PhraseSheet
{
    public const char Delimiter = '\t';

    private PhraseSheet(string[] languages, List<string[]> rows)
    {
        Languages = languages;
        Rows = rows;
    }

    /// <summary>Titles 2 … n of the header.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>Each phrase row with at least as many cells as the header.</summary>
    public IReadOnlyList<string[]> Rows { get; }

    /// <summary>
    /// The sheet, or none with the reason: a text without a line, or a row shorter than the header
    /// (a cut-off download), refuses the whole sheet rather than half of it.
    /// </summary>
    public static PhraseSheet? Parse(string text, out string? problem)
    {
        var lines = PhraseLines.Split(text);
        if (lines.Length == 0)
        {
            problem = "the sheet is empty";
            return null;
        }

        var header = lines[0].Split(Delimiter);
        var rows = new List<string[]>(lines.Length - 1);
        for (var i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(Delimiter);
            if (cells.Length < header.Length)
            {
                problem = $"row {i + 1} has {cells.Length} cells where the header has {header.Length}";
                return null;
            }

            rows.Add(cells);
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
}
