/*
 * Fills a grid of cells whose parity alternates by row and by distance from the centre column,
 * which keeps the board symmetric. Mode 0 leaves odd cells empty, mode 1 paints both tones and
 * mode 2 also cuts the board to a disc. Below difficulty 0.3 mode 0 is forced without a draw.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Checkerboards: sparse ones with holes, two-tone ones, and ones cut to a shape.</summary>
internal sealed class CheckerFamily : IPatternFamily
{
    public string Name => "checker";

    public double MinDifficulty => 0.05;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int cellRows = rng.Range(1, 2);
        bool wideCells = rng.Chance(0.35);
        int top = rng.Range(1, 3);
        int mode = ctx.Difficulty < 0.3 ? 0 : rng.Next(3);
        int height = mode == 0 ? ctx.Scale(6, 18) : ctx.Scale(4, 14);
        int margin = rng.Chance(0.4) ? 1 : 0;
        int radius = rng.Range(8, 11);
        // Puts the disc's topmost point one row above top, so its first visible row is wider than
        // one cell: with radius 8 it spans three columns.
        int centreRow = top + radius - 1;
        for (int r = top; r < Math.Min(top + height, 22); r++)
        {
            for (int c = margin; c <= Shape.Mirror(margin); c++)
            {
                int fromCentre = Math.Abs(c - Shape.Centre);
                // Wide cells group distances 1 and 2, then 3 and 4, while the centre column stands
                // alone.
                int column = wideCells ? (fromCentre + 1) / 2 : fromCentre;
                int parity = (((r - top) / cellRows) + column) % 2;
                if (mode == 2)
                {
                    // Cut to a disc (a column is two rows wide on screen).
                    int dr = r - centreRow;
                    int dc = 2 * (c - Shape.Centre);
                    if ((dr * dr) + (dc * dc) > radius * radius)
                    {
                        continue;
                    }
                }

                if (mode == 0 && parity == 1)
                {
                    continue;
                }

                shape.Set(r, c, parity + 1);
            }
        }

        // The band height is a whole multiple of the cell height.
        return new Design(shape, mode == 0
            ? ColourScheme.Rows(Palettes.Gradient(rng), cellRows * rng.Range(1, 2))
            : ColourScheme.Tags(Palettes.Pair(rng)));
    }
}
