using System.Text;

namespace Zelvorin.Tests.Fixtures;

/// <summary>Small level packs written out in the pack's own format.</summary>
public static class LevelPacks
{
    public const int Rows = 23;
    public const int Columns = 13;

    /// <summary>A level from its top rows; the rest of the grid stays empty.</summary>
    public static string Level(params string[] topRows)
    {
        var cells = new StringBuilder();
        for (var r = 0; r < Rows; r++)
        {
            var row = r < topRows.Length ? topRows[r] : string.Empty;
            cells.Append(row.PadRight(Columns, '0')[..Columns]);
        }

        return cells.ToString();
    }

    /// <summary>The Base64 pack text with <paramref name="countField"/> as its five-character count.</summary>
    public static string EncodeWithCount(string countField, params string[] levels) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(countField.PadRight(5)[..5] + string.Concat(levels)));

    public static string Encode(params string[] levels) => EncodeWithCount(levels.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), levels);

    /// <summary>A level holding <paramref name="count"/> bricks of <paramref name="brick"/>, row by row from the top.</summary>
    public static string Filled(int count, char brick = 'a')
    {
        var cells = new char[Rows * Columns];
        Array.Fill(cells, '0');
        for (var i = 0; i < count; i++)
        {
            cells[i] = brick;
        }

        return new string(cells);
    }
}
