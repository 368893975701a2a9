/*
 * Build picks the text, works out its scale and position, and draws the glyphs into a separate ink
 * shape. It then either returns the ink itself, perhaps with bars, or fills a slab around it and
 * returns that. Size and position are settled before drawing because the slab and the bars are
 * placed from the same top and textHeight.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>
/// Short words in the block font, plain, underlined or cut out of a solid slab. Every hundredth
/// level shows its own number.
/// </summary>
internal sealed class TextFamily : IPatternFamily
{
    /// <summary>
    /// Build neither wraps nor shrinks text, so a new entry must fit Shape.Columns in the block
    /// font; one two or more columns too wide would start left of column 0.
    /// </summary>
    private static readonly string[] Words =
    [
        "GO!", "HI!", "ZAP", "POW", "WOW", "YES", "FUN", "ACE", "TOP", "MAX", "BAM", "JOY", "SUN",
        "SKY", "ICE", "FOX", "OWL", "BEE", "CAT", "UFO", "WIN", "ZEN", "ORB", "GEM", "KEY", "BOX",
        "RAY", "ZIP", "BIG", "HOT", "RUN", "AIM", "HIT", "JAM", "ARC", "HEX", "1UP", "OK!", "YAY",
        "ZZZ", "OHO", "BOP", "ZIG", "ZAG", "MIX", "DIG", "FLY", "SPY", "PEP", "YO!", "NEW", "ART",
    ];

    private static readonly string[][] Phrases =
    [
        ["ZEL", "VOR", "IN!"], ["GO", "GO", "GO!"], ["GET", "SET", "GO!"], ["HI", "YOU"], ["ONE", "UP!"],
        ["BIG", "BAD", "BOX"], ["ZIG", "ZAG"], ["TIC", "TAC", "TOE"], ["RED", "HOT"], ["NO", "WAY"],
        ["YES", "YES"], ["ICE", "AGE"], ["SKY", "HI"], ["POP", "POP"], ["AIM", "HIT", "WIN"],
        ["BIG", "WIN"], ["FLY", "BY"], ["OH", "NO!"], ["TOP", "TEN"], ["SUN", "SET"],
    ];

    public string Name => "text";

    public double MinDifficulty => 0;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        // A milestone number wins over words and uses no draw here. The coin for a phrase is
        // tossed only above difficulty 0.2, so the number of draws depends on the level.
        string[] lines = ctx.Profile.Milestone is int number
            ? [number.ToString(System.Globalization.CultureInfo.InvariantCulture)]
            : ctx.Difficulty > 0.2 && rng.Chance(0.5) ? rng.Pick(Phrases) : [rng.Pick(Words)];
        // A single line is always double height, two lines are by a coin toss, and three stay at
        // single height.
        int yScale = lines.Length == 1 || (lines.Length == 2 && rng.Chance(0.5)) ? 2 : 1;
        int lineGap = yScale == 2 ? 1 : rng.Range(1, 2);
        int lineHeight = PixelFont.Height * yScale;
        int textHeight = (lines.Length * lineHeight) + ((lines.Length - 1) * lineGap);
        // The slab adds a row above and below the text, hence the limit of 19 and a top of at
        // least 1. With textHeight 19, top is at most 2 and the slab ends at row 21.
        bool stencil = textHeight <= 19 && (ctx.Profile.Milestone is not null ? ctx.Difficulty >= 0.3 : ctx.Harder(-0.3, 0.7));
        int top = rng.Range(stencil ? 1 : 0, Math.Max(stencil ? 1 : 0, Math.Min(4, 21 - textHeight)));

        var shape = new Shape();
        var ink = new Shape();
        for (int line = 0; line < lines.Length; line++)
        {
            string text = lines[line];
            int left = (Shape.Columns - PixelFont.LineWidth(text)) / 2;
            int lineTop = top + (line * (lineHeight + lineGap));
            for (int i = 0; i < text.Length; i++)
            {
                for (int y = 0; y < PixelFont.Height; y++)
                {
                    for (int x = 0; x < PixelFont.Width; x++)
                    {
                        if (!PixelFont.IsInk(text[i], x, y))
                        {
                            continue;
                        }

                        for (int k = 0; k < yScale; k++)
                        {
                            // Pixels are stretched only downwards, and letters are one blank
                            // column apart. A phrase is tagged by line and a single word by
                            // letter, so "ZAP" gets tags 1, 2 and 3.
                            ink.Set(lineTop + (y * yScale) + k, left + (i * (PixelFont.Width + 1)) + x, lines.Length > 1 ? line + 1 : i + 1);
                        }
                    }
                }
            }
        }

        if (stencil)
        {
            // The words are the holes in a slab.
            int slabTop = top - 1;
            int slabBottom = top + textHeight;
            for (int r = slabTop; r <= slabBottom; r++)
            {
                for (int c = 0; c < Shape.Columns; c++)
                {
                    if (!ink.IsFilled(r, c))
                    {
                        shape.Set(r, c, 1);
                    }
                }
            }

            // The slab carries tag 1 throughout, so its colour changes have to come from rows or
            // columns.
            return new Design(shape, rng.Chance(0.5)
                ? ColourScheme.Rows(Palettes.Gradient(rng), rng.Range(2, 3))
                : ColourScheme.Columns(Palettes.Gradient(rng), 2));
        }

        shape = ink;
        if (ctx.Harder(0.0, 0.6))
        {
            // Underline and overline bars.
            int under = top + textHeight + 1;
            int over = top - 2;
            // The bars take the first tag the text has not used, such as 4 for a three-letter
            // word. One blank row separates each bar from the text, so the upper bar needs top to
            // be at least 2.
            int tag = lines.Length > 1 ? lines.Length + 1 : lines[0].Length + 1;
            shape.FillRect(under, 0, under, Shape.Columns - 1, tag);
            if (over >= 0 && rng.Chance(0.5))
            {
                shape.FillRect(over, 0, over, Shape.Columns - 1, tag);
            }
        }

        return new Design(shape, rng.Chance(0.6)
            ? ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3))
            : ColourScheme.Rows(Palettes.Gradient(rng), yScale));
    }
}
