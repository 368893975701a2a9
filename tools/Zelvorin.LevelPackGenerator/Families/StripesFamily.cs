/*
 * Build uses one draw to choose among four layouts, paints the chosen one into a fresh Shape and
 * returns it with a colour scheme. Tags start at 1, and under ColourScheme.Tags tag n stands for
 * the nth palette entry. The randomness comes from ctx.Rng, so the order and number of draws are
 * part of the result: adding, removing or moving one changes what is drawn after it.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Bands: full rows, dashed rows, organ pipes and diagonal stripes.</summary>
internal sealed class StripesFamily : IPatternFamily
{
    public string Name => "stripes";

    public double MinDifficulty => 0;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        switch (rng.Next(4))
        {
            case 0:
                {
                    // Full-width rows, one colour each.
                    int count = ctx.Scale(2, 7);
                    int thickness = ctx.Difficulty > 0.6 && rng.Chance(0.6) ? 2 : 1;
                    int gap = rng.Range(1, 2);
                    int margin = rng.Chance(0.3) ? 1 : 0;
                    int top = rng.Range(1, 3);
                    for (int j = 0; j < count; j++)
                    {
                        int row = top + (j * (thickness + gap));
                        // The last row a band paints is row + thickness - 1, so nothing goes below
                        // row 21 and a band that would not fit whole is dropped. With top 3,
                        // thickness 2 and gap 2, bands start at rows 3, 7, 11, 15 and 19; the next
                        // would start at 23 and ends the loop.
                        if (row + thickness > 22)
                        {
                            break;
                        }

                        shape.FillRect(row, margin, row + thickness - 1, Shape.Mirror(margin), j + 1);
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
                }

            case 1:
                {
                    // Dashed rows, every other one shifted like brickwork.
                    int count = ctx.Scale(3, 8);
                    int dash = rng.Range(2, 3);
                    int period = dash + 1;
                    bool mirrored = rng.Chance(0.6);
                    int top = rng.Range(1, 3);
                    int spacing = rng.Range(1, 2) + 1;
                    for (int j = 0; j < count; j++)
                    {
                        int row = top + (j * spacing);
                        if (row > 21)
                        {
                            break;
                        }

                        // Moves the one-cell gap on odd rows so that joints never line up. With
                        // dash 2 the period is 3 and the shift 2: gaps fall at x = 2, 5, 8 on even
                        // rows and at x = 0, 3, 6 on odd ones.
                        int shift = (j % 2) * (period / 2 + 1);
                        for (int c = 0; c < Shape.Columns; c++)
                        {
                            // Counting x outward from the centre gives both halves the same
                            // dashes, whatever the period and shift.
                            int x = mirrored ? Math.Abs(c - Shape.Centre) : c;
                            if ((x + shift) % period < dash)
                            {
                                shape.Set(row, c, j + 1);
                            }
                        }
                    }

                    return new Design(shape, rng.Chance(0.5)
                        ? ColourScheme.Tags(Palettes.Gradient(rng))
                        : ColourScheme.Columns(Palettes.Gradient(rng), period));
                }

            case 2:
                {
                    // Organ pipes: columns whose lengths rise or fall from the middle.
                    int shortest = ctx.Scale(3, 8);
                    int rise = rng.Range(1, 2);
                    bool longInMiddle = rng.Chance(0.5);
                    bool hanging = rng.Chance(0.5);
                    int parity = rng.Next(2);
                    int baseRow = rng.Range(15, 19);
                    for (int c = 0; c < Shape.Columns; c++)
                    {
                        int fromCentre = Math.Abs(c - Shape.Centre);
                        // Keeps every second column, so pipes never touch: parity 0 puts one on
                        // the centre column, parity 1 leaves the centre empty.
                        if (fromCentre % 2 != parity)
                        {
                            continue;
                        }

                        int length = shortest + ((longInMiddle ? 6 - fromCentre : fromCentre) * rise);
                        // Hanging pipes grow down from row 1 and standing ones grow up from
                        // baseRow, so these caps stop them at row 20 and row 1.
                        length = Math.Min(length, hanging ? 20 : baseRow);
                        for (int k = 0; k < length; k++)
                        {
                            shape.Set(hanging ? 1 + k : baseRow - k, c, 1);
                        }
                    }

                    return new Design(shape, rng.Chance(0.5)
                        ? ColourScheme.Rows(Palettes.Gradient(rng), rng.Range(2, 4))
                        : ColourScheme.Columns(Palettes.GradientOfAtLeast(rng, 3), 2));
                }

            default:
                {
                    // Diagonal stripes across a panel.
                    int height = ctx.Scale(5, 15);
                    int width = rng.Range(2, 3);
                    bool down = rng.Chance(0.5);
                    int top = rng.Range(1, 3);
                    for (int r = top; r < top + height; r++)
                    {
                        for (int c = 0; c < Shape.Columns; c++)
                        {
                            // Cells with equal sums share a stripe. Going down a row, a stripe
                            // shifts one column left when down is true and one column right
                            // otherwise.
                            int diagonal = (r - top) + (down ? c : Shape.Mirror(c));
                            int band = diagonal / width;
                            // Even bands are painted and odd ones stay empty, so gaps are as wide
                            // as stripes. With width 2, diagonals 0-1 get tag 1, 2-3 are empty and
                            // 4-5 get tag 2.
                            if (band % 2 == 0)
                            {
                                shape.Set(r, c, (band / 2) + 1);
                            }
                        }
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
                }
        }
    }
}
