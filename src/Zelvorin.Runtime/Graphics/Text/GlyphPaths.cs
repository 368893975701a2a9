using System.Globalization;
using System.Text;

namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>Edits of glyph path texts (see <see cref="GlyphShape"/>): squashing a letter to make room for a mark above it, and thin marks drawn as rows of discs.</summary>
internal static class GlyphPaths
{
    // What each number of a command is: x, y, a vertical radius, or kept (horizontal radius, angle, corner or disc radius).
    private static readonly Dictionary<char, string> Slots = new()
    {
        ['M'] = "xy",
        ['L'] = "xy",
        ['Q'] = "xyxy",
        ['C'] = "xyxyxy",
        ['A'] = "xykvkk",
        ['R'] = "xyxyk",
        ['D'] = "xyk",
        ['Z'] = string.Empty,
        ['F'] = string.Empty,
    };

    /// <summary>The path with every height multiplied by <paramref name="factor"/>, the baseline staying where it is.</summary>
    public static string ScaleHeight(string path, float factor)
    {
        var tokens = Tokenise(path);
        var result = new StringBuilder();
        var i = 0;
        while (i < tokens.Count)
        {
            var command = tokens[i++][0];
            var slots = Slots[command];
            var values = new float[slots.Length];
            for (var n = 0; n < slots.Length; n++)
            {
                var value = float.Parse(tokens[i++], CultureInfo.InvariantCulture);
                values[n] = slots[n] is 'y' or 'v' ? value * factor : value;
            }

            // A lower rounded rectangle cannot keep corners rounder than half its height.
            if (command == 'R')
            {
                values[4] = MathF.Min(values[4], MathF.Min(values[2] - values[0], values[3] - values[1]) / 2f);
            }

            result.Append(result.Length == 0 ? string.Empty : " ").Append(command);
            for (var n = 0; n < values.Length; n++)
            {
                result.Append(n == 0 ? string.Empty : " ").Append(Format(values[n]));
            }
        }

        return result.ToString();
    }

    /// <summary>Command letters and numbers; a minus sign starts a number.</summary>
    private static List<string> Tokenise(string path)
    {
        var tokens = new List<string>();
        var number = new StringBuilder();
        foreach (var c in path + " ")
        {
            if (char.IsAsciiDigit(c) || c == '.' || (c == '-' && number.Length == 0))
            {
                number.Append(c);
                continue;
            }

            if (number.Length > 0)
            {
                tokens.Add(number.ToString());
                number.Clear();
            }

            if (c == '-')
            {
                number.Append(c);
            }
            else if (!char.IsWhiteSpace(c))
            {
                tokens.Add(c.ToString());
            }
        }

        return tokens;
    }

    /// <summary>A thin stroke along the points: discs of <paramref name="radius"/> close enough to read as one line.</summary>
    public static string Thin(float radius, params float[] xy)
    {
        var path = new StringBuilder();
        for (var p = 0; p + 3 < xy.Length; p += 2)
        {
            var (x0, y0, x1, y1) = (xy[p], xy[p + 1], xy[p + 2], xy[p + 3]);
            var length = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
            var steps = Math.Max(1, (int)MathF.Ceiling(length / 0.2f));
            for (var s = p == 0 ? 0 : 1; s <= steps; s++)
            {
                var t = s / (float)steps;
                path.Append(" D").Append(Format(x0 + (x1 - x0) * t)).Append(' ').Append(Format(y0 + (y1 - y0) * t)).Append(' ').Append(Format(radius));
            }
        }

        return path.ToString();
    }

    private static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
