/*
 * Compares the flights ShotTracer computes with results worked out from the field's geometry.
 * Field turns a short brick list into a grid and a tracer over it, and each test traces shots that
 * start on the landing line at y = 312. Y grows upwards and row 0 is the top row, so a shot flies
 * towards larger y and lower row numbers. A trace must leave the grid as it found it and carry
 * nothing over to the next, which the last test checks by reusing one tracer.
 */
using System.Numerics;
using Zelvorin.Play.Autoplay;

namespace Zelvorin.Tests.Play;

/// <summary>
/// The built-in player's flight tracer on the reference field (720 x 1280, density 1): walls,
/// bricks grown by the ball's radius, rounded corners, grays, blacks and fireballs.
/// </summary>
public sealed class ShotTracerTests
{
    private const float Speed = 576f;
    private const float Radius = 10.4f;
    private const float Line = 312f;

    // Column 6 spans x 333..387; row 10 spans y 953..980.
    private const int Row = 10;
    private const int Column = 6;

    /// <summary>
    /// Lengths are those of the ball's centre. From 312 to the top limit 1250 - 10.4 = 1239.6 is
    /// 927.6, and there and back is 1855.2. A brick in row 10 has its bottom at 953, so the centre
    /// turns at 942.6 and flies 2 x 630.6 = 1261.2; under row 11 it turns at 915.6, which gives
    /// 1207.2. The fireball hits three bricks but breaks two, as the black one is not counted as
    /// broken.
    /// </summary>
    public static TheoryData<string, string, float, float, float, bool, float, float, int, int> Flights => new()
    {
        // name, bricks (row:col:kind, ...), start x, direction, fireball, expected land x, land seconds, hits, breaks
        { "straight up to the top wall and back", "", 360f, 0f, 1f, false, 360f, 1855.2f / Speed, 0, 0 },
        { "folded by the side walls", "", 600f, 0.5f, 1f, false, 165.2f, 1855.2f * 1.118034f / Speed, 0, 0 },
        { "back from a brick's bottom face", "10:6:3", 360f, 0f, 1f, false, 360f, 1261.2f / Speed, 1, 1 },
        { "a black brick bounces but does not break", "10:6:1", 360f, 0f, 1f, false, 360f, 1261.2f / Speed, 1, 0 },
        { "a gray brick cracks", "10:6:2", 360f, 0f, 1f, false, 360f, 1261.2f / Speed, 1, 1 },
        { "the brick below shields the one above", "10:6:3,11:6:3", 360f, 0f, 1f, false, 360f, 1207.2f / Speed, 1, 1 },
        { "a fireball burns through, black too", "10:6:3,11:6:1,12:6:2", 360f, 0f, 1f, true, 360f, 1855.2f / Speed, 3, 2 },
        { "a brick beside the path is missed", "10:7:3", 360f, 0f, 1f, false, 360f, 1855.2f / Speed, 0, 0 },
    };

    /// <summary>
    /// The folded flight drifts half of 1855.2 sideways, from 600 to 1527.6. Mirrored at the right
    /// limit 700.6 that is -126.4, and mirrored at the left limit 19.4 it is 165.2. The path is
    /// longer by sqrt(1.25) = 1.118034, because Speed holds along the path whatever the length of
    /// the direction passed in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flights))]
    public void A_traced_flight_lands_where_the_geometry_says(
        string name, string bricks, float x, float dx, float dy, bool fireball, float landX, float landTime, int hits, int breaks)
    {
        var (grid, tracer) = Field(bricks);
        var before = (byte[])grid.Cells.Clone();

        var path = tracer.Trace(new Vector2(x, Line), new Vector2(dx, dy), Speed, fireball, 10f);

        Assert.True(path.Landed, name);
        Assert.True(MathF.Abs(path.LandX - landX) < 0.05f, $"{name}: lands at {path.LandX}, not {landX}");
        Assert.True(MathF.Abs(path.LandTime - landTime) < 1e-3f, $"{name}: after {path.LandTime} s, not {landTime}");
        Assert.True(hits == path.Hits, $"{name}: {path.Hits} hits");
        Assert.True(breaks == path.Breaks, $"{name}: {path.Breaks} breaks");
        // Comparison binds tighter than equality: the score must be above zero exactly when
        // something broke, so a bounce off black alone earns nothing.
        Assert.True(breaks > 0 == path.Score > 0f, $"{name}: score {path.Score}");
        Assert.Equal(before, grid.Cells);
    }

