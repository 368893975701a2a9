/*
 * Places dots on every rowStep-th row and every second column, then keeps those inside a panel,
 * round or diamond outline. Columns are measured from the centre, so the pattern is symmetric with
 * or without the stagger. Each dotted row has its own tag, which the Tags scheme uses.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Polka dots, in a panel or cut to a round or diamond outline; light levels with room to bounce.</summary>
internal sealed class DotsFamily : IPatternFamily
{
    public string Name => "dots";

    public double MinDifficulty => 0;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int top = rng.Range(1, 3);
        int height = ctx.Scale(7, 19);
        // Rows are spaced one further apart below difficulty 0.3, which means fewer dots.
        int rowStep = rng.Range(1, 2) + (ctx.Difficulty < 0.3 ? 1 : 0);
        bool staggered = rng.Chance(0.6);
        int outline = rng.Next(3);
        int centreRow = top + (height / 2);
        int bottom = Math.Min(21, top + height - 1);
        for (int r = top; r <= bottom; r++)
        {
            int line = r - top;
            if (line % rowStep != 0)
            {
                continue;
            }

            // Odd dotted rows move by one column, leaving the centre column empty there.
            int shift = staggered && (line / rowStep) % 2 == 1 ? 1 : 0;
            for (int c = 0; c < Shape.Columns; c++)
            {
                int fromCentre = Math.Abs(c - Shape.Centre);
                if ((fromCentre + shift) % 2 != 0)
                {
                    continue;
                }

                int dr = r - centreRow;
                // Doubled because a column counts as two rows. With height 12 the round limit is
                // 7, reaching 3 columns out at the centre row, while the diamond's limit of 8
                // reaches 4.
                int dc = 2 * (c - Shape.Centre);
                bool inside = outline switch
                {
                    0 => true,
                    1 => (dr * dr) + (dc * dc) <= (height / 2 + 1) * (height / 2 + 1),
                    _ => Math.Abs(dr) + Math.Abs(dc) <= (height / 2) + 2,
                };
                if (inside)
                {
                    shape.Set(r, c, (line / rowStep) + 1);
                }
            }
        }

        return new Design(shape, rng.Chance(0.5)
            ? ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3))
            : ColourScheme.Rings(Palettes.GradientOfAtLeast(rng, 3), 2, RingMetric.Round));
    }
}
