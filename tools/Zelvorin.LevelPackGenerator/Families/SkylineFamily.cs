/*
 * Draws vertical bars whose heights vary from column to column. Build chooses between an equaliser
 * and a city, which grow upwards from a baseline row, and icicles, which grow downwards from row
 * 0. The tallest value, scaled once, bounds the heights or sets the taper in each of them. Colours
 * come from the fixed palettes at the end of the class rather than from random gradients.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Columns of varying height: an equaliser, a city skyline, or icicles hanging from the top.</summary>
internal sealed class SkylineFamily : IPatternFamily
{
    public string Name => "skyline";

    public double MinDifficulty => 0.1;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int tallest = ctx.Scale(6, 16);
        switch (rng.Next(3))
        {
            case 0:
                {
                    // Equaliser: bars standing on a baseline, coloured like a level meter.
                    int baseline = rng.Range(14, 19);
                    int height = rng.Range((tallest / 2) + 1, tallest);
                    // One time in three the parity is -1 and each column gets a bar; otherwise
                    // only the even or only the odd columns do.
                    int parity = rng.Next(3) == 0 ? -1 : rng.Next(2);
                    for (int c = 0; c < Shape.Columns; c++)
                    {
                        // A meter moves smoothly: each bar within two of its neighbour.
                        height = Math.Clamp(height + rng.Range(-2, 2), 3, tallest);
                        if (parity >= 0 && c % 2 != parity)
                        {
                            continue;
                        }

                        for (int k = 0; k < height; k++)
                        {
                            shape.Set(baseline - k, c, 1);
                        }
                    }

                    return new Design(shape, ColourScheme.Rows(rng.Pick(MeterPalettes), rng.Range(2, 3)));
                }

            case 1:
                {
                    // City: mirrored blocks of buildings with lit windows.
                    int baseline = rng.Range(15, 19);
                    int c = 0;
                    int tag = 1;
                    // Only columns up to the centre are visited, since SetMirrored fills in the
                    // other half.
                    while (c <= Shape.Centre)
                    {
                        // The last building is cut to end on the centre column, where it joins its
                        // own reflection: a width of 3 there shows as 5.
                        int width = Math.Min(rng.Range(2, 3), Shape.Centre - c + 1);
                        int height = rng.Range(Math.Max(3, tallest / 2), tallest);
                        for (int x = c; x < c + width; x++)
                        {
                            for (int k = 0; k < height; k++)
                            {
                                // Only three-wide buildings have windows, in the middle column on
                                // every second row and never in the roof row. A height of 6 lights
                                // k = 1 and 3 but not 5.
                                bool window = k % 2 == 1 && k < height - 1 && width == 3 && x == c + 1;
                                shape.SetMirrored(baseline - k, x, window ? 3 : tag);
                            }
                        }

                        c += width;
                        // Alternating tags keep adjoining buildings apart by colour, as there is
                        // no gap between them.
                        tag = tag == 1 ? 2 : 1;
                    }

                    return new Design(shape, ColourScheme.Tags(rng.Pick(CityPalettes)));
                }

            default:
                {
                    // Icicles hanging from the top, longest in the middle or at the sides.
                    bool mirrored = rng.Chance(0.6);
                    bool middleLong = rng.Chance(0.5);
                    for (int c = 0; c < Shape.Columns; c++)
                    {
                        int fromCentre = Math.Abs(c - Shape.Centre);
                        // Without mirroring, the taper runs across the full width at half the
                        // rate, so the longest icicle is at one side instead of in the middle.
                        int x = mirrored ? fromCentre : c / 2;
                        int length = middleLong ? tallest - x : (tallest / 2) + x;
                        // Odd positions are two rows shorter, which gives the jagged edge.
                        // Mirrored with tallest 10 and a long middle, the lengths outwards are 10,
                        // 7, 8, 5. The clamp keeps at least two rows.
                        length = Math.Clamp(length - ((mirrored ? fromCentre : c) % 2 * 2), 2, 20);
                        if (mirrored && c > Shape.Centre)
                        {
                            // The right half was already drawn as the reflection of the left.
                            continue;
                        }

                        for (int k = 0; k < length; k++)
                        {
                            if (mirrored)
                            {
                                shape.SetMirrored(k, c, 1);
                            }
                            else
                            {
                                shape.Set(k, c, 1);
                            }
                        }
                    }

                    return new Design(shape, ColourScheme.Rows(rng.Pick(IcePalettes), rng.Range(2, 4)));
                }
        }
    }

    private static readonly string[] MeterPalettes = ["4568", "4658", "b4568", "4598"];
    /// <summary>
    /// Each entry has three characters because the city uses three tags: two for alternating walls
    /// and one for windows.
    /// </summary>
    private static readonly string[] CityPalettes = ["a96", "b76", "9a6", "876", "ab6"];
    private static readonly string[] IcePalettes = ["79a", "9a", "7a9", "a9b"];
}
