/*
 * Build draws the wave's settings, trims the number of waves until they fit, then paints column by
 * column. Each column gets one vertical offset from the table, shared by all waves, which keeps
 * them parallel.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Parallel waves, smooth or zigzag, running across the field or mirrored into smiles.</summary>
internal sealed class WaveFamily : IPatternFamily
{
    // One period in sixteen steps, in thousandths: sine, and a triangle for the zigzag look.
    private static readonly int[] Sine = [0, 383, 707, 924, 1000, 924, 707, 383, 0, -383, -707, -924, -1000, -924, -707, -383];
    /// <summary>
    /// Both tables need 16 entries, since Build takes its index modulo 16.
    /// </summary>
    private static readonly int[] Triangle = [0, 250, 500, 750, 1000, 750, 500, 250, 0, -250, -500, -750, -1000, -750, -500, -250];

    public string Name => "wave";

    public double MinDifficulty => 0.05;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int[] table = rng.Chance(0.5) ? Sine : Triangle;
        int amplitude = rng.Range(1, 3);
        int stride = rng.Range(1, 2);
        int phase = rng.Next(16);
        bool mirrored = rng.Chance(0.4);
        int count = ctx.Scale(2, 6);
        int thickness = ctx.Difficulty > 0.5 ? rng.Range(1, 3) : rng.Range(1, 2);
        int spacing = thickness + rng.Range(1, 2);
        int top = amplitude + rng.Range(0, 2);
        // Checks the lowest point a wave can reach; starting top at amplitude or more already
        // protects the highest. With amplitude 3, top 5, thickness 3 and spacing 5, four waves
        // need 26 rows and three need 21, so one is dropped.
        while (count > 1 && top + ((count - 1) * spacing) + thickness + amplitude > 22)
        {
            count--;
        }

        for (int c = 0; c < Shape.Columns; c++)
        {
            int x = mirrored ? Math.Abs(c - Shape.Centre) : c;
            int value = table[((x * stride) + phase) % 16] * amplitude;
            // Rounds to the nearest row. Integer division truncates toward zero, so negatives are
            // negated first: -1848 becomes -2, not -1, and crests and troughs match.
            int offset = value >= 0 ? (value + 500) / 1000 : -((-value + 500) / 1000);
            for (int j = 0; j < count; j++)
            {
                for (int t = 0; t < thickness; t++)
                {
                    shape.Set(top + (j * spacing) + offset + t, c, j + 1);
                }
            }
        }

        return new Design(shape, rng.Chance(0.75)
            ? ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, Math.Min(count, 4)))
            : ColourScheme.Columns(Palettes.Gradient(rng), 2));
    }
}
