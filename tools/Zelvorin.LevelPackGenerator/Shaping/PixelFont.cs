/*
 * Answers what text-drawing code needs to know: whether a character has a glyph, which of its
 * pixels are filled, and how wide a line is. Each glyph is one flat string of five rows joined by
 * '/', which IsInk indexes directly. Ask Supports first, because IsInk throws for a character
 * without a glyph.
 */
namespace Zelvorin.LevelPackGenerator.Shaping;

/// <summary>A 3 x 5 block font; three letters and their gaps fill eleven of the thirteen columns.</summary>
internal static class PixelFont
{
    /// <summary>
    /// Excludes the gap: the + 1 in LineWidth is the empty column between letters, while the + 1 in
    /// IsInk skips the '/' between rows.
    /// </summary>
    public const int Width = 3;
    public const int Height = 5;

    // Rows top to bottom, separated by '/'.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = ".#./#.#/###/#.#/#.#",
        ['B'] = "##./#.#/##./#.#/##.",
        ['C'] = ".##/#../#../#../.##",
        ['D'] = "##./#.#/#.#/#.#/##.",
        ['E'] = "###/#../##./#../###",
        ['F'] = "###/#../##./#../#..",
        ['G'] = ".##/#../#.#/#.#/.##",
        ['H'] = "#.#/#.#/###/#.#/#.#",
        ['I'] = "###/.#./.#./.#./###",
        ['J'] = "..#/..#/..#/#.#/.#.",
        ['K'] = "#.#/#.#/##./#.#/#.#",
        ['L'] = "#../#../#../#../###",
        ['M'] = "#.#/###/###/#.#/#.#",
        ['N'] = "##./#.#/#.#/#.#/#.#",
        ['O'] = "###/#.#/#.#/#.#/###",
        ['P'] = "##./#.#/##./#../#..",
        ['Q'] = ".#./#.#/#.#/##./.##",
        ['R'] = "##./#.#/##./#.#/#.#",
        ['S'] = ".##/#../.#./..#/##.",
        ['T'] = "###/.#./.#./.#./.#.",
        ['U'] = "#.#/#.#/#.#/#.#/###",
        ['V'] = "#.#/#.#/#.#/#.#/.#.",
        ['W'] = "#.#/#.#/###/###/#.#",
        ['X'] = "#.#/#.#/.#./#.#/#.#",
        ['Y'] = "#.#/#.#/.#./.#./.#.",
        ['Z'] = "###/..#/.#./#../###",
        ['0'] = ".#./#.#/#.#/#.#/.#.",
        ['1'] = ".#./##./.#./.#./###",
        ['2'] = "##./..#/.#./#../###",
        ['3'] = "##./..#/.#./..#/##.",
        ['4'] = "#.#/#.#/###/..#/..#",
        ['5'] = "###/#../##./..#/##.",
        ['6'] = ".##/#../###/#.#/###",
        ['7'] = "###/..#/.#./.#./.#.",
        ['8'] = "###/#.#/###/#.#/###",
        ['9'] = "###/#.#/###/..#/##.",
        ['!'] = ".#./.#./.#./.../.#.",
        ['?'] = "##./..#/.#./.../.#.",
        ['+'] = ".../.#./###/.#./...",
    };

    /// <summary>
    /// Case matters: capitals, digits, '!', '?' and '+' have glyphs, but lower-case letters and the
    /// space do not.
    /// </summary>
    public static bool Supports(char letter) => Glyphs.ContainsKey(letter);

    /// <summary>
    /// Expects x from 0 to 2 and y from 0 to 4. For 'L' at x 2, y 4 the index is 4 * 4 + 2 = 18,
    /// the last '#' of the string.
    /// </summary>
    public static bool IsInk(char letter, int x, int y) => Glyphs[letter][(y * (Width + 1)) + x] == '#';

    /// <summary>Columns a line of text takes, one empty column between letters.</summary>
    public static int LineWidth(string text) => (text.Length * (Width + 1)) - 1;
}
