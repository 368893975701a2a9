using Zelvorin.Scripts.Editor;

namespace Zelvorin.Tests.Editor;

/// <summary>Levels drawn as rows of cell characters; rows not given, and the rest of a short row, are empty.</summary>
public static class Sketch
{
    public static LevelGrid Level(params string[] rows)
    {
        var level = new LevelGrid();
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                level[r, c] = (byte)rows[r][c];
            }
        }

        return level;
    }

    /// <summary>The first <paramref name="count"/> rows of the level as text, for readable failures.</summary>
    public static string[] Rows(LevelGrid level, int count = LevelGrid.Rows)
    {
        var rows = new string[count];
        for (var r = 0; r < count; r++)
        {
            var row = new char[LevelGrid.Columns];
            for (var c = 0; c < LevelGrid.Columns; c++)
            {
                row[c] = (char)level[r, c];
            }

            rows[r] = new string(row);
        }

        return rows;
    }

    /// <summary>The cells holding <paramref name="brick"/>, row by row.</summary>
    public static List<(int Row, int Column)> CellsOf(LevelGrid level, char brick)
    {
        var cells = new List<(int, int)>();
        for (var r = 0; r < LevelGrid.Rows; r++)
        {
            for (var c = 0; c < LevelGrid.Columns; c++)
            {
                if (level[r, c] == brick)
                {
                    cells.Add((r, c));
                }
            }
        }

        return cells;
    }
}
