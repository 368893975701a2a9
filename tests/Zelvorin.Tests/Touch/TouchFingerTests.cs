/*
 * Checks the geometry and state flags of a single finger. Fingers are built directly with chosen
 * positions, so no tracker, engine or frames are needed. Angles run clockwise from screen up,
 * whereas turns between two frames are positive counter-clockwise; the two signs are opposite on
 * purpose of the expected values and must be kept apart.
 */
using System.Numerics;
using Zelvorin.Scripts.Touch;

namespace Zelvorin.Tests.Touch;

public class TouchFingerTests
{
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 10f, 45f)]
    [InlineData(10f, 0f, 90f)]
    [InlineData(0f, -10f, 180f)]
    [InlineData(-10f, 0f, -90f)]
    public void Angles_are_measured_from_screen_up_growing_clockwise(float x, float y, float degrees)
    {
        var reference = new Vector2(50f, 60f);
        var finger = new TouchFinger { ScreenPosition = reference + new Vector2(x, y), LastScreenPosition = reference + new Vector2(x, y) };
        // The angle follows from atan2(x, y) rather than the usual atan2(y, x): an offset of (10,
        // 0) gives 90 degrees and (0, 10) gives 0.
        Assert.Equal(degrees, finger.GetDegrees(reference), 3);
        Assert.Equal(degrees, finger.GetLastDegrees(reference), 3);
    }

    [Theory]
    // degrees from up (clockwise) in the previous frame and now | turn, positive counter-clockwise
    [InlineData(90f, 0f, 90f)]
    [InlineData(0f, 90f, -90f)]
    [InlineData(179f, -179f, -2f)] // across the bottom: a short clockwise turn, not 358 degrees
    [InlineData(-179f, 179f, 2f)]
    [InlineData(-90f, 180f, 90f)]
    [InlineData(0f, 0f, 0f)]
    public void The_turn_about_a_point_is_the_short_way_round(float lastDegrees, float degrees, float turn)
    {
        var finger = new TouchFinger { LastScreenPosition = OnCircle(lastDegrees), ScreenPosition = OnCircle(degrees) };
        // The turn is the last angle minus the current one, wrapped into a half turn either way:
        // 179 - (-179) = 358 becomes -2, and -90 - 180 = -270 becomes 90.
        Assert.Equal(turn, finger.GetDeltaDegrees(Vector2.Zero), 2);
        Assert.Equal(turn * MathF.PI / 180f, finger.GetDeltaRadians(Vector2.Zero), 4);
    }

    [Fact]
    public void The_turn_uses_each_frames_own_reference_point()
    {
        // Finger and reference move together: no turn.
        var shift = new Vector2(40f, -30f);
        var finger = new TouchFinger { LastScreenPosition = OnCircle(30f), ScreenPosition = OnCircle(30f) + shift };
        // The first argument is the reference for the current frame, the second the one for the
        // last frame. Swapping them would make this still finger appear to turn.
        Assert.Equal(0f, finger.GetDeltaDegrees(shift, Vector2.Zero), 3);
        Assert.NotEqual(0f, finger.GetDeltaDegrees(Vector2.Zero), 3);
    }

    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(0f, 0f, 0f)]
    public void Screen_distances_measure_from_the_current_last_and_start_positions(float dx, float dy, float distance)
    {
        var point = new Vector2(7f, 9f);
        // The last position swaps dx and dy, which keeps its distance at 50 for (30, 40) but puts
        // it at another point.
        var finger = new TouchFinger
        {
            ScreenPosition = point + new Vector2(dx, dy),
            LastScreenPosition = point + new Vector2(dy, dx),
            StartScreenPosition = point - new Vector2(dx, dy),
        };

        Assert.Equal(distance, finger.GetScreenDistance(point), 4);
        Assert.Equal(distance, finger.GetLastScreenDistance(point), 4);
        Assert.Equal(distance, finger.GetStartScreenDistance(point), 4);
        // Current minus start is (point + d) - (point - d), which is 2d, so (30, 40) gives a swipe
        // of (60, 80).
        Assert.Equal(new Vector2(dx, dy) * 2f, finger.SwipeScreenDelta);
    }

    [Fact]
    public void Down_and_up_follow_this_and_the_previous_frame()
    {
        // Down needs Set without LastSet, and up the reverse, so a finger held over both frames is
        // neither.
        Assert.Equal((true, false), Flags(new TouchFinger { Set = true }));
        Assert.Equal((false, false), Flags(new TouchFinger { Set = true, LastSet = true }));
        Assert.Equal((false, true), Flags(new TouchFinger { LastSet = true }));

        static (bool, bool) Flags(TouchFinger f) => (f.Down, f.Up);
    }

    /// <summary>
    /// Puts a point 100 from the origin at an angle clockwise from up: 0 gives (0, 100) and 90
    /// gives (100, 0). Sine goes to x and cosine to y for that reason.
    /// </summary>
    private static Vector2 OnCircle(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * 100f;
    }
}