    /// <summary>
    /// The bounce mirrors the flight on the line from the corner to the ball's centre. At an offset
    /// of Radius / sqrt(2) that line stands at 45 degrees and the ball leaves level. At 0.62 of the
    /// radius it leaves along about (-0.97, -0.23), still nearly level; at 2 units the downward
    /// part is about 0.93. At 335 the centre is past the corner at 333 and meets the flat face.
    /// </summary>
    public static TheoryData<string, float, bool> CornerHits => new()
    {
        // A vertical ball on the brick's lower-left corner: the bounce turns with the offset.
        { "45 degrees off the corner: sent level", 333f - (Radius / MathF.Sqrt(2f)), true },
        { "close to level: risky too", 333f - (Radius * 0.62f), true },
        { "near the face: back down steeply", 333f - 2f, false },
        { "just past the corner: the face", 335f, false },
    };

    [Theory]
    [MemberData(nameof(CornerHits))]
    public void A_corner_bounce_that_may_leave_the_ball_level_is_flagged(string name, float x, bool flat)
    {
        var (_, tracer) = Field($"{Row}:{Column}:3");

        var path = tracer.Trace(new Vector2(x, Line), new Vector2(0f, 1f), Speed, false, 10f);

        Assert.True(path.Hits == 1, $"{name}: {path.Hits} hits");
        Assert.True(flat == path.Flat, $"{name}: flat {path.Flat}");
        if (flat)
        {
            Assert.True(path.Score < 0f, $"{name}: a level flight costs, score {path.Score}");
        }
    }

    [Fact]
    public void Time_running_out_means_no_landing()
    {
        var (_, tracer) = Field(string.Empty);

        // One second covers 576 units, less than the 927.6 up to the top limit, so the ball is
        // still rising when time ends.
        var path = tracer.Trace(new Vector2(360f, Line), new Vector2(0f, 1f), Speed, false, 1f);

        Assert.False(path.Landed);
    }

    [Fact]
    public void A_tracer_used_again_on_a_changing_field_traces_as_a_new_one()
    {
        // Each field in turn, on one grid changed in place: a brick struck in one trace stands
        // again in the next, and a row emptied or filled between traces is seen as it now is.
        (string Bricks, bool Fireball)[] fields =
        [
            ("10:6:3", false), ("10:6:3", false), ("10:6:3,11:6:1", true), ("10:6:3", false),
            ("", false), ("10:6:3", false), ("12:6:2", false), ("12:6:2", false),
        ];
        var (grid, tracer) = Field(string.Empty);

        foreach (var (bricks, fireball) in fields)
        {
            var (fresh, freshTracer) = Field(bricks);
            // Copied into the existing array, because the reused tracer holds this grid and has to
            // notice the new cells by itself.
            fresh.Cells.CopyTo(grid.Cells, 0);

            var again = tracer.Trace(new Vector2(360f, Line), new Vector2(0f, 1f), Speed, fireball, 10f);

            Assert.Equal(freshTracer.Trace(new Vector2(360f, Line), new Vector2(0f, 1f), Speed, fireball, 10f), again);
            Assert.Equal(fresh.Cells, grid.Cells);
        }
    }

    /// <summary>The reference field; <paramref name="bricks"/> lists row:column:kind with kind 1 black, 2 gray, 3 soft.</summary>
    private static (FieldGrid Grid, ShotTracer Tracer) Field(string bricks)
    {
        var grid = new FieldGrid(23, 13);
        // Left edge 9, top edge 1250, cells 54 by 27: thirteen columns end at x = 711, and row 10
        // runs from 980 down to 953.
        grid.Place(9f, 1250f, 54f, 27f);
        foreach (var brick in bricks.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = brick.Split(':');
            // Cells lie row after row, so row 10, column 6 is index 10 x 13 + 6 = 136.
            grid.Cells[(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) * 13)
                + int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)] = byte.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
        }

        // The limits are drawn in by the radius, so the ball's centre can be traced as a point
        // between x 19.4 and 700.6 and up to y 1239.6.
        var tracer = new ShotTracer(grid)
        {
            Radius = Radius,
            MinX = 9f + Radius,
            MaxX = 711f - Radius,
            MaxY = 1250f - Radius,
            LineY = Line,
        };
        return (grid, tracer);
    }
}
