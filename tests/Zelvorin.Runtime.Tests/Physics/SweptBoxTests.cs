/*
 * Checks the box arithmetic of SweptBox on small boxes whose answers can be worked out by hand.
 * Covering gives the box around a whole move, Meets gives the part of a move during which two
 * boxes overlap, and Overlaps compares two boxes at rest. Times are fractions of the move, from 0
 * at its start to 1 at its end.
 */
using nkast.Aether.Physics2D.Collision;
using Zelvorin.Runtime.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zelvorin.Runtime.Tests.Physics;

public sealed class SweptBoxTests
{
    private static AABB Box(float x0, float y0, float x1, float y1) => new(new AVec(x0, y0), new AVec(x1, y1));

    [Theory]
    [InlineData(3f, 2f, 0f, 0f, 0f, 4f, 3f)]
    [InlineData(-3f, -2f, 0f, -3f, -2f, 1f, 1f)]
    [InlineData(0f, 0f, 0.5f, -0.5f, -0.5f, 1.5f, 1.5f)]
    [InlineData(2f, -1f, 1f, -1f, -2f, 4f, 2f)]
    public void Covering_spans_start_and_end_plus_growth(float mx, float my, float grow, float x0, float y0, float x1, float y1)
    {
        // For the move (2, -1) with growth 1, x covers 0..1 and 2..3, so 0..3, grown to -1..4; y
        // covers 0..1 and -1..0, so -1..1, grown to -2..2.
        var covered = SweptBox.Covering(Box(0f, 0f, 1f, 1f), new AVec(mx, my), grow);

        Assert.Equal(new AVec(x0, y0), covered.LowerBound);
        Assert.Equal(new AVec(x1, y1), covered.UpperBound);
    }

    [Theory]
    // Unit box at x 0..1 moving right by 10 towards a still box at x 5..6: they overlap from 4 to 6 (± margin).
    [InlineData(10f, 0f, true, 0.4f, 0.6f)]
    // Moving away: never meets.
    [InlineData(-10f, 0f, false, 0f, 0f)]
    // Stopping short of the box.
    [InlineData(3f, 0f, false, 0f, 0f)]
    // Passing above it.
    [InlineData(10f, 5f, false, 0f, 0f)]
    public void Meets_finds_the_stretch_of_overlap(float mx, float my, bool meets, float enter, float exit)
    {
        var hit = SweptBox.Meets(Box(0f, 0f, 1f, 1f), Box(5f, 0f, 6f, 1f), new AVec(mx, my), 0f, 1f, out var from, out var to);

        Assert.Equal(meets, hit);
        if (meets)
        {
            // The margin is a distance, so dividing it by the move turns it into a fraction of the
            // move. The overlap starts that much earlier than 4/10 and ends that much later than
            // 6/10.
            var slack = SweptBox.Margin / mx;
            Assert.Equal(enter - slack, from, 4);
            Assert.Equal(exit + slack, to, 4);
        }
    }

    [Fact]
    public void Meets_keeps_within_the_window_asked_for()
    {
        var hit = SweptBox.Meets(Box(0f, 0f, 1f, 1f), Box(5f, 0f, 6f, 1f), new AVec(10f, 0f), 0.5f, 1f, out var from, out var to);

        Assert.True(hit);
        // The overlap began at about 0.4, before the window opens, so the entry is cut to exactly
        // 0.5. The last check closes the window at 0.3, before the boxes touch, and must find
        // nothing.
        Assert.Equal(0.5f, from);
        Assert.True(to < 0.62f);
        Assert.False(SweptBox.Meets(Box(0f, 0f, 1f, 1f), Box(5f, 0f, 6f, 1f), new AVec(10f, 0f), 0f, 0.3f, out _, out _));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.04f, true)]
    [InlineData(0.2f, false)]
    public void A_box_that_does_not_move_meets_only_what_it_touches(float gap, bool meets)
    {
        // The gap lies between facing edges. One of 0.04 still counts as touching and one of 0.2
        // does not, which brackets the margin for a box with no motion.
        var still = Box(gap + 1f, 0f, gap + 2f, 1f);

        Assert.Equal(meets, SweptBox.Meets(Box(0f, 0f, 1f, 1f), still, new AVec(0f, 0f), 0f, 1f, out _, out _));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(1.01f, 0f, false)]
    [InlineData(0f, -1.01f, false)]
    [InlineData(-0.99f, -0.99f, true)]
    public void Boxes_overlap_when_they_share_a_point(float dx, float dy, bool overlap)
    {
        var a = Box(0f, 0f, 1f, 1f);
        var b = Box(dx, dy, dx + 1f, dy + 1f);

        // Edges that merely touch count as overlap (dx = 1), and the order of the arguments must
        // not matter.
        Assert.Equal(overlap, SweptBox.Overlaps(a, b));
        Assert.Equal(overlap, SweptBox.Overlaps(b, a));
    }
}
