using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts.Touch;

namespace Zelvorin.Tests.Touch;

public class TouchGestureTests
{
    [Fact]
    public void Spreading_two_fingers_apart_gives_their_centre_spread_and_pinch()
    {
        using var rig = TouchRig.Create();
        // Pressing leaves the fingers at rest, so after the next step the last and start positions
        // are both the pressed ones.
        Press(rig, (0, 100f, 100f), (1, 300f, 100f));
        rig.Move(0, 50f, 100f);
        rig.Move(1, 350f, 100f);
        rig.Step();

        Assert.Equal(new Vector2(200f, 100f), TouchGesture.GetScreenCenter());
        Assert.Equal(new Vector2(200f, 100f), TouchGesture.GetLastScreenCenter());
        Assert.Equal(new Vector2(200f, 100f), TouchGesture.GetStartScreenCenter());
        Assert.Equal(Vector2.Zero, TouchGesture.GetScreenDelta());
        // Distance is the mean from the fingers to their centre, not the gap between them: the
        // fingers are 300 apart, and each lies 150 from (200, 100).
        Assert.Equal(150f, TouchGesture.GetScreenDistance());
        Assert.Equal(100f, TouchGesture.GetLastScreenDistance());
        Assert.Equal(100f, TouchGesture.GetStartScreenDistance());
        Assert.Equal(100f, TouchGesture.GetScaledDistance(), 3); // 150 pixels at 320 / 480 dpi
        // Scale is current over last spread, 150 / 100; the ratio below is its inverse, 100 / 150.
        Assert.Equal(1.5f, TouchGesture.GetPinchScale(), 4);
        Assert.Equal(0.6667f, TouchGesture.GetPinchRatio(), 4);
        Assert.Equal(0f, TouchGesture.GetTwistDegrees(), 4);
    }

    [Fact]
    public void Turning_two_fingers_a_quarter_turn_counter_clockwise_twists_90_degrees()
    {
        using var rig = TouchRig.Create();
        // Finger 0 goes from the right of the centre (200, 200) to above it, and finger 1 from the
        // left to below. With y growing upwards that is a quarter turn counter-clockwise, at an
        // unchanged spread of 100.
        Press(rig, (0, 300f, 200f), (1, 100f, 200f));
        rig.Move(0, 200f, 300f);
        rig.Move(1, 200f, 100f);
        rig.Step();

        Assert.Equal(90f, TouchGesture.GetTwistDegrees(), 3);
        Assert.Equal(MathF.PI / 2f, TouchGesture.GetTwistRadians(), 4);
        Assert.Equal(1f, TouchGesture.GetPinchScale(), 4);
        Assert.True(TouchGesture.TryGetTwistDegrees(TouchMain.Fingers, new Vector2(200f, 200f), new Vector2(200f, 200f), out var degrees));
        Assert.Equal(90f, degrees, 3);
    }

