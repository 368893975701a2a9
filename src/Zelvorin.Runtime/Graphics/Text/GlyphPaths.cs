using System.Globalization;
using System.Text;

namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>Edits of glyph path texts (see <see cref="GlyphShape"/>): squashing a letter to make room for a mark above it, and thin marks drawn as rows of discs.</summary>
internal static class GlyphPaths
{
    // What each number of a command is: x, y, a vertical radius (scaled, not moved) or kept as it is.
    private const char X = 'x';
    private const char Y = 'y';
    private const char VerticalRadius = 'v';
    private const char Keep = 'k';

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

    /// <summary>The path with every y multiplied by <paramref name="factor"/> and then moved by <paramref name="dy"/>, and every x moved by <paramref name="dx"/>.</summary>
    public static string Transform(string path, float factor, float dx = 0f, float dy = 0f)
    {
        var tokens = Tokenise(path);
        var result = new StringBuilder();
        var i = 0;
        while (i < tokens.Count)
        {
            var command = tokens[i++][0];
            result.Append(result.Length == 0 ? string.Empty : " ").Append(command);
            var first = true;
            foreach (var slot in Slots[command])
            {
                var value = float.Parse(tokens[i++], CultureInfo.InvariantCulture);
                var edited = slot switch
                {
                    X => value + dx,
                    Y => value * factor + dy,
                    VerticalRadius => value * factor,
                    _ => value,
                };
                result.Append(first ? string.Empty : " ").Append(Format(edited));
                first = false;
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
