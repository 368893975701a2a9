using System.Globalization;
using System.Numerics;
using System.Text;

namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>
/// The house typeface: a rounded monoline sans drawn as stroke centre lines on a grid of design
/// units. A line is 16 units; strokes are 2 units wide and stems sit on whole units, so at 16
/// pixels a line every stem covers exactly two pixels. Centre lines start at 0 (the bottom
/// stroke, whose ink rests on the baseline: see <see cref="Origin"/>) and reach 9 for capitals,
/// 6 for lowercase, 10 for ascenders and -3 for descenders. Digits share one width so changing
/// numbers do not shift.
/// </summary>
internal static partial class GlyphDesigns
{
    public const int UnitsPerLine = 16;

    /// <summary>Baseline below the top of the line.</summary>
    public const int AscentUnits = 13;

    public const float StrokeHalfWidth = 1f;

    /// <summary>Ink height of flat capitals above the baseline.</summary>
    public const int CapHeightUnits = 11;

    /// <summary>
    /// Where design point (0, 0) sits from the pen on the baseline: in by the side bearing (so
    /// neighbours' ink stays two units apart) and up by half a stroke (so the ink of the bottom
    /// stroke rests on the baseline).
    /// </summary>
    public static readonly Vector2 Origin = new(2f, StrokeHalfWidth);

    /// <summary>Centre-line width plus this is the advance.</summary>
    public const int AdvancePadding = 4;

    /// <summary>Drawn for characters the font lacks.</summary>
    public const char Replacement = '\uFFFD';

    /// <summary>Each glyph: its character, the width of its centre lines (the advance adds the bearings), and its path.</summary>
    public static IReadOnlyList<(char Character, int Width, string Path)> All { get; } = Build();