    [Fact]
    public void Dragging_moves_the_group_by_the_mean_of_its_fingers()
    {
        using var rig = TouchRig.Create(withCamera: true);
        Press(rig, (0, 100f, 100f), (1, 300f, 100f));
        rig.Move(0, 130f, 160f);
        rig.Move(1, 310f, 100f);
        rig.Step();

        // The fingers move by (30, 60) and (10, 0), and the mean of those is (20, 30).
        Assert.Equal(new Vector2(20f, 30f), TouchGesture.GetScreenDelta());
        Assert.True(TouchGesture.TryGetScaledDelta(TouchMain.Fingers, out var scaled));
        // Scaled by 320 / 480, the 20 pixels become 13.33 and the 30 become 20.
        Assert.Equal(40f / 3f, scaled.X, 4);
        Assert.Equal(20f, scaled.Y, 4);
        Assert.Equal(scaled, TouchGesture.GetScaledDelta());
        var world = TouchGesture.GetWorldDelta(10f);
        // The rig's camera maps one pixel to one world unit here, so the world movement equals the
        // screen movement.
        Assert.Equal(20f, world.X, 3);
        Assert.Equal(30f, world.Y, 3);
        Assert.Equal(0f, world.Z, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0.1f, 1f, 0.9f, 1.1f)]
    [InlineData(0.1f, -1f, 1.1f, 0.9f)]
    [InlineData(0.1f, 0f, 1f, 1f)]
    public void Without_a_spread_the_mouse_wheel_stands_in_for_the_pinch(float sensitivity, float wheel, float scale, float ratio)
    {
        using var rig = TouchRig.Create();
        // One finger lies on its own centre, so its spread is zero and gives no pinch to measure.
        Press(rig, (0, 100f, 100f));
        if (wheel != 0f)
        {
            rig.Push(InputEvent.Wheel(wheel));
        }

        rig.Step();
        var one = TouchMain.Fingers;
        // The scale is 1 - wheel * sensitivity and the ratio 1 + wheel * sensitivity: 0.9 and 1.1
        // for one notch at 0.1. The two are not exact inverses, as 1 / 0.9 would be 1.1111.
        Assert.Equal(scale, TouchGesture.GetPinchScale(one, sensitivity), 4);
        Assert.Equal(ratio, TouchGesture.GetPinchRatio(one, sensitivity), 4);
        // The wheel works with no finger at all, so an empty list gives the same scale.
        Assert.Equal(scale, TouchGesture.GetPinchScale(new List<TouchFinger>(), sensitivity), 4);
        var center = TouchGesture.GetScreenCenter(one);
        // Success means that the wheel really contributed; with zero wheel or zero sensitivity the
        // scale is a neutral 1 and the call reports false.
        Assert.Equal(sensitivity != 0f && wheel != 0f, TouchGesture.TryGetPinchScale(one, center, center, out _, sensitivity));
    }

    public static TheoryData<string> NoFingers() => new() { "missing", "empty", "only missing entries" };

    [Theory]
    [MemberData(nameof(NoFingers))]
    public void Without_fingers_every_try_fails_and_every_value_is_neutral(string kind)
    {
        // A list of nothing but null entries has to behave like an empty or null list, or a mean
        // would divide by a count of zero.
        List<TouchFinger?>? fingers = kind switch
        {
            "missing" => null,
            "empty" => new List<TouchFinger?>(),
            _ => new List<TouchFinger?> { null, null },
        };
        var p = new Vector2(3f, 4f);

        Assert.False(TouchGesture.TryGetScreenCenter(fingers, out _));
        Assert.False(TouchGesture.TryGetLastScreenCenter(fingers, out _));
        Assert.False(TouchGesture.TryGetStartScreenCenter(fingers, out _));
        Assert.False(TouchGesture.TryGetScreenDelta(fingers, out _));
        Assert.False(TouchGesture.TryGetScaledDelta(fingers, out _));
        Assert.False(TouchGesture.TryGetWorldDelta(fingers, 10f, out _));
        Assert.False(TouchGesture.TryGetScreenDistance(fingers, p, out _));
        Assert.False(TouchGesture.TryGetScaledDistance(fingers, p, out _));
        Assert.False(TouchGesture.TryGetLastScreenDistance(fingers, p, out _));
        Assert.False(TouchGesture.TryGetLastScaledDistance(fingers, p, out _));
        Assert.False(TouchGesture.TryGetStartScreenDistance(fingers, p, out _));
        Assert.False(TouchGesture.TryGetStartScaledDistance(fingers, p, out _));
        Assert.False(TouchGesture.TryGetPinchScale(fingers, p, p, out _));
        Assert.False(TouchGesture.TryGetPinchRatio(fingers, p, p, out _));
        Assert.False(TouchGesture.TryGetTwistRadians(fingers, p, p, out _));
        Assert.False(TouchGesture.TryGetTwistDegrees(fingers, p, p, out _));

        Assert.Equal(Vector2.Zero, TouchGesture.GetScreenCenter(fingers));
        Assert.Equal(Vector2.Zero, TouchGesture.GetScaledDelta(fingers));
        Assert.Equal(Vector3.Zero, TouchGesture.GetWorldDelta(fingers, 10f));
        Assert.Equal(0f, TouchGesture.GetScreenDistance(fingers));
        Assert.Equal(0f, TouchGesture.GetStartScaledDistance(fingers, p));
        Assert.Equal(0f, TouchGesture.GetTwistDegrees(fingers));
        // Pinch is a factor to multiply by, so its neutral value is 1; a 0 here would collapse
        // whatever the caller scales.
        Assert.Equal(1f, TouchGesture.GetPinchScale(fingers));
        Assert.Equal(1f, TouchGesture.GetPinchRatio(fingers));
    }

