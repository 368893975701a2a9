using System.Globalization;

namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>
/// Letters with marks, built from the plain letters. Lowercase marks are strokes like the dot
/// of i. A capital has no room for a mark above it within the line, so an accented capital is
/// drawn a little shorter and its mark thinner, kept clear of the letter and below the line's top.
/// </summary>
internal static partial class GlyphDesigns
{
    /// <summary>Top centre line of an accented capital (plain capitals reach 9).</summary>
    private const float MarkedCapitalTop = 7.5f;

    /// <summary>Ink radius of the thin marks over capitals.</summary>
    private const float CapitalMarkRadius = 0.8f;

    private enum Mark
    {
        Acute,
        Grave,
        Circumflex,
        Tilde,
        Diaeresis,
        Breve,
        Cedilla,
    }

    /// <summary>Accented letters as (letter, base letter, mark); the mark sits over the base's middle.</summary>
    private static readonly (char Character, char Base, Mark Mark)[] MarkedLetters =
    {
        ('\u00C0', 'A', Mark.Grave), ('\u00C1', 'A', Mark.Acute), ('\u00C2', 'A', Mark.Circumflex), ('\u00C3', 'A', Mark.Tilde),
        ('\u00C4', 'A', Mark.Diaeresis), ('\u00C7', 'C', Mark.Cedilla), ('\u00C8', 'E', Mark.Grave), ('\u00C9', 'E', Mark.Acute),
        ('\u00CA', 'E', Mark.Circumflex), ('\u00CB', 'E', Mark.Diaeresis), ('\u00CC', 'I', Mark.Grave), ('\u00CD', 'I', Mark.Acute),
        ('\u00CE', 'I', Mark.Circumflex), ('\u00CF', 'I', Mark.Diaeresis), ('\u00D1', 'N', Mark.Tilde), ('\u00D2', 'O', Mark.Grave),
        ('\u00D3', 'O', Mark.Acute), ('\u00D4', 'O', Mark.Circumflex), ('\u00D5', 'O', Mark.Tilde), ('\u00D6', 'O', Mark.Diaeresis),
        ('\u00D9', 'U', Mark.Grave), ('\u00DA', 'U', Mark.Acute), ('\u00DB', 'U', Mark.Circumflex), ('\u00DC', 'U', Mark.Diaeresis),
        ('\u00DD', 'Y', Mark.Acute), ('\u0178', 'Y', Mark.Diaeresis),
        ('\u00E0', 'a', Mark.Grave), ('\u00E1', 'a', Mark.Acute), ('\u00E2', 'a', Mark.Circumflex), ('\u00E3', 'a', Mark.Tilde),
        ('\u00E4', 'a', Mark.Diaeresis), ('\u00E7', 'c', Mark.Cedilla), ('\u00E8', 'e', Mark.Grave), ('\u00E9', 'e', Mark.Acute),
        ('\u00EA', 'e', Mark.Circumflex), ('\u00EB', 'e', Mark.Diaeresis), ('\u00F1', 'n', Mark.Tilde), ('\u00F2', 'o', Mark.Grave),
        ('\u00F3', 'o', Mark.Acute), ('\u00F4', 'o', Mark.Circumflex), ('\u00F5', 'o', Mark.Tilde), ('\u00F6', 'o', Mark.Diaeresis),
        ('\u00F9', 'u', Mark.Grave), ('\u00FA', 'u', Mark.Acute), ('\u00FB', 'u', Mark.Circumflex), ('\u00FC', 'u', Mark.Diaeresis),
        ('\u00FD', 'y', Mark.Acute), ('\u00FF', 'y', Mark.Diaeresis),
    };

