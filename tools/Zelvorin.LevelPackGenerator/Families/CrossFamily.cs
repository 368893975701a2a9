/*
 * Draws a plus, a saltire, both, or a staggered field of small plus signs, with equal odds. The
 * first three share reach and centreRow, and variant 2 runs both drawing blocks on the same Shape.
 * The field ignores those two values and returns early with its own colouring, one tag per row.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Crosses: plus signs, saltires, stars of both, and fields of small plus signs.</summary>
internal sealed class CrossFamily : IPatternFamily
{
    public string Name => "cross";

    public double MinDifficulty => 0.05;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int reach = ctx.Scale(5, 10);
        // Keeps the top arm on row 0 to 2; with reach 10 the lowest arm ends on row 22 at most.
        int centreRow = reach + rng.Range(0, 2);
        int variant = rng.Next(4);
        if (variant is 0 or 2)
        {
            // Plus.
            int armRows = rng.Range(0, 1);
            int armCols = rng.Range(0, 1);
            // Sideways arms are about half as long as the upright ones because a column looks two
            // rows wide: reach 5 gives 3, reach 10 gives 6.
            int span = Math.Min(6, (reach / 2) + 1);
            shape.FillRect(centreRow - armRows, Shape.Centre - span, centreRow + armRows, Shape.Centre + span, 1);
            shape.FillRect(centreRow - reach, Shape.Centre - armCols, centreRow + reach, Shape.Centre + armCols, 1);
        }

        if (variant is 1 or 2)
        {
            // Saltire: a column counts two rows, so it leans one column per two rows to look 45 degrees.
            bool thick = ctx.Difficulty > 0.45;
            for (int dr = -reach; dr <= reach; dr++)
            {
                int dc = Math.Abs(dr) / 2;
                // In variant 2 the saltire gets its own tag so that Tags can tell it from the
                // plus; variants 0 and 1 carry tag 1 alone.
                int tag = variant == 2 ? 2 : 1;
                shape.SetMirrored(centreRow + dr, Shape.Centre - dc, tag);
                if (thick)
                {
                    shape.SetMirrored(centreRow + dr, Shape.Centre - dc - 1, tag);
                }
            }
        }

        if (variant == 3)
        {
            // A field of small plus signs on a staggered lattice.
            int rows = ctx.Scale(2, 5);
            for (int k = 0; k < rows; k++)
            {
                // A plus is three rows tall, so a pitch of 4 leaves one row clear. Five rows end
                // on row 19.
                int row = 2 + (k * 4);
                int[] centres = k % 2 == 0 ? [2, 6, 10] : [0, 4, 8, 12];
                foreach (int c in centres)
                {
                    shape.Set(row, c, k + 1);
                    shape.Set(row - 1, c, k + 1);
                    shape.Set(row + 1, c, k + 1);
                    // A centre at column 0 makes this column -1, so the loop depends on Set
                    // accepting columns outside the grid.
                    shape.Set(row, c - 1, k + 1);
                    shape.Set(row, c + 1, k + 1);
                }
            }

            return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
        }

        return new Design(shape, rng.Next(3) switch
        {
            0 => ColourScheme.Rings(Palettes.GradientOfAtLeast(rng, 3), 2, RingMetric.Diamond),
            1 => ColourScheme.Tags(Palettes.Pair(rng)),
            _ => ColourScheme.Rows(Palettes.Gradient(rng), 3),
        });
    }
}
