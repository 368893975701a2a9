/*
 * Draws pictures made of stepped, symmetric triangles. Build picks a variant, and most variants
 * first ask PickStep whether each level can be two rows high, then place one or more Triangle
 * calls using that step. Later calls overwrite earlier cells where they meet, so drawing order
 * decides the tags there. The triforce and ziggurat return with their own colour schemes; the
 * other variants leave the switch and share the choice at the end, which needs step to be set.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Core;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Stepped triangles: pyramids, inverted pyramids, a triforce, hourglasses and bow ties.</summary>
internal sealed class PyramidFamily : IPatternFamily
{
    public string Name => "pyramid";

    public double MinDifficulty => 0;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int top = rng.Range(1, 3);
        // Level index 0 is pinned to the upright pyramid. Below difficulty 0.1 only variants 0 to
        // 2 can come up, so the hourglass, bow tie and ziggurat wait for later levels.
        int variant = ctx.Profile.Index == 0 ? 0 : ctx.Difficulty < 0.1 ? rng.Next(3) : rng.Next(6);
        int step;
        switch (variant)
        {
            case 0:
            case 1:
                {
                    int half = ctx.Scale(3, 6);
                    // A triangle has half + 1 levels because the apex counts as one. With half 6
                    // and top 1, two-row levels need 14 of 19 rows and so are allowed, with a
                    // chance rising from 0.35 to 0.85 as difficulty goes from 0 to 1.
                    step = PickStep(ctx, half + 1, 20 - top);
                    // A half of at least 4 leaves the inner triangle, drawn with half - 3, a base
                    // wider than one cell.
                    bool hollow = half >= 4 && ctx.Profile.Index > 0 && rng.Chance(0.3);
                    Triangle(shape, top, Shape.Centre, half, step, apexUp: variant == 0, tag: 1, hollow);
                    if (hollow && ctx.Harder(0.2, 0.9))
                    {
                        // Upright, the core starts two levels down, so at outline width k it has
                        // width k - 2 and one clear cell on each side; its last level rests
                        // directly on the solid base.
                        Triangle(shape, top + (variant == 0 ? 2 * step : 0), Shape.Centre, half - 3, step, variant == 0, 2, hollow: false);
                    }

                    break;
                }

            case 2:
                {
                    // Triforce: one pyramid sitting on two.
                    int half = ctx.Difficulty < 0.5 ? 2 : 3;
                    // Two stacked pyramids need twice the levels: with half 3 that is 8 levels, or
                    // 16 rows when the step is two.
                    step = PickStep(ctx, 2 * (half + 1), 20 - top);
                    Triangle(shape, top, Shape.Centre, half, step, apexUp: true, tag: 1, hollow: false);
                    int lower = top + ((half + 1) * step);
                    // Centres 3 and 9 with half 3 cover columns 0 to 6 and 6 to 12, meeting in one
                    // base cell; with half 2 a gap remains at column 6.
                    Triangle(shape, lower, 3, Math.Min(half, 3), step, apexUp: true, tag: 2, hollow: false);
                    Triangle(shape, lower, 9, Math.Min(half, 3), step, apexUp: true, tag: 2, hollow: false);
                    return new Design(shape, rng.Chance(0.5)
                        ? ColourScheme.Tags(Palettes.Pair(rng))
                        : ColourScheme.Rows(Palettes.Gradient(rng), step));
                }

            case 3:
                {
                    // Hourglass: an inverted pyramid resting on an upright one.
                    int half = ctx.Scale(3, 6);
                    // The two tips share one level, hence 2 * half + 1 rather than 2 * (half + 1).
                    step = PickStep(ctx, 2 * half + 1, 21 - top);
                    Triangle(shape, top, Shape.Centre, half, step, apexUp: false, tag: 1, hollow: false);
                    // Starting at level half puts this apex on the rows of the inverted tip, so
                    // tag 2 replaces tag 1 there.
                    Triangle(shape, top + (half * step), Shape.Centre, half, step, apexUp: true, tag: 2, hollow: false);
                    break;
                }

            case 4:
                {
                    // Bow tie: two triangles pointing at the centre column.
                    int reach = ctx.Scale(3, 6);
                    int centreRow = top + reach + 1;
                    for (int dc = 0; dc <= 6; dc++)
                    {
                        // Integer division makes the slope step: reach 3 gives spans 0, 0, 1, 1,
                        // 2, 2, 3 from the centre outwards.
                        int span = dc * reach / 6;
                        for (int dr = -span; dr <= span; dr++)
                        {
                            shape.SetMirrored(centreRow + dr, Shape.Centre - dc, dc >= 4 ? 1 : 2);
                        }
                    }

                    step = 1;
                    break;
                }

            default:
                {
                    // Ziggurat: wide steps, each two rows high.
                    int steps = ctx.Scale(3, 6);
                    int rowsPerStep = rng.Range(1, 2) + (ctx.Difficulty > 0.5 ? 1 : 0);
                    for (int k = 0; k < steps; k++)
                    {
                        // Short ziggurats start one column wider on each side so they don't look
                        // like a thin tower: 3 steps give halves 2, 3, 4, while 6 steps give 1 to
                        // 6.
                        int half = Math.Min(6, 1 + k + (steps < 5 ? 1 : 0));
                        for (int j = 0; j < rowsPerStep; j++)
                        {
                            for (int dc = 0; dc <= half; dc++)
                            {
                                shape.SetMirrored(top + (k * rowsPerStep) + j, Shape.Centre - dc, k + 1);
                            }
                        }
                    }

                    step = rowsPerStep;
                    return new Design(shape, rng.Chance(0.6)
                        ? ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3))
                        : ColourScheme.Columns(Palettes.Gradient(rng), 1));
                }
        }

        return new Design(shape, ctx.Profile.Index == 0 ? ColourScheme.Rows(Palettes.Gradient(rng), 1) : PickScheme(rng, step));
    }

    /// <summary>Each level of the pyramid is one or two rows; two keeps the slope at 45 degrees on screen.</summary>
    private static int PickStep(LevelContext ctx, int levels, int rowsAvailable) =>
        levels * 2 <= rowsAvailable && ctx.Rng.Chance(0.35 + (0.5 * ctx.Difficulty)) ? 2 : 1;

    /// <summary>
    /// Covers (half + 1) * step rows from top down. Half 3 with the apex up gives levels of 1, 3, 5
    /// and 7 cells; apex down reverses them.
    /// </summary>
    internal static void Triangle(Shape shape, int top, int centre, int half, int step, bool apexUp, int tag, bool hollow)
    {
        for (int k = 0; k <= half; k++)
        {
            int width = apexUp ? k : half - k;
            bool widest = width == half;
            for (int j = 0; j < step; j++)
            {
                int row = top + (k * step) + j;
                for (int dc = -width; dc <= width; dc++)
                {
                    // A hollow triangle keeps only its two slanted edges, plus the whole widest
                    // level, which closes the outline.
                    if (!hollow || widest || Math.Abs(dc) == width)
                    {
                        shape.Set(row, centre + dc, tag);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Passing step on ties the row colouring to the height of a pyramid level. The tag scheme can
    /// only tell apart what was tagged: a lone solid triangle carries just tag 1, the hourglass and
    /// bow tie carry 1 and 2.
    /// </summary>
    private static ColourScheme PickScheme(SplitMix64 rng, int step) => rng.Next(4) switch
    {
        0 => ColourScheme.Rows(Palettes.Gradient(rng), step),
        1 => ColourScheme.Chevron(Palettes.Gradient(rng), step + 1, rng.Chance(0.5)),
        2 => ColourScheme.Tags(Palettes.Pair(rng)),
        _ => ColourScheme.Rings(Palettes.Gradient(rng), 2, RingMetric.Diamond),
    };
}
