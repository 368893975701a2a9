/*
 * Builds an arrow or chevron design by drawing tagged cells into a fresh Shape and pairing it with
 * a colour scheme. One draw out of five picks the branch: two chances for the upright arrow, one
 * for the sideways arrow and two for chevrons. Sizes come from the context's Scale and generator,
 * and the tall layouts are then trimmed by row count. Random values are consumed in code order, so
 * adding, removing or swapping a draw changes what the same seed yields.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Arrows and chevrons: up, double-headed, sideways, and stacked chevrons.</summary>
internal sealed class ArrowFamily : IPatternFamily
{
    public string Name => "arrow";

    public double MinDifficulty => 0;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        switch (rng.Next(5))
        {
            case 0:
            case 1:
                {
                    // Up arrow, or one pointing both ways.
                    bool twoHeads = rng.Chance(0.4);
                    int half = ctx.Scale(3, 6);
                    // Two-row steps are limited to narrow heads: half 4 gives (4 + 1) * 2 = 10
                    // rows, while half 6 would give 14. Above 4 the && also skips the draw, which
                    // shifts the later ones.
                    int step = half <= 4 && rng.Chance(0.5) ? 2 : 1;
                    int shaftHalf = rng.Range(1, 2);
                    int shaft = ctx.Scale(3, 8);
                    int headRows = (half + 1) * step;
                    int total = headRows + shaft + (twoHeads ? headRows : 0);
                    // The shaft gives up the excess because the head's size is already settled.
                    // Two 7-row heads and a shaft of 8 make 22, so the shaft drops to 7; it keeps
                    // at least two rows.
                    if (total > 21)
                    {
                        shaft = Math.Max(2, shaft - (total - 21));
                    }

                    int top = 1;
                    PyramidFamily.Triangle(shape, top, Shape.Centre, half, step, apexUp: true, tag: 1, hollow: false);
                    shape.FillRect(top + headRows, Shape.Centre - shaftHalf, top + headRows + shaft - 1, Shape.Centre + shaftHalf, 2);
                    if (twoHeads)
                    {
                        PyramidFamily.Triangle(shape, top + headRows + shaft, Shape.Centre, half, step, apexUp: false, tag: 1, hollow: false);
                    }

                    return new Design(shape, rng.Chance(0.5)
                        ? ColourScheme.Tags(Palettes.Pair(rng))
                        : ColourScheme.Rows(Palettes.Gradient(rng), rng.Range(2, 3)));
                }

            case 2:
                {
                    // Sideways arrow.
                    int reach = ctx.Scale(3, 5);
                    int slope = rng.Range(1, 2);
                    // The head reaches reach * slope rows above the centre, so this puts its top
                    // on row 1 or 2.
                    int centreRow = 1 + (reach * slope) + rng.Next(2);
                    int shaftHalf = ctx.Difficulty > 0.5 ? 1 : rng.Next(2);
                    int tip = 12;
                    for (int k = 0; k <= reach; k++)
                    {
                        // Column k back from the tip is 2 * k * slope + 1 cells tall, which makes
                        // the tip a single cell.
                        for (int dr = -k * slope; dr <= k * slope; dr++)
                        {
                            shape.Set(centreRow + dr, tip - k, 1);
                        }
                    }

                    // The shaft stops one column short of the head: with reach 3 the head takes
                    // columns 9 to 12 and the shaft 0 to 8.
                    shape.FillRect(centreRow - shaftHalf, 0, centreRow + shaftHalf, tip - reach - 1, 2);
                    if (rng.Chance(0.5))
                    {
                        shape = Flipped(shape);
                    }

                    return new Design(shape, rng.Chance(0.5)
                        ? ColourScheme.Tags(Palettes.Pair(rng))
                        : ColourScheme.Diagonal(Palettes.Gradient(rng), 3, rng.Chance(0.5)));
                }

            default:
                {
                    // Stacked chevrons, pointing up or down.
                    int count = ctx.Scale(2, 5);
                    int thickness = ctx.Difficulty > 0.5 ? 2 : rng.Range(1, 2);
                    int gap = rng.Range(1, 2);
                    int slope = 1;
                    int spacing = thickness + gap;
                    bool pointUp = rng.Chance(0.6);
                    int top = rng.Range(0, 2);
                    // Drops chevrons until the last one ends on row 21 or above. With top 2,
                    // thickness 2 and gap 2, five need 2 + 16 + 6 + 2 = 26, but four need exactly
                    // 22. One chevron needs 10 at most, so count can't reach zero.
                    while (top + ((count - 1) * spacing) + (6 * slope) + thickness > 22)
                    {
                        count--;
                    }

                    for (int j = 0; j < count; j++)
                    {
                        for (int dc = 0; dc <= 6; dc++)
                        {
                            // Pointing up, the centre column is highest and the outermost sits six
                            // rows lower; pointing down reverses this.
                            int drop = (pointUp ? dc : 6 - dc) * slope;
                            for (int t = 0; t < thickness; t++)
                            {
                                shape.SetMirrored(top + (j * spacing) + drop + t, Shape.Centre - dc, j + 1);
                            }
                        }
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, Math.Min(count, 4))));
                }
        }
    }

    /// <summary>
    /// Mirrors left to right into a new Shape and leaves the source as it was, so callers must use
    /// the return value. A fixed brick keeps its character and takes precedence over a tag; cells
    /// with neither stay empty.
    /// </summary>
    internal static Shape Flipped(Shape shape)
    {
        var flipped = new Shape();
        for (int r = 0; r < Shape.Rows; r++)
        {
            for (int c = 0; c < Shape.Columns; c++)
            {
                char fixedBrick = shape.FixedAt(r, c);
                if (fixedBrick != '\0')
                {
                    flipped.SetFixed(r, Shape.Mirror(c), fixedBrick);
                }
                else if (shape.TagAt(r, c) > 0)
                {
                    flipped.Set(r, Shape.Mirror(c), shape.TagAt(r, c));
                }
            }
        }

        return flipped;
    }
}