    private static List<(char, int, string)> Build()
    {
        var g = new List<(char, int, string)>
        {
            (' ', 1, ""),
            ('!', 0, "M0 9 L0 3 M0 0 L0 0"),
            ('"', 3, "M0 9 L0 6.5 M3 9 L3 6.5"),
            ('#', 7, "M2 0 L3 9 M5 0 L6 9 M0.5 3 L7 3 M0 6 L6.5 6"),
            ('$', 5, "A2.5 7 2.3 2 30 270 A2.5 2.5 2.5 2.5 90 -150 M2.5 -1.5 L2.5 10.5"),
            ('%', 7, "R0 5 3 9 1.5 R4 0 7 4 1.5 M6 9 L1 0"),
            ('&', 7, "M7 0 L1.8 5.4 C0.6 6.6 1 9 2.8 9 C4.4 9 5 7 3.6 6 L1.6 4.6 C-0.4 3.2 0.2 0 2.8 0 C4.4 0 5.6 1.2 6.4 3.2"),
            ('\'', 0, "M0 9 L0 6.5"),
            ('(', 3, "M3 10.5 C0 7.5 0 1 3 -2"),
            (')', 3, "M0 10.5 C3 7.5 3 1 0 -2"),
            ('*', 5, "M2.5 9 L2.5 4 M0 8 L5 5 M0 5 L5 8"),
            ('+', 6, "M0 4 L6 4 M3 1 L3 7"),
            (',', 1, "M1 0.5 L0 -2"),
            ('-', 4, "M0 4 L4 4"),
            ('.', 0, "M0 0 L0 0"),
            ('/', 5, "M0 -1 L5 10"),

            ('0', 5, "R0 0 5 9 2.5"),
            ('1', 5, "M1 7 L3 9 L3 0"),
            ('2', 5, "A2.5 6.5 2.5 2.5 160 -30 L0 0 L5 0"),
            ('3', 5, "A2.5 7 2.3 2 150 -90 A2.5 2.5 2.5 2.5 90 -150 M1.5 5 L2.5 5"),
            ('4', 5, "M4 0 L4 9 L0 3 L5 3"),
            ('5', 5, "M4.5 9 L0.5 9 L0.3 5.2 A2.5 2.75 2.5 2.75 125 -150"),
            ('6', 5, "A2.5 6.5 2.5 2.5 45 180 L0 2.5 R0 0 5 5.5 2.5"),
            ('7', 5, "M0 9 L5 9 L1.5 0"),
            ('8', 5, "R0.3 5 4.7 9 2 R0 0 5 5 2.5"),
            ('9', 5, "R0 3.5 5 9 2.5 M5 6 L5 2.5 A2.5 2.5 2.5 2.5 0 -135"),

            (':', 0, "M0 0 L0 0 M0 5 L0 5"),
            (';', 1, "M1 0.5 L0 -2 M1 5 L1 5"),
            ('<', 5, "M5 7.5 L0 4 L5 0.5"),
            ('=', 6, "M0 2 L6 2 M0 6 L6 6"),
            ('>', 5, "M0 7.5 L5 4 L0 0.5"),
            ('?', 5, "A2.5 6.5 2.5 2.5 160 -40 L2.5 3.5 L2.5 3 M2.5 0 L2.5 0"),
            ('@', 10, "R3 2 6.5 7 1.75 M6.5 7 L6.5 3 A8 3 1.5 1.5 180 360 L9.5 4.5 A5 4.5 4.5 5.5 0 290"),

            ('A', 6, "M0 0 L3 9 L6 0 M1 3 L5 3"),
            ('B', 5, "M0 0 L0 9 L2 9 A2 7 2 2 90 -90 L0 5 M0 5 L2.5 5 A2.5 2.5 2.5 2.5 90 -90 L0 0"),
            ('C', 6, "A3 6 3 3 40 180 L0 3 A3 3 3 3 180 320"),
            ('D', 6, "M0 0 L0 9 L3 9 A3 6 3 3 90 0 L6 3 A3 3 3 3 0 -90 Z"),
            ('E', 5, "M5 9 L0 9 L0 0 L5 0 M0 5 L4 5"),
            ('F', 5, "M5 9 L0 9 L0 0 M0 5 L4 5"),
            ('G', 6, "A3 6 3 3 40 180 L0 3 A3 3 3 3 180 360 L6 4 L3 4"),
            ('H', 6, "M0 0 L0 9 M6 0 L6 9 M0 5 L6 5"),
            ('I', 4, "M2 0 L2 9 M0 9 L4 9 M0 0 L4 0"),
            ('J', 5, "M5 9 L5 3 A2.5 3 2.5 3 0 -180"),
            ('K', 5, "M0 0 L0 9 M5 9 L0 3.5 M1.8 5.5 L5 0"),
            ('L', 5, "M0 9 L0 0 L5 0"),
            ('M', 8, "M0 0 L0 9 L4 3 L8 9 L8 0"),
            ('N', 6, "M0 0 L0 9 L6 0 L6 9"),
            ('O', 6, "R0 0 6 9 3"),
            ('P', 5, "M0 0 L0 9 L2.5 9 A2.5 6.5 2.5 2.5 90 -90 L0 4"),
            ('Q', 6, "R0 0 6 9 3 M4 2 L6.5 -0.5"),
            ('R', 5, "M0 0 L0 9 L2.5 9 A2.5 6.5 2.5 2.5 90 -90 L0 4 M2.5 4 L5 0"),
            ('S', 5, "A2.5 7 2.3 2 30 270 A2.5 2.5 2.5 2.5 90 -150"),
            ('T', 6, "M0 9 L6 9 M3 9 L3 0"),
            ('U', 6, "M0 9 L0 3 A3 3 3 3 180 360 L6 9"),
            ('V', 6, "M0 9 L3 0 L6 9"),
            ('W', 10, "M0 9 L2.5 0 L5 7 L7.5 0 L10 9"),
            ('X', 6, "M0 9 L6 0 M0 0 L6 9"),
            ('Y', 6, "M0 9 L3 4 L6 9 M3 4 L3 0"),
            ('Z', 5, "M0 9 L5 9 L0 0 L5 0"),

            ('[', 3, "M3 10.5 L0 10.5 L0 -2 L3 -2"),
            ('\\', 5, "M0 10 L5 -1"),
            (']', 3, "M0 10.5 L3 10.5 L3 -2 L0 -2"),
            ('^', 6, "M0 6 L3 9 L6 6"),
            ('_', 6, "M0 -2 L6 -2"),
            ('`', 2, "M0 10 L2 8"),

            ('a', 5, "R0 0 5 6 2.5 M5 0 L5 6"),
            ('b', 5, "M0 10 L0 0 R0 0 5 6 2.5"),
            ('c', 5, "A2.5 3.5 2.5 2.5 40 180 L0 2.5 A2.5 2.5 2.5 2.5 180 320"),
            ('d', 5, "R0 0 5 6 2.5 M5 0 L5 10"),
            ('e', 5, "M0 3 L5 3 L5 3.5 A2.5 3.5 2.5 2.5 0 180 L0 2.5 A2.5 2.5 2.5 2.5 180 320"),
            ('f', 4, "M1 0 L1 8 A3 8 2 2 180 50 M0 6 L3.5 6"),
            ('g', 5, "R0 0 5 6 2.5 M5 6 L5 -0.5 A2.5 -0.5 2.5 2.5 0 -160"),
            ('h', 5, "M0 0 L0 10 M0 3.5 A2.5 3.5 2.5 2.5 180 0 L5 0"),
            ('i', 0, "M0 0 L0 6 M0 9 L0 9"),
            ('j', 2, "M2 6 L2 -1 A0 -1 2 2 0 -90 M2 9 L2 9"),
            ('k', 5, "M0 0 L0 10 M5 6 L0 1.5 M2 3.3 L5 0"),
            ('l', 2, "M0 10 L0 2 A2 2 2 2 180 270"),
            ('m', 10, "M0 0 L0 6 M0 3.5 A2.5 3.5 2.5 2.5 180 0 L5 0 M5 3.5 A7.5 3.5 2.5 2.5 180 0 L10 0"),
            ('n', 5, "M0 0 L0 6 M0 3.5 A2.5 3.5 2.5 2.5 180 0 L5 0"),
            ('o', 5, "R0 0 5 6 2.5"),
            ('p', 5, "M0 6 L0 -3 R0 0 5 6 2.5"),
            ('q', 5, "M5 6 L5 -3 R0 0 5 6 2.5"),
            ('r', 4, "M0 0 L0 6 M0 3.5 A2.5 3.5 2.5 2.5 180 60"),
            ('s', 5, "A2.5 4.5 2.3 1.5 30 270 A2.5 1.5 2.5 1.5 90 -150"),
            ('t', 4, "M1 8.5 L1 2 A3 2 2 2 180 270 L4 0 M0 6 L4 6"),
            ('u', 5, "M0 6 L0 2.5 A2.5 2.5 2.5 2.5 180 360 M5 0 L5 6"),
            ('v', 6, "M0 6 L3 0 L6 6"),
            ('w', 9, "M0 6 L2.25 0 L4.5 5 L6.75 0 L9 6"),
            ('x', 5, "M0 6 L5 0 M0 0 L5 6"),
            ('y', 6, "M0 6 L3 0 M6 6 L1.5 -3"),
            ('z', 5, "M0 6 L5 6 L0 0 L5 0"),

            ('{', 4, "M4 10.5 Q2 10.5 2 8.5 L2 6 Q2 4 0 4 Q2 4 2 2 L2 0 Q2 -2 4 -2"),
            ('|', 0, "M0 10.5 L0 -2"),
            ('}', 4, "M0 10.5 Q2 10.5 2 8.5 L2 6 Q2 4 4 4 Q2 4 2 2 L2 0 Q2 -2 0 -2"),
            ('~', 6, "M0 3.5 C1 5.5 2.2 5.3 3 4 C3.8 2.7 5 2.5 6 4.5"),

            ('\u00B0', 3, "R0 6 3 9 1.5"),
            ('\u00D7', 5, "M0 1.5 L5 6.5 M0 6.5 L5 1.5"),
            ('\u2022', 3, "D1.5 4 2"),
            ('\u2026', 8, "M0 0 L0 0 M4 0 L4 0 M8 0 L8 0"),
            ('\u2190', 7, "M7 4 L0 4 M3 7 L0 4 L3 1"),
            ('\u2191', 6, "M3 0 L3 9 M0 6 L3 9 L6 6"),
            ('\u2192', 7, "M0 4 L7 4 M4 7 L7 4 L4 1"),
            ('\u2193', 6, "M3 9 L3 0 M0 3 L3 0 L6 3"),
            ('\u2605', 9, Star(4.5f, 4.2f, 4.6f, 1.9f)),
            ('\u2665', 8, "M4 0 C2 2 0 3.5 0 6 C0 7.8 1.2 9 2.5 9 C3.3 9 3.8 8.5 4 7.8 C4.2 8.5 4.7 9 5.5 9 C6.8 9 8 7.8 8 6 C8 3.5 6 2 4 0 F"),
            (Replacement, 5, "M0 0 L0 9 L5 9 L5 0 Z"),
        };
        g.AddRange(Accented(g));
        g.AddRange(Cyrillic());
        g.AddRange(Punctuation());
        return g;
    }

    /// <summary>A filled five-pointed star, point up.</summary>
    private static string Star(float cx, float cy, float outer, float inner)
    {
        var path = new StringBuilder();
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            path.Append(i == 0 ? "M" : " L").Append(' ')
                .Append((cx + radius * MathF.Cos(angle)).ToString("0.###", CultureInfo.InvariantCulture)).Append(' ')
                .Append((cy + radius * MathF.Sin(angle)).ToString("0.###", CultureInfo.InvariantCulture));
        }

        return path.Append(" F").ToString();
    }
}
