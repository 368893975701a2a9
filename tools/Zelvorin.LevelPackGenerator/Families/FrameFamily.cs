/*
 * Picks one outer rectangle, then fills it in one of three ways: nested frames, a window with
 * crossing bars, or a centrepiece. Rect draws the outlines, and DiamondFamily.Fill supplies one of
 * the centrepieces. Parts are drawn from the outside in under different tags, and the glass is
 * added last because it looks for cells that are still empty.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Rectangular frames: nested, window panes, or a frame around a small centrepiece.</summary>
internal sealed class FrameFamily : IPatternFamily
{
    public string Name => "frame";

    public double MinDifficulty => 0.1;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int top = rng.Range(0, 2);
        int bottom = Math.Min(21, top + ctx.Scale(7, 18));
        int left = rng.Range(0, 1);
        int right = Shape.Mirror(left);
        switch (rng.Next(3))
        {
            case 0:
                {
                    // Nested frames.
                    int k = 0;
                    // Moving in by two on each side leaves an empty ring between frames. From rows
                    // 0-18 and columns 0-12, the fourth frame shrinks to a line in column 6. k
                    // ends as the number of frames drawn, which the palette request below relies
                    // on.
                    for (; top + (2 * k) <= bottom - (2 * k) && left + (2 * k) <= right - (2 * k); k++)
                    {
                        Rect(shape, top + (2 * k), left + (2 * k), bottom - (2 * k), right - (2 * k), k + 1);
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, Math.Min(k, 4))));
                }

            case 1:
                {
                    // Window: a frame split into panes by mullions.
                    Rect(shape, top, left, bottom, right, 1);
                    int middle = (top + bottom) / 2;
                    // The bars run edge to edge, so the border cells they cross take tag 2.
                    shape.FillRect(middle, left, middle, right, 2);
                    shape.FillRect(top, Shape.Centre, bottom, Shape.Centre, 2);
                    if (ctx.Harder(0.0, 0.7))
                    {
                        // Glass in the panes, leaving a lighter glint in each.
                        for (int r = top + 1; r < bottom; r++)
                        {
                            for (int c = left + 1; c < right; c++)
                            {
                                // The filled test protects the bars. Rows top + 1 and middle + 1
                                // are the first inside the upper and lower panes, and stay empty.
                                if (!shape.IsFilled(r, c) && r != top + 1 && r != middle + 1)
                                {
                                    shape.Set(r, c, 3);
                                }
                            }
                        }
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
                }

            default:
                {
                    // A frame with a small centrepiece: a diamond, a plus or a block.
                    Rect(shape, top, left, bottom, right, 1);
                    if (ctx.Difficulty > 0.4)
                    {
                        Rect(shape, top + 1, left + 1, bottom - 1, right - 1, 2);
                    }

                    int centreRow = (top + bottom) / 2;
                    // Rows free on each side of the centre, less three for the border and some
                    // air. An 18-row span gives 9 - 3 = 6, capped to 5; a 7-row span gives 0,
                    // which is why the uses below raise it to at least 1.
                    int room = Math.Min((bottom - top) / 2 - 3, 5);
                    switch (rng.Next(3))
                    {
                        case 0:
                            // Room 5 gives a diamond two columns and five rows out from its
                            // centre.
                            DiamondFamily.Fill(shape, centreRow, Shape.Centre, Math.Max(1, room / 2), Math.Max(1, room), 3);
                            break;
                        case 1:
                            shape.FillRect(centreRow - Math.Max(1, room), Shape.Centre, centreRow + Math.Max(1, room), Shape.Centre, 3);
                            // The arm is one column longer than the diamond's half width, so even
                            // the smallest plus reaches two columns to each side.
                            shape.FillRect(centreRow, Shape.Centre - Math.Max(1, room / 2) - 1, centreRow, Shape.Centre + Math.Max(1, room / 2) + 1, 3);
                            break;
                        default:
                            shape.FillRect(centreRow - Math.Max(1, room / 2), Shape.Centre - 1, centreRow + Math.Max(1, room / 2), Shape.Centre + 1, 3);
                            break;
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
                }
        }
    }

    /// <summary>
    /// Draws a one-cell outline with both ends included. Corners are set twice with the same tag,
    /// and equal top and bottom, or left and right, give a plain line.
    /// </summary>
    internal static void Rect(Shape shape, int top, int left, int bottom, int right, int tag)
    {
        for (int c = left; c <= right; c++)
        {
            shape.Set(top, c, tag);
            shape.Set(bottom, c, tag);
        }

        for (int r = top; r <= bottom; r++)
        {
            shape.Set(r, left, tag);
            shape.Set(r, right, tag);
        }
    }
}
