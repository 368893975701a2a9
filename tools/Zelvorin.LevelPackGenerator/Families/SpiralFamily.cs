/*
 * Draws one continuous square spiral that winds inwards. Build picks the outer rectangle and hands
 * it to Wind, which lays alternating Row and Column arms and shrinks the rectangle by two on each
 * side per turn. Half the time the result is then replaced by its flipped form. Each arm gets the
 * next tag, which the tag scheme can use, while the alternative scheme colours by square rings.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Square spirals winding in from the edge, one empty lane between arms, each arm a colour.</summary>
internal sealed class SpiralFamily : IPatternFamily
{
    public string Name => "spiral";

    public double MinDifficulty => 0.2;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int top = rng.Range(0, 2);
        int bottom = Math.Min(21, top + ctx.Scale(8, 19));
        int left = rng.Chance(0.7) ? 0 : 1;
        // Indenting the right edge as much as the left keeps the spiral centred.
        Wind(shape, top, left, bottom, Shape.Columns - 1 - left);
        if (rng.Chance(0.5))
        {
            shape = ArrowFamily.Flipped(shape);
        }

        return new Design(shape, rng.Chance(0.6)
            ? ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 4))
            : ColourScheme.Rings(Palettes.GradientOfAtLeast(rng, 3), 2, RingMetric.Square));
    }

    /// <summary>Clockwise from the top left corner.</summary>
    private static void Wind(Shape shape, int top, int left, int bottom, int right)
    {
        int arm = 1;
        // Kept apart from left because later turns must begin further out than the shrunken
        // rectangle to stay joined.
        int start = left;
        while (top <= bottom && start <= right)
        {
            Row(shape, top, start, right, arm++);
            if (bottom - top < 2)
            {
                return;
            }

            // Arms share their corner cells, and the later arm's tag wins there.
            Column(shape, right, top, bottom, arm++);
            if (right - left < 2)
            {
                return;
            }

            Row(shape, bottom, left, right, arm++);
            // The next top row goes at top + 2 and needs an empty row above bottom, so a height
            // difference under 4 ends the spiral here.
            if (bottom - top < 4)
            {
                return;
            }

            // Starting two rows down leaves a gap under the top arm, which is the way into the
            // spiral.
            Column(shape, left, top + 2, bottom, arm++);
            // Must be taken before left moves. From left 0 and top 0, the next row runs from
            // column 0 on row 2 and so connects to the left arm just drawn.
            start = left;
            top += 2;
            bottom -= 2;
            left += 2;
            right -= 2;
        }
    }

    private static void Row(Shape shape, int row, int from, int to, int tag)
    {
        for (int c = from; c <= to; c++)
        {
            shape.Set(row, c, tag);
        }
    }

    private static void Column(Shape shape, int column, int from, int to, int tag)
    {
        for (int r = from; r <= to; r++)
        {
            shape.Set(r, column, tag);
        }
    }
}
