/*
 * Supplies Russian letters to the typeface in two forms: pairs that borrow another character's
 * glyph, and (character, centre-line width, path) tuples for shapes with no look-alike. Build
 * appends the tuples to All after the accented letters, but the pairs are not added there, so a
 * reader of All must resolve them separately. Their targets have to be characters that All does
 * contain, including the accented ones used for Ё and ё. Paths stay plain text here, and
 * GlyphShape.Parse is what turns them into strokes or rejects them.
 */
namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>
/// The Russian alphabet. Letters that look exactly like Latin ones (А В Е Ё К М Н О Р С Т Х and
/// а е ё о р с у х) share their glyph through <see cref="Aliases"/>; the rest are drawn here on the
/// same grid, with Д Ц Щ reaching down like descenders.
/// </summary>
internal static partial class GlyphDesigns
{
    /// <summary>Characters drawn with another character's glyph.</summary>
    public static IReadOnlyList<(char Character, char SameAs)> Aliases { get; } = new[]
    {
        ('\u0410', 'A'), ('\u0412', 'B'), ('\u0415', 'E'), ('\u041A', 'K'), ('\u041C', 'M'), ('\u041D', 'H'),
        ('\u041E', 'O'), ('\u0420', 'P'), ('\u0421', 'C'), ('\u0422', 'T'), ('\u0425', 'X'),
        ('\u0401', '\u00CB'), ('\u201A', ','),
        ('\u0430', 'a'), ('\u0435', 'e'), ('\u0451', '\u00EB'), ('\u043E', 'o'), ('\u0440', 'p'), ('\u0441', 'c'), ('\u0443', 'y'), ('\u0445', 'x'),
    };

