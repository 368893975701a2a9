using System.Globalization;
using System.Text;
using Zelvorin.Levels;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The text of the editor's recovery file: a header line, the pack's name, the level count, each
/// level as 23 rows of 13 cell characters, and a closing line, so a cut-off file is told apart.
/// </summary>
public static class EditorWorkText
{
    public const string Header = "Zelvorin editor work 1";
    private const string NamePrefix = "pack ";
    private const string NoName = "pack";
    private const string CountPrefix = "levels ";
    private const string Footer = "end";

    /// <summary>The longest text a file of the largest pack takes, with room for a long name.</summary>
    public const long MaxBytes = 64 * 1024 + (long)LevelEditor.MaxLevels * LevelGrid.Rows * (LevelGrid.Columns + 2);

    public static string Write(IReadOnlyList<LevelGrid> levels, string? packName)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var text = new StringBuilder(64 + levels.Count * LevelGrid.Rows * (LevelGrid.Columns + 1));
        text.Append(Header).Append('\n');

        // Escaped, so a name with a line break or any other character keeps to its line.
        text.Append(packName is null ? NoName : NamePrefix + Uri.EscapeDataString(packName)).Append('\n');
        text.Append(CountPrefix).Append(levels.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var level in levels)
        {
            for (var r = 0; r < LevelGrid.Rows; r++)
            {
                for (var c = 0; c < LevelGrid.Columns; c++)
                {
                    text.Append((char)BrickCodes.Normalize(level[r, c]));
                }

                text.Append('\n');
            }
        }

        text.Append(Footer).Append('\n');
        return text.ToString();
    }

    /// <summary>The levels and pack name of a recovery text; <see cref="FormatException"/> with a one-line reason when it is not one.</summary>
    public static (List<LevelGrid> Levels, string? PackName) Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var next = 0;
        string Line(string what) => next < lines.Length ? lines[next++] : throw new FormatException($"the file ends before {what}");

        if (Line("its header") != Header)
        {
            throw new FormatException("the first line is not the editor's header");
        }

        var nameLine = Line("the pack's name");
        string? name = nameLine == NoName ? null
            : nameLine.StartsWith(NamePrefix, StringComparison.Ordinal) ? Uri.UnescapeDataString(nameLine[NamePrefix.Length..])
            : throw new FormatException("the second line does not name the pack");

        var countLine = Line("the level count");
        if (!countLine.StartsWith(CountPrefix, StringComparison.Ordinal)
            || !int.TryParse(countLine.AsSpan(CountPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            || count is < 1 or > LevelEditor.MaxLevels)
        {
            throw new FormatException("the level count is missing or out of range");
        }

        var levels = new List<LevelGrid>(count);
        Span<byte> cells = stackalloc byte[LevelGrid.CellCount];
        for (var k = 0; k < count; k++)
        {
            for (var r = 0; r < LevelGrid.Rows; r++)
            {
                var row = Line(string.Create(CultureInfo.InvariantCulture, $"row {r} of level {k}"));
                if (row.Length != LevelGrid.Columns)
                {
                    throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"row {r} of level {k} has {row.Length} cells, not {LevelGrid.Columns}"));
                }

                for (var c = 0; c < LevelGrid.Columns; c++)
                {
                    var ch = row[c];
                    if (ch > 127 || !BrickCodes.IsCellByte((byte)ch))
                    {
                        throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"row {r} of level {k} holds a character that is no cell"));
                    }

                    cells[r * LevelGrid.Columns + c] = (byte)ch;
                }
            }

            levels.Add(LevelGrid.FromCells(cells));
        }

        if (Line("its closing line") != Footer)
        {
            throw new FormatException("the levels are not followed by the closing line");
        }

        return (levels, name);
    }
}