    /// <summary>Letters that need a base of their own: the dotless i under a mark, and ß.</summary>
    private static IEnumerable<(char, int, string)> SpecialLatin()
    {
        // The stem moves right where the mark is wider than the narrow i.
        yield return ('\u00EC', 0, "M0 0 L0 6 " + LowercaseMark(Mark.Grave, 0f));
        yield return ('\u00ED', 0, "M0 0 L0 6 " + LowercaseMark(Mark.Acute, 0f));
        yield return ('\u00EE', 2, "M1 0 L1 6 " + LowercaseMark(Mark.Circumflex, 1f));
        yield return ('\u00EF', 2, "M1 0 L1 6 M-0.5 9 L-0.5 9 M2.5 9 L2.5 9");
        yield return ('\u00DF', 5, "M0 0 L0 7.5 A2.25 7.7 2.25 2.3 180 -25 L1.8 5.2 A2.3 2.6 2.7 2.6 90 -125");
    }

    private static IEnumerable<(char, int, string)> Accented(IReadOnlyList<(char Character, int Width, string Path)> plain)
    {
        var byCharacter = new Dictionary<char, (int Width, string Path)>();
        foreach (var (character, width, path) in plain)
        {
            byCharacter[character] = (width, path);
        }

        foreach (var (character, baseLetter, mark) in MarkedLetters)
        {
            var (width, path) = byCharacter[baseLetter];
            var centre = width / 2f;
            if (mark == Mark.Cedilla)
            {
                yield return (character, width, path + " " + Cedilla(centre));
            }
            else if (char.IsUpper(baseLetter))
            {
                yield return (character, width, GlyphPaths.ScaleHeight(path, MarkedCapitalTop / 9f) + CapitalMark(mark, centre));
            }
            else
            {
                yield return (character, width, path + " " + LowercaseMark(mark, centre));
            }
        }

        foreach (var special in SpecialLatin())
        {
            yield return special;
        }
    }

    private static string LowercaseMark(Mark mark, float x) => mark switch
    {
        Mark.Acute => P("M{0} 9 L{1} 10.8", x - 0.8f, x + 0.9f),
        Mark.Grave => P("M{0} 9 L{1} 10.8", x + 0.8f, x - 0.9f),
        Mark.Circumflex => P("M{0} 8.9 L{1} 10.7 L{2} 8.9", x - 1.8f, x, x + 1.8f),
        Mark.Tilde => P("M{0} 9.2 C{1} 10.6 {2} 10.5 {3} 9.8 C{4} 9.1 {5} 9 {6} 10.4", x - 2f, x - 1.3f, x - 0.5f, x, x + 0.5f, x + 1.3f, x + 2f),
        Mark.Diaeresis => P("M{0} 9 L{0} 9 M{1} 9 L{1} 9", x - 1.5f, x + 1.5f),
        Mark.Breve => GlyphPaths.Thin(0.9f, x - 1.8f, 10.3f, x - 0.9f, 9.4f, x + 0.9f, 9.4f, x + 1.8f, 10.3f),
        _ => throw new ArgumentOutOfRangeException(nameof(mark)),
    };

    private static string CapitalMark(Mark mark, float x) => mark switch
    {
        Mark.Acute => GlyphPaths.Thin(CapitalMarkRadius, x - 0.9f, 10.15f, x + 0.9f, 10.95f),
        Mark.Grave => GlyphPaths.Thin(CapitalMarkRadius, x + 0.9f, 10.15f, x - 0.9f, 10.95f),
        Mark.Circumflex => GlyphPaths.Thin(CapitalMarkRadius, x - 1.6f, 10.15f, x, 10.95f, x + 1.6f, 10.15f),
        Mark.Tilde => GlyphPaths.Thin(0.75f, x - 1.8f, 10.2f, x - 0.9f, 10.9f, x + 0.9f, 10.2f, x + 1.8f, 10.9f),
        Mark.Breve => GlyphPaths.Thin(CapitalMarkRadius, x - 1.7f, 10.95f, x - 0.8f, 10.25f, x + 0.8f, 10.25f, x + 1.7f, 10.95f),
        Mark.Diaeresis => P(" D{0} 10.5 0.95 D{1} 10.5 0.95", x - 1.5f, x + 1.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(mark)),
    };

    private static string Cedilla(float x) => P("M{0} -0.4 L{0} -1 Q{1} -1 {2} -1.9 Q{3} -2.7 {4} -2.5", x, x + 1.7f, x + 1.5f, x + 1.2f, x - 0.6f);

    private static string P(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
