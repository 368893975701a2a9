/*
 * Draws pictures built from discs, each chosen at random by Build. ForDisc does the geometry and
 * hands each cell with its distance to a callback, which decides whether to fill the cell and with
 * which tag. The callbacks write into the shape that Build then pairs with a colour scheme, so
 * cells drawn later replace earlier ones.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>
/// Round things: bullseyes, donuts, a ringed planet, bubbles, discs. Distances are in rows with a
/// column counting as two, so circles look round on screen.
/// </summary>
internal sealed class RingsFamily : IPatternFamily
{
    public string Name => "rings";

    public double MinDifficulty => 0.1;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int radius = ctx.Scale(6, 11);
        // A centre row no smaller than the radius keeps the top of the disc at row 0 or below.
        int centreRow = Math.Max(radius, 5) + rng.Range(0, 1);
        switch (rng.Next(5))
        {
            case 0:
                {
                    // Bullseye: every other ring, or every ring in turn.
                    int width = 2;
                    bool solid = ctx.Harder(0.0, 0.8);
                    ForDisc(centreRow, Shape.Centre, radius, (r, c, d) =>
                    {
                        // Distances 0 and 1 form ring 0, 2 and 3 form ring 1, and so on. When not
                        // solid, only even rings are set, so the tags run 1, 3, 5 and the odd
                        // rings stay empty.
                        int ring = d / width;
                        if (solid || ring % 2 == 0)
                        {
                            shape.Set(r, c, ring + 1);
                        }
                    });
                    return new Design(shape, ColourScheme.Tags(solid ? Palettes.Pair(rng) : Palettes.GradientOfAtLeast(rng, 3)));
                }

            case 1:
                {
                    // Donut.
                    int thickness = ctx.Scale(2, 5);
                    ForDisc(centreRow, Shape.Centre, radius, (r, c, d) =>
                    {
                        // Both ends count, so the band is thickness + 1 distances deep: radius 6
                        // and thickness 2 keep 4, 5 and 6.
                        if (d >= radius - thickness)
                        {
                            shape.Set(r, c, 1);
                        }
                    });
                    return new Design(shape, rng.Chance(0.5)
                        ? ColourScheme.Rows(Palettes.Gradient(rng), rng.Range(2, 3))
                        : ColourScheme.Rings(Palettes.Gradient(rng), 1, RingMetric.Round));
                }

            case 2:
                {
                    // Ringed planet.
                    int body = Math.Min(radius, 8);
                    int row = body + 1;
                    // The three rows around the equator get tag 1 and the rest of the body tag 2,
                    // which makes a belt.
                    ForDisc(row, Shape.Centre, body, (r, c, d) => shape.Set(r, c, 1 + (Math.Abs(r - row) <= 1 ? 0 : 1)));
                    for (int c = 0; c < Shape.Columns; c++)
                    {
                        // The ring rises to the right. Division truncates towards zero, so the
                        // offset is 0 for the five columns around the centre, then 1 for three
                        // columns and 2 beyond. It is drawn after the body so that it passes in
                        // front.
                        int ringRow = row + ((Shape.Centre - c) / 3);
                        shape.Set(ringRow, c, 3);
                        if (ctx.Difficulty > 0.4)
                        {
                            shape.Set(ringRow + 1, c, 3);
                        }
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
                }

            case 3:
                {
                    // Bubbles, mirrored pairs plus one in the middle.
                    int count = ctx.Scale(2, 5);
                    int row = 3;
                    for (int k = 0; k < count && row < 20; k++)
                    {
                        int size = rng.Range(2, 4);
                        // Even turns put one bubble on the centre column; odd turns shift it by 3
                        // or 4 columns and let SetMirrored add its twin.
                        int dc = k % 2 == 0 ? 0 : rng.Range(3, 4);
                        int centre = Shape.Centre - dc;
                        // The bubble's top lands on row - 2, so the first one starts at row 1.
                        ForDisc(row + size - 2, centre, size, (r, c, _) => shape.SetMirrored(r, c, k + 1));
                        // A centred bubble advances less, letting the next pair tuck in beside its
                        // lower part: size 3 at row 3 fills rows 1 to 7, and the next pair starts
                        // at row 5.
                        row += dc == 0 ? size + 1 : size * 2;
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
                }

            default:
                {
                    // Solid disc in colour rings.
                    ForDisc(centreRow, Shape.Centre, radius, (r, c, _) => shape.Set(r, c, 1));
                    return new Design(shape, ColourScheme.Rings(Palettes.GradientOfAtLeast(rng, 3), rng.Range(1, 2), RingMetric.Round));
                }
        }
    }

    /// <summary>Calls back for every cell within the radius, with its whole-row distance from the centre.</summary>
    internal static void ForDisc(int centreRow, int centreColumn, int radius, Action<int, int, int> cell)
    {
        for (int r = centreRow - radius; r <= centreRow + radius; r++)
        {
            for (int c = 0; c < Shape.Columns; c++)
            {
                int dr = r - centreRow;
                // Doubling the column offset makes radius 6 reach 6 rows up and down but only 3
                // columns sideways.
                int dc = 2 * (c - centreColumn);
                int squared = (dr * dr) + (dc * dc);
                // Rows may run off the board, so cells outside it are dropped and a disc near the
                // edge is cut off rather than failing.
                if (squared <= radius * radius && Shape.InBounds(r, c))
                {
                    // The cast rounds down: two rows and one column away gives the root of 8,
                    // reported as 2.
                    cell(r, c, (int)Math.Sqrt(squared));
                }
            }
        }
    }
}
