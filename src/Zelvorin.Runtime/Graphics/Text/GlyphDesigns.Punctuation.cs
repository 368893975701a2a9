namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>Typographic quotes, dashes and the inverted marks of Spanish; the low single quote is drawn as the comma.</summary>
internal static partial class GlyphDesigns
{
    private static IEnumerable<(char, int, string)> Punctuation()
    {
        yield return ('\u00AB', 5, "M2 5.5 L0 3.5 L2 1.5 M5 5.5 L3 3.5 L5 1.5");
        yield return ('\u00BB', 5, "M0 5.5 L2 3.5 L0 1.5 M3 5.5 L5 3.5 L3 1.5");
        // High quotes curl a little, so they read as quotes rather than raised commas.
        yield return ('\u2018', 1, "M0 7 Q0 8.5 1 9.5");
        yield return ('\u2019', 1, "M1 9.5 Q1 8 0 7");
        yield return ('\u201C', 4, "M0 7 Q0 8.5 1 9.5 M3 7 Q3 8.5 4 9.5");
        yield return ('\u201D', 4, "M1 9.5 Q1 8 0 7 M4 9.5 Q4 8 3 7");
        yield return ('\u201E', 4, "M1 0.5 L0 -2 M4 0.5 L3 -2");
        yield return ('\u2013', 5, "M0 4 L5 4");
        yield return ('\u2014', 10, "M0 4 L10 4");
        yield return ('\u00A1', 0, "M0 6 L0 6 M0 3 L0 -2.5");
        yield return ('\u00BF', 5, "M2.5 6.3 L2.5 6.3 M2.5 3.3 L2.5 2.8 A2.5 -0.2 2.5 2.5 140 340");
    }
}