    [Fact]
    public void Missing_entries_are_skipped_in_every_mean()
    {
        var a = new TouchFinger { ScreenPosition = new Vector2(10f, 0f), LastScreenPosition = new Vector2(0f, 0f), StartScreenPosition = new Vector2(4f, 4f) };
        var b = new TouchFinger { ScreenPosition = new Vector2(30f, 0f), LastScreenPosition = new Vector2(40f, 0f), StartScreenPosition = new Vector2(8f, 8f) };
        var fingers = new List<TouchFinger?> { null, a, null, b };

        // The divisor is the number of fingers present, not the list's length: (10 + 30) / 2 = 20,
        // while dividing by 4 would give 10.
        Assert.Equal(new Vector2(20f, 0f), TouchGesture.GetScreenCenter(fingers));
        Assert.Equal(new Vector2(20f, 0f), TouchGesture.GetLastScreenCenter(fingers));
        Assert.Equal(new Vector2(6f, 6f), TouchGesture.GetStartScreenCenter(fingers));
        // Both fingers moved, but in opposite directions by 10, so the mean movement is zero.
        Assert.Equal(Vector2.Zero, TouchGesture.GetScreenDelta(fingers));
        Assert.Equal(10f, TouchGesture.GetScreenDistance(fingers));
        Assert.Equal(20f, TouchGesture.GetLastScreenDistance(fingers));
        // Measured from (35, 0) the fingers are 25 and 5 away, and their mean is 15.
        Assert.Equal(15f, TouchGesture.GetScreenDistance(fingers, new Vector2(35f, 0f)));
        // The spread shrinks from 20 to 10, so the scale is 0.5 and the ratio 2.
        Assert.Equal(0.5f, TouchGesture.GetPinchScale(fingers), 4);
        Assert.Equal(2f, TouchGesture.GetPinchRatio(fingers), 4);
    }

    [Fact]
    public void Pinch_and_twist_can_use_centres_given_by_the_caller()
    {
        var a = new TouchFinger { ScreenPosition = new Vector2(0f, 20f), LastScreenPosition = new Vector2(10f, 0f) };
        var fingers = new List<TouchFinger?> { a };

        // About the origin the single finger turned a quarter counter-clockwise and spread from 10 to 20.
        Assert.True(TouchGesture.TryGetPinchScale(fingers, Vector2.Zero, Vector2.Zero, out var scale));
        Assert.Equal(2f, scale, 4);
        Assert.True(TouchGesture.TryGetPinchRatio(fingers, Vector2.Zero, Vector2.Zero, out var ratio));
        Assert.Equal(0.5f, ratio, 4);
        // Seen from the origin the finger goes from 90 degrees clockwise of up to 0, which is a
        // positive turn of 90.
        Assert.Equal(90f, TouchGesture.GetTwistDegrees(fingers, Vector2.Zero, Vector2.Zero), 3);

        // About its own centres a single finger neither spreads nor turns.
        Assert.Equal(1f, TouchGesture.GetPinchScale(fingers));
        Assert.Equal(0f, TouchGesture.GetTwistDegrees(fingers));
    }

    /// <summary>Two fingers from their previous frame's positions to this frame's.</summary>
    private static List<TouchFinger?> Fingers(string example) => example switch
    {
        // Spread apart along a line: (100, 100) and (300, 100) to (50, 100) and (350, 100).
        "spread" => new List<TouchFinger?> { Finger(100, 100, 50, 100), Finger(300, 100, 350, 100) },
        // A quarter turn counter-clockwise about (200, 200).
        "quarter turn" => new List<TouchFinger?> { Finger(300, 200, 200, 300), Finger(100, 200, 200, 100) },
        _ => throw new ArgumentOutOfRangeException(nameof(example)),
    };

    private static TouchFinger Finger(float lastX, float lastY, float x, float y) => new()
    {
        LastScreenPosition = new Vector2(lastX, lastY),
        ScreenPosition = new Vector2(x, y),
        StartScreenPosition = new Vector2(lastX, lastY),
    };

