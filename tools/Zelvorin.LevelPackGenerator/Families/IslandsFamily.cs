/*
 * Scatters rectangular blocks of bricks by random trial. Build proposes a rectangle, asks Free
 * whether it and, in mirrored mode, its reflection keep clear of earlier blocks, and only then
 * writes it. The taken grid carries occupancy from one attempt to the next, so each write to the
 * shape needs a matching write there.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Separate blocks of bricks with clear lanes between them, mirrored or scattered.</summary>
internal sealed class IslandsFamily : IPatternFamily
{
    public string Name => "islands";

    public double MinDifficulty => 0;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        var taken = new bool[Shape.Rows, Shape.Columns];
        bool mirrored = rng.Chance(0.55);
        int wanted = ctx.Scale(4, 10);
        // Blocks end above this row, which moves down with difficulty: 8 at 0, 14 at 0.5, 20 at 1.
        int lowest = 8 + (int)(12 * ctx.Difficulty);
        int placed = 0;
        // Rejected proposals use up attempts too, so a crowded board ends with fewer blocks than
        // wanted instead of looping forever.
        for (int attempt = 0; attempt < 200 && placed < wanted; attempt++)
        {
            int width = rng.Range(2, 4);
            int height = rng.Range(2, 3);
            int top = rng.Range(1, Math.Max(1, lowest - height));
            int left = rng.Range(0, Shape.Columns - width);
            if (mirrored)
            {
                // Either wholly on the left (copied right) or straddling the centre evenly.
                if (rng.Chance(0.25))
                {
                    // Only an odd width can sit evenly on the centre: 4 becomes 5 and spans Centre
                    // - 2 to Centre + 2, making the block its own reflection.
                    width = (width % 2 == 0) ? width + 1 : width;
                    left = Shape.Centre - (width / 2);
                }
                else if (left + width - 1 >= Shape.Centre - 1)
                {
                    // Free never compares a block with its own reflection; this rejection is what
                    // keeps at least three columns between them.
                    continue;
                }
            }

            int right = left + width - 1;
            // Reflection swaps the edges, so Mirror(right) is passed as the left one.
            if (!Free(taken, top, left, top + height - 1, right)
                || (mirrored && !Free(taken, top, Shape.Mirror(right), top + height - 1, Shape.Mirror(left))))
            {
                continue;
            }

            placed++;
            for (int r = top; r < top + height; r++)
            {
                for (int c = left; c <= right; c++)
                {
                    shape.Set(r, c, placed);
                    taken[r, c] = true;
                    if (mirrored)
                    {
                        shape.Set(r, Shape.Mirror(c), placed);
                        taken[r, Shape.Mirror(c)] = true;
                    }
                }
            }
        }

        return new Design(shape, rng.Chance(0.6)
            ? ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 4))
            : ColourScheme.Rows(Palettes.Gradient(rng), 3));
    }

    // Free with a one-cell lane all round.
    private static bool Free(bool[,] taken, int top, int left, int bottom, int right)
    {
        for (int r = top - 1; r <= bottom + 1; r++)
        {
            for (int c = left - 1; c <= right + 1; c++)
            {
                // The bounds test must come first, as the widened rectangle can leave the grid;
                // cells outside count as free.
                if (Shape.InBounds(r, c) && taken[r, c])
                {
                    return false;
                }
            }
        }

        return true;
    }
}
