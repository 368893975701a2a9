/*
 * Combines coloured bricks with ledges that force the ball to take a detour. Build picks one of
 * three layouts; two stack layers of bricks on a ledge from the top down, and the third builds a
 * pair of bowls under a cap. Bricks are set with tags that the colour scheme resolves, while
 * ledges go through SetFixed with a brick character of their own. A running row carries the
 * position from layer to layer, so each layer must advance it by exactly what it used.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Core;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>
/// Black ledges under the bricks: the ball has to go round the end of each ledge, or dip into
/// black bowls from above. Openings are at least three cells wide so nothing is a keyhole shot.
/// </summary>
internal sealed class ShelvesFamily : IPatternFamily
{
    public string Name => "shelves";

    public double MinDifficulty => 0.4;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        // Gray stands in for black on levels where black isn't allowed, so the layouts themselves
        // need no second version.
        char ledge = ctx.BlackAllowed ? Brick.Black : Brick.Gray;
        switch (rng.Next(3))
        {
            case 0:
                {
                    // Ledges alternating from the left and right walls.
                    int layers = ctx.Scale(2, 4);
                    int load = rng.Range(1, 2);
                    int opening = rng.Range(3, 4);
                    bool fromLeft = rng.Chance(0.5);
                    int row = rng.Range(1, 2);
                    // Stops early when the next ledge, at row + load, would fall below row 20; the
                    // layer count is therefore an upper limit.
                    for (int j = 0; j < layers && row + load + 1 <= 21; j++)
                    {
                        shape.FillRect(row, 0, row + load - 1, Shape.Columns - 1, j + 1);
                        row += load;
                        // The comparison flips the side on each layer: with fromLeft true, layer 0
                        // hangs from the left wall, layer 1 from the right.
                        bool left = fromLeft == (j % 2 == 0);
                        int from = left ? 0 : opening;
                        // With opening 3, a left ledge leaves the last three columns clear.
                        int to = left ? Shape.Columns - 1 - opening : Shape.Columns - 1;
                        for (int c = from; c <= to; c++)
                        {
                            shape.SetFixed(row, c, ledge);
                        }

                        // Steps past the ledge and one empty row, the lane that lets the ball
                        // travel sideways to the next opening.
                        row += 2;
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
                }

            case 1:
                {
                    // Mirrored ledges: one in the middle, then two at the sides, the ball weaving between.
                    int layers = ctx.Scale(2, 4);
                    int load = rng.Range(1, 2);
                    int row = rng.Range(1, 2);
                    for (int j = 0; j < layers && row + load + 1 <= 21; j++)
                    {
                        shape.FillRect(row, 0, row + load - 1, Shape.Columns - 1, j + 1);
                        row += load;
                        for (int c = 0; c < Shape.Columns; c++)
                        {
                            int fromCentre = Math.Abs(c - Shape.Centre);
                            // Even layers block the seven middle columns, odd layers everything
                            // from distance 3 outwards, leaving a five-column hole. Both include
                            // distance 3, so two successive ledges together cover the full width
                            // and no straight vertical path gets through.
                            bool solid = j % 2 == 0 ? fromCentre <= 3 : fromCentre >= 3;
                            if (solid)
                            {
                                shape.SetFixed(row, c, ledge);
                            }
                        }

                        row += 2;
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
                }

            default:
                {
                    // Two black bowls full of bricks, open at the top, and a cap of bricks above.
                    int rim = rng.Range(6, 9);
                    int depth = ctx.Scale(2, 4);
                    int floor = rim + depth;
                    for (int side = 0; side < 2; side++)
                    {
                        // The bowls take columns 0 to 4 and 8 to 12, leaving a three-column shaft
                        // at 5 to 7.
                        int left = side == 0 ? 0 : 8;
                        int right = left + 4;
                        for (int c = left; c <= right; c++)
                        {
                            shape.SetFixed(floor, c, ledge);
                        }

                        // The walls stop above the floor row, which is already laid. Between them,
                        // three columns of bricks alternate tags 2 and 3 by row.
                        for (int r = rim; r < floor; r++)
                        {
                            shape.SetFixed(r, left, ledge);
                            shape.SetFixed(r, right, ledge);
                            for (int c = left + 1; c < right; c++)
                            {
                                shape.Set(r, c, 2 + ((r - rim) % 2));
                            }
                        }
                    }

                    int capRows = ctx.Scale(1, 3);
                    // The cap starts at row 1. Even with three cap rows and the highest rim, 6,
                    // rows 4 and 5 stay empty so the ball can reach the open bowls.
                    shape.FillRect(1, 0, capRows, Shape.Columns - 1, 1);
                    if (rng.Chance(0.5))
                    {
                        // Optionally plugs the shaft from the rim down to just above the floor
                        // row, using tag 4; this is why the palette needs at least four colours.
                        shape.FillRect(floor - depth, 5, floor - 1, 7, 4);
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 4)));
                }
        }
    }
}