    /// <summary>Each worked example: the list form, and the try form given the same centres, give the value.</summary>
    [Theory]
    [InlineData("spread", "ScreenCenterX", 200f)]
    [InlineData("spread", "ScreenCenterY", 100f)]
    [InlineData("spread", "ScreenDistance", 150f)]
    [InlineData("spread", "LastScreenDistance", 100f)]
    [InlineData("spread", "StartScreenDistance", 100f)]
    [InlineData("spread", "PinchScale", 1.5f)]
    [InlineData("spread", "PinchRatio", 0.6667f)]
    [InlineData("spread", "TwistRadians", 0f)]
    [InlineData("spread", "TwistDegrees", 0f)]
    [InlineData("quarter turn", "ScreenCenterX", 200f)]
    [InlineData("quarter turn", "ScreenCenterY", 200f)]
    [InlineData("quarter turn", "ScreenDistance", 100f)]
    [InlineData("quarter turn", "LastScreenDistance", 100f)]
    [InlineData("quarter turn", "PinchScale", 1f)]
    [InlineData("quarter turn", "PinchRatio", 1f)]
    [InlineData("quarter turn", "TwistRadians", 1.5708f)]
    [InlineData("quarter turn", "TwistDegrees", 90f)]
    public void The_worked_examples_give_their_values_in_every_form(string example, string value, float expected)
    {
        var fingers = Fingers(example);
        Assert.True(TouchGesture.TryGetScreenCenter(fingers, out var center));
        Assert.True(TouchGesture.TryGetLastScreenCenter(fingers, out var lastCenter));
        Assert.True(TouchGesture.TryGetStartScreenCenter(fingers, out var startCenter));

        var (got, tried, found) = value switch
        {
            "ScreenCenterX" => (TouchGesture.GetScreenCenter(fingers).X, center.X, true),
            "ScreenCenterY" => (TouchGesture.GetScreenCenter(fingers).Y, center.Y, true),
            "ScreenDistance" => (TouchGesture.GetScreenDistance(fingers), TouchGesture.GetScreenDistance(fingers, center),
                TouchGesture.TryGetScreenDistance(fingers, center, out var d) && d == TouchGesture.GetScreenDistance(fingers, center)),
            "LastScreenDistance" => (TouchGesture.GetLastScreenDistance(fingers), TouchGesture.GetLastScreenDistance(fingers, lastCenter),
                TouchGesture.TryGetLastScreenDistance(fingers, lastCenter, out var l) && l == TouchGesture.GetLastScreenDistance(fingers, lastCenter)),
            "StartScreenDistance" => (TouchGesture.GetStartScreenDistance(fingers), TouchGesture.GetStartScreenDistance(fingers, startCenter),
                TouchGesture.TryGetStartScreenDistance(fingers, startCenter, out var t) && t == TouchGesture.GetStartScreenDistance(fingers, startCenter)),
            "PinchScale" => (TouchGesture.GetPinchScale(fingers), TryOrNaN(TouchGesture.TryGetPinchScale(fingers, center, lastCenter, out var ps, 0f), ps), true),
            "PinchRatio" => (TouchGesture.GetPinchRatio(fingers), TryOrNaN(TouchGesture.TryGetPinchRatio(fingers, center, lastCenter, out var pr, 0f), pr), true),
            "TwistRadians" => (TouchGesture.GetTwistRadians(fingers), TryOrNaN(TouchGesture.TryGetTwistRadians(fingers, center, lastCenter, out var r), r), true),
            "TwistDegrees" => (TouchGesture.GetTwistDegrees(fingers), TryOrNaN(TouchGesture.TryGetTwistDegrees(fingers, center, lastCenter, out var g), g), true),
            _ => throw new ArgumentOutOfRangeException(nameof(value)),
        };

        Assert.True(found);
        Assert.Equal(expected, got, 3);
        Assert.Equal(expected, tried, 3);
    }

    private static float TryOrNaN(bool found, float value) => found ? value : float.NaN;

    /// <summary>
    /// Puts the touches down in the same frame, then runs a second frame so they are held rather
    /// than just pressed when the test moves them.
    /// </summary>
    private static void Press(TouchRig rig, params (int Id, float X, float Y)[] touches)
    {
        foreach (var (id, x, y) in touches)
        {
            rig.Down(id, x, y);
        }

        rig.Step(2);
    }
}
