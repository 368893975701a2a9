using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Core;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>
/// Invaders nobody drew: random left halves mirrored onto the right, the trick that makes any
/// noise look like a creature.
/// </summary>
internal sealed class InvaderFamily : IPatternFamily
{
    public string Name => "invader";

    public double MinDifficulty => 0.05;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        if (ctx.Difficulty < 0.35 || rng.Chance(0.3))
        {
            // Two small ones side by side, or a column of them.
            int pairs = ctx.Scale(1, 3);
            int row = rng.Range(1, 2);
            for (int k = 0; k < pairs; k++)
            {
                int height = rng.Range(4, 5);
                int yScale = ctx.Difficulty > 0.5 ? 2 : 1;
                if (row + (height * yScale) > 22)
                {
                    break;
                }

                var left = Creature(rng, 2, height);
                var right = Creature(rng, 2, height);
                Stamp(shape, left, row, 3, yScale, k * 2 + 1);
                Stamp(shape, right, row, 9, yScale, k * 2 + 2);
                row += (height * yScale) + 1;
            }

            return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 4)));
        }

        int halfWidth = ctx.Scale(3, 6);
        int tall = ctx.Scale(5, 10);
        int scale = tall * 2 <= 20 && ctx.Harder(0.0, 1.0) ? 2 : 1;
        var body = Creature(rng, halfWidth, tall);
        Stamp(shape, body, rng.Range(1, 2), Shape.Centre, scale, 1);
        return new Design(shape, rng.Next(3) switch
        {
            0 => ColourScheme.Rows(Palettes.Gradient(rng), scale * rng.Range(1, 2)),
            1 => ColourScheme.Rings(Palettes.GradientOfAtLeast(rng, 3), 2, RingMetric.Square),
            _ => ColourScheme.Solid(Palettes.Single(rng)),
        });
    }

    /// <summary>Pixel rows, each covering the centre column and halfWidth columns to one side.</summary>
    private static bool[,] Creature(SplitMix64 rng, int halfWidth, int tall)
    {
        var pixels = new bool[tall, halfWidth + 1];
        for (int y = 0; y < tall; y++)
        {
            for (int x = 0; x <= halfWidth; x++)
            {
                // Denser towards the middle so the body holds together.
                double chance = 0.75 - (0.35 * x / Math.Max(1, halfWidth));
                pixels[y, x] = rng.Chance(chance);
            }
        }

        // A solid spine: no creature should fall apart into floating specks.
        for (int y = 1; y < tall - 1; y++)
        {
            pixels[y, 0] = true;
        }

        return pixels;
    }

    private static void Stamp(Shape shape, bool[,] pixels, int top, int centre, int yScale, int tag)
    {
        for (int y = 0; y < pixels.GetLength(0); y++)
        {
            for (int x = 0; x < pixels.GetLength(1); x++)
            {
                if (!pixels[y, x])
                {
                    continue;
                }

                for (int k = 0; k < yScale; k++)
                {
                    shape.Set(top + (y * yScale) + k, centre - x, tag);
                    shape.Set(top + (y * yScale) + k, centre + x, tag);
                }
            }
        }
    }
}