    /// <summary>
    /// Runs lazily as AddRange enumerates it. Width excludes side bearings: width 5 plus
    /// AdvancePadding 4 advances 9 of the line's 16 units.
    /// </summary>
    private static IEnumerable<(char, int, string)> Cyrillic()
    {
        // Capitals.
        yield return ('\u0411', 5, "M5 9 L0 9 L0 0 L2.5 0 A2.5 2.5 2.5 2.5 -90 90 L0 5");
        yield return ('\u0413', 5, "M5 9 L0 9 L0 0");
        yield return ('\u0414', 7, "M0 -2 L0 0 L7 0 L7 -2 M1 0 C2 2 2 5.5 2 9 L6 9 L6 0");
        yield return ('\u0416', 8, "M4 0 L4 9 M0.5 9 L3.3 5 L4 5 L4.7 5 L7.5 9 M0 0 L3 4.5 M8 0 L5 4.5");
        yield return ('\u0417', 5, "A2.4 7 2.4 2 155 -90 A2.4 2.5 2.6 2.5 90 -155 M1.2 5 L2.4 5");
        yield return ('\u0418', 6, "M0 9 L0 0 L6 9 L6 0");
        // Scaling by 7.5 / 9 brings the top from 9 to 7.5, so ink ends at 8.5 and the breve's
        // lowest ink, 10.25 - 0.8 = 9.45, clears it. The 3 is half the width. CapitalMark's text
        // starts with a space, so none is added.
        yield return ('\u0419', 6, GlyphPaths.ScaleHeight("M0 9 L0 0 L6 9 L6 0", MarkedCapitalTop / 9f) + CapitalMark(Mark.Breve, 3f));
        yield return ('\u041B', 6, "M0 0 C1.5 0 2 2 2 5 L2 9 L6 9 L6 0");
        yield return ('\u041F', 6, "M0 0 L0 9 L6 9 L6 0");
        // The short arm stops about 0.6 units from the long stroke's centre line, within the half
        // width of 1, so their ink merges.
        yield return ('\u0423', 6, "M0 9 L3 3.5 M6 9 L3 2 Q2 0 0.5 0");
        yield return ('\u0424', 7, "M3.5 0 L3.5 9 R0 2 7 7.5 2.5");
        yield return ('\u0426', 7, "M0 9 L0 0 L7 0 L7 -2.5 M5 9 L5 0");
        yield return ('\u0427', 5, "M0 9 L0 6 Q0 4 2.5 4 L5 4 M5 9 L5 0");
        yield return ('\u0428', 8, "M0 9 L0 0 L8 0 L8 9 M4 9 L4 0");
        yield return ('\u0429', 10, "M0 9 L0 0 L10 0 L10 -2.5 M4 9 L4 0 M8 9 L8 0");
        yield return ('\u042A', 7, "M0 9 L2 9 L2 0 L4.5 0 A4.5 2.5 2.5 2.5 -90 90 L2 5");
        yield return ('\u042B', 7, "M0 9 L0 0 L2.5 0 A2.5 2.5 2.5 2.5 -90 90 L0 5 M7 9 L7 0");
        yield return ('\u042C', 5, "M0 9 L0 0 L2.5 0 A2.5 2.5 2.5 2.5 -90 90 L0 5");
        // With no current point, the arc starts the path itself at 140 degrees; falling angles run
        // clockwise.
        yield return ('\u042D', 6, "A3 6 3 3 140 0 L6 3 A3 3 3 3 0 -140 M2.5 4.5 L6 4.5");
        // The bowl is 5 wide, so 2.5 is the largest radius the parser accepts; narrowing it needs
        // a smaller radius too.
        yield return ('\u042E', 8, "M0 9 L0 0 M0 4.5 L3 4.5 R3 0 8 9 2.5");
        yield return ('\u042F', 5, "M5 0 L5 9 L2.5 9 A2.5 6.5 2.5 2.5 90 270 L5 4 M2.5 4 L0 0");

        // Lowercase.
        yield return ('\u0431', 5, "R0 0 5 6 2.5 M0 3 C0 7.5 1 9 4.5 10");
        yield return ('\u0432', 5, "M0 0 L0 6 L2.2 6 A2.2 4.75 1.8 1.25 90 -90 L0 3.5 M0 3.5 L2.5 3.5 A2.5 1.75 2.5 1.75 90 -90 L0 0");
        yield return ('\u0433', 4, "M4 6 L0 6 L0 0");
        yield return ('\u0434', 6, "M0 -2 L0 0 L6 0 L6 -2 M1 0 C1.8 1.5 2 3.5 2 6 L5 6 L5 0");
        yield return ('\u0436', 8, "M4 0 L4 6 M0.5 6 L3.3 3.3 L4.7 3.3 L7.5 6 M0 0 L3 3 M8 0 L5 3");
        // The upper arc ends at y 3 and the lower starts at 3.2; the parser joins them with a
        // short line, and the bar at 3.1 meets its middle.
        yield return ('\u0437', 5, "A2.3 4.5 2.2 1.5 150 -90 A2.3 1.6 2.5 1.6 90 -150 M1.3 3.1 L2.3 3.1");
        yield return ('\u0438', 5, "M0 6 L0 0 L5 6 L5 0");
        // No squashing is needed: the letter's ink ends at 7 and the breve's begins at 9.4 - 0.9 =
        // 8.5.
        yield return ('\u0439', 5, "M0 6 L0 0 L5 6 L5 0 " + LowercaseMark(Mark.Breve, 2.5f));
        yield return ('\u043A', 5, "M0 0 L0 6 M4.5 6 L1 3 L0 3 M1.6 3 L5 0");
        yield return ('\u043B', 5, "M0 0 Q1.5 0 1.5 3 L1.5 6 L5 6 L5 0");
        yield return ('\u043C', 6, "M0 0 L0 6 L3 1.5 L6 6 L6 0");
        yield return ('\u043D', 5, "M0 0 L0 6 M5 0 L5 6 M0 3 L5 3");
        yield return ('\u043F', 5, "M0 0 L0 6 L5 6 L5 0");
        yield return ('\u0442', 6, "M0 6 L6 6 M3 6 L3 0");
        yield return ('\u0444', 7, "M3.5 -3 L3.5 10 R0 0 7 6 2.5");
        yield return ('\u0446', 7, "M0 6 L0 0 L7 0 L7 -2.5 M5 6 L5 0");
        yield return ('\u0447', 5, "M0 6 L0 4.5 Q0 2.5 2.5 2.5 L5 2.5 M5 6 L5 0");
        yield return ('\u0448', 8, "M0 6 L0 0 L8 0 L8 6 M4 6 L4 0");
        yield return ('\u0449', 10, "M0 6 L0 0 L10 0 L10 -2.5 M4 6 L4 0 M8 6 L8 0");
        yield return ('\u044A', 6, "M0 6 L2 6 L2 0 L4.25 0 A4.25 1.75 1.75 1.75 -90 90 L2 3.5");
        yield return ('\u044B', 7, "M0 6 L0 0 L2.25 0 A2.25 1.75 1.75 1.75 -90 90 L0 3.5 M7 6 L7 0");
        yield return ('\u044C', 4, "M0 6 L0 0 L2.25 0 A2.25 1.75 1.75 1.75 -90 90 L0 3.5");
        yield return ('\u044D', 5, "A2.5 3.5 2.5 2.5 140 0 L5 2.5 A2.5 2.5 2.5 2.5 0 -140 M2 3 L5 3");
        yield return ('\u044E', 8, "M0 6 L0 0 M0 3 L3 3 R3 0 8 6 2.5");
        // The bowl spans 4.25 ± 1.75, from 6 down to 2.5, where the bar and leg meet it.
        yield return ('\u044F', 5, "M5 0 L5 6 L2.5 6 A2.5 4.25 2.5 1.75 90 270 L5 2.5 M2.5 2.5 L0 0");
    }
}
