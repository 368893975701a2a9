/*
 * Draws one of five diamond layouts, with the first two alone on offer below difficulty 0.15. Four
 * of them rest on Inside, the cell test for a diamond given by its half width and half height:
 * Fill paints what it accepts, and the hollow and nested variants subtract a smaller diamond from
 * a larger one. The argyle panel instead computes lattice coordinates for each cell. Fill is
 * internal because FrameFamily uses it for a centrepiece.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Core;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Diamonds: solid, hollow, nested, in threes, and full argyle panels.</summary>
internal sealed class DiamondFamily : IPatternFamily
{
    public string Name => "diamond";

    public double MinDifficulty => 0;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int variant = ctx.Difficulty < 0.15 ? rng.Next(2) : rng.Next(5);
        switch (variant)
        {
            case 0:
                {
                    int half = ctx.Scale(3, 6);
                    // Two rows per column make the diamond look even, but 10 is the limit: with
                    // half 6 and the centre on row 12, it ends on row 22.
                    int tall = Math.Min(2 * half, 10);
                    int centreRow = rng.Range(1, 2) + tall;
                    Fill(shape, centreRow, Shape.Centre, half, tall, 1);
                    return new Design(shape, rng.Chance(0.5)
                        ? ColourScheme.Rings(Palettes.Gradient(rng), 2, RingMetric.Diamond)
                        : ColourScheme.Rows(Palettes.Gradient(rng), rng.Range(1, 2)));
                }

            case 1:
                {
                    // Hollow diamond, optionally with a gem inside.
                    int half = ctx.Scale(4, 6);
                    int tall = Math.Min(2 * half, 10);
                    int centreRow = 1 + tall;
                    for (int r = centreRow - tall; r <= centreRow + tall; r++)
                    {
                        for (int c = 0; c < Shape.Columns; c++)
                        {
                            // A rim cell lies in the outer diamond but not in one smaller by a
                            // column and two rows on each side.
                            if (Inside(r, c, centreRow, Shape.Centre, half, tall) && !Inside(r, c, centreRow, Shape.Centre, half - 1, tall - 2))
                            {
                                shape.Set(r, c, 1);
                            }
                        }
                    }

                    if (ctx.Harder(0.2, 1.0))
                    {
                        // The gem shrinks in the same proportion of one column to two rows: half 4
                        // and tall 8 give a gem of 1 by 2. A half below 3 would make it negative
                        // and draw nothing.
                        Fill(shape, centreRow, Shape.Centre, half - 3, tall - 6, 2);
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.Pair(rng)));
                }

            case 2:
                {
                    // Nested layers, each a colour.
                    int half = ctx.Scale(4, 6);
                    int tall = Math.Min(2 * half, 10);
                    int centreRow = rng.Range(1, 2) + tall;
                    bool gaps = rng.Chance(0.5);
                    // Layers shrink by two columns and four rows. Half 6 gives outer halves 6, 4,
                    // 2 and 0, the last being the centre cell.
                    for (int layer = 0; layer * 2 <= half; layer++)
                    {
                        // Skipped layers leave empty rings but still use up their number, so the
                        // drawn ones have tags 1, 3 and so on.
                        if (gaps && layer % 2 == 1)
                        {
                            continue;
                        }

                        int outerHalf = half - (layer * 2);
                        int outerTall = tall - (layer * 4);
                        for (int r = 0; r < Shape.Rows; r++)
                        {
                            for (int c = 0; c < Shape.Columns; c++)
                            {
                                // For half 6 the fourth layer's height would be 10 - 12 = -2.
                                // Raising it to 0 keeps the centre cell, which Inside would
                                // otherwise reject.
                                if (Inside(r, c, centreRow, Shape.Centre, outerHalf, Math.Max(0, outerTall))
                                    && !Inside(r, c, centreRow, Shape.Centre, outerHalf - 2, outerTall - 4))
                                {
                                    shape.Set(r, c, layer + 1);
                                }
                            }
                        }
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
                }

            case 3:
                {
                    // Three diamonds, or five for the brave.
                    int top = rng.Range(1, 3);
                    // Every diamond here is five columns by nine rows. Rows of them sit five
                    // apart, so their bounding boxes overlap, but the sloping sides interlock
                    // without sharing a cell. With top 3, the optional last pair ends on row 21.
                    Fill(shape, top + 4, 3, 2, 4, 1);
                    Fill(shape, top + 4, 9, 2, 4, 1);
                    Fill(shape, top + 9, Shape.Centre, 2, 4, 2);
                    if (ctx.Harder(0.0, 1.0))
                    {
                        Fill(shape, top + 14, 3, 2, 4, 3);
                        Fill(shape, top + 14, 9, 2, 4, 3);
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
                }

            default:
                {
                    // Argyle panel: a diamond lattice in two tones.
                    int top = rng.Range(0, 2);
                    int height = ctx.Scale(5, 16);
                    int halfWidth = rng.Range(2, 3);
                    int halfHeight = rng.Range(2, 4);
                    int left = rng.Chance(0.5) ? 0 : 1;
                    for (int r = top; r < top + height; r++)
                    {
                        for (int c = left; c <= Shape.Mirror(left); c++)
                        {
                            int x = c - Shape.Centre;
                            int y = r - top;
                            // p and q count the lattice lines crossed along the two slanted
                            // directions, and the parity of their sum picks the tone. Floor
                            // division matters left of the centre, where x is negative: with both
                            // half sizes 2, x = -1 and y = 0 give p = -1 and q = 0, hence tag 2.
                            // Truncating division would give p = 0 and widen the middle tile.
                            int p = IntMath.FloorDiv((x * halfHeight) + (y * halfWidth), halfWidth * halfHeight);
                            int q = IntMath.FloorDiv((y * halfWidth) - (x * halfHeight), halfWidth * halfHeight);
                            shape.Set(r, c, IntMath.FloorMod(p + q, 2) + 1);
                        }
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.Pair(rng)));
                }
        }
    }

    /// <summary>
    /// True when |dc| / half + |dr| / tall is at most 1, multiplied out to stay in integers. With
    /// half 3 and tall 6, the offset of 2 columns and 2 rows gives 12 + 6 = 18 and is in; 2 columns
    /// and 3 rows give 21 and is out. Negative sizes hold no cells, which lets callers subtract an
    /// inner diamond that has shrunk away.
    /// </summary>
    internal static bool Inside(int r, int c, int centreRow, int centreColumn, int half, int tall)
    {
        if (half < 0 || tall < 0)
        {
            return false;
        }

        // With a zero size the general formula loses its limit in one direction, so a straight
        // line, or a single cell if both are zero, is tested on its own.
        if (half == 0 || tall == 0)
        {
            return (half == 0 && c == centreColumn && Math.Abs(r - centreRow) <= tall)
                || (tall == 0 && r == centreRow && Math.Abs(c - centreColumn) <= half);
        }

        return (Math.Abs(c - centreColumn) * tall) + (Math.Abs(r - centreRow) * half) <= half * tall;
    }

    internal static void Fill(Shape shape, int centreRow, int centreColumn, int half, int tall, int tag)
    {
        for (int r = centreRow - tall; r <= centreRow + tall; r++)
        {
            for (int c = centreColumn - half; c <= centreColumn + half; c++)
            {
                if (Inside(r, c, centreRow, centreColumn, half, tall))
                {
                    shape.Set(r, c, tag);
                }
            }
        }
    }
}
