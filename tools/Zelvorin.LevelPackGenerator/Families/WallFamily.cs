/*
 * Build draws the top row and height first, then picks one of three wall types that share them.
 * Each type decides cell by cell whether to leave an opening, using the row's offset from top and
 * the column's distance from the centre. Measuring from the centre keeps every wall symmetric, and
 * measuring from top starts the pattern afresh wherever the wall begins.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Walls: brickwork with open joints, a facade with windows, or a grid of tiles.</summary>
internal sealed class WallFamily : IPatternFamily
{
    public string Name => "wall";

    public double MinDifficulty => 0.3;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int top = rng.Range(0, 2);
        int height = ctx.Scale(5, 15);
        int bottom = Math.Min(21, top + height - 1);
        switch (rng.Next(3))
        {
            case 0:
                {
                    // Brickwork: three-wide blocks, joints staggered row to row, mirrored about the middle.
                    for (int r = top; r <= bottom; r++)
                    {
                        bool even = (r - top) % 2 == 0;
                        for (int c = 0; c < Shape.Columns; c++)
                        {
                            int fromCentre = Math.Abs(c - Shape.Centre);
                            // With the centre at column 6, even rows open at columns 0, 4, 8 and
                            // 12 and odd rows at 2, 6 and 10, so no joint sits above another.
                            bool joint = even ? fromCentre % 4 == 2 : fromCentre % 4 == 0;
                            if (!joint)
                            {
                                // Division comes before the remainder: rows 0-1 below top get tag
                                // 1, rows 2-3 tag 2, rows 4-5 tag 3, and then tag 1 again.
                                shape.Set(r, c, ((r - top) / 2 % 3) + 1);
                            }
                        }
                    }

                    return new Design(shape, rng.Chance(0.5)
                        ? ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3))
                        : ColourScheme.Rows(Palettes.Gradient(rng), 1));
                }

            case 1:
                {
                    // Facade: solid with a lattice of windows.
                    int spacingRows = rng.Range(3, 4);
                    int windowRows = spacingRows - 2;
                    for (int r = top; r <= bottom; r++)
                    {
                        for (int c = 0; c < Shape.Columns; c++)
                        {
                            int fromCentre = Math.Abs(c - Shape.Centre);
                            int inCycle = (r - top) % spacingRows;
                            // Each cycle keeps its first and last rows solid, so windows are one
                            // row high with a spacing of 3 and two with 4. The r < bottom test
                            // closes the wall with a solid row even when the height cuts a cycle
                            // short.
                            bool window = inCycle >= 1 && inCycle <= windowRows && fromCentre % 3 == 1 && r < bottom;
                            if (!window)
                            {
                                shape.Set(r, c, inCycle == 0 ? 2 : 1);
                            }
                        }
                    }

                    return new Design(shape, ColourScheme.Tags(Palettes.Pair(rng)));
                }

            default:
                {
                    // Tiles: two-by-two blocks with lanes between.
                    for (int r = top; r <= bottom; r++)
                    {
                        for (int c = 0; c < Shape.Columns; c++)
                        {
                            int fromCentre = Math.Abs(c - Shape.Centre);
                            // Lanes take every third row and the columns at distances 0, 3 and 6
                            // from the centre. A height of 7 ends on a tile row only one cell
                            // high.
                            bool lane = (r - top) % 3 == 2 || fromCentre % 3 == 0;
                            if (!lane)
                            {
                                // Neighbouring tiles on the same side alternate between tags 1 and
                                // 2, both down and outward. The two tiles beside the centre lane
                                // match, which preserves the mirror.
                                shape.Set(r, c, ((((r - top) / 3) + (fromCentre / 3)) % 2) + 1);
                            }
                        }
                    }

                    return new Design(shape, rng.Chance(0.5)
                        ? ColourScheme.Tags(Palettes.Pair(rng))
                        : ColourScheme.Rows(Palettes.Gradient(rng), 3));
                }
        }
    }
}
