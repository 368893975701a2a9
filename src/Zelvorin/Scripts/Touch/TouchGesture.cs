/*
 * Reduces a group of fingers to single gesture values: centre, movement, spread, pinch and twist.
 * Forms without a list pass TouchMain.Fingers to the list forms, which unwrap a TryGet form, and
 * that relies on a loop summing one value per finger and dividing by the fingers found. Pinch
 * divides two spreads, each measured from its own frame's centre, and turns to the mouse wheel
 * when the divisor is zero. Nothing is stored here, so results follow what TouchMain last wrote to
 * the fingers; before its Update in a frame they still describe the frame before.
 */
using Zelvorin.Runtime.Input;
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Scripts.Touch;

/// <summary>
/// Gesture values of a group of fingers, each the mean over the fingers present (missing entries
/// are skipped), so one, two or more fingers work alike. The forms without a list use every
/// tracked finger. TryGet forms answer false for a missing or empty list and then give the
/// neutral value (zero, or 1 for pinch values).
/// </summary>
internal static class TouchGesture
{
    /// <summary>
    /// Selects which stored position the shared mean loops read, so centre and spread need one loop
    /// each instead of three.
    /// </summary>
    private enum Position
    {
        Current,
        /// <summary>
        /// TouchMain copies the current position here at the start of each update and gives a new
        /// finger its landing point.
        /// </summary>
        Last,
        /// <summary>
        /// Set by TouchMain when the finger goes down, so fingers that landed at different times
        /// have starts from different frames.
        /// </summary>
        Start,
    }

    // Centres.

    public static Vector2 GetScreenCenter() => GetScreenCenter(TouchMain.Fingers);

    /// <summary>
    /// Zero also stands for no finger, which a caller can't tell from a real centre at the origin;
    /// the TryGet form separates the two.
    /// </summary>
    public static Vector2 GetScreenCenter(IReadOnlyList<TouchFinger?>? fingers) =>
        TryGetScreenCenter(fingers, out var center) ? center : Vector2.Zero;

    public static bool TryGetScreenCenter(IReadOnlyList<TouchFinger?>? fingers, out Vector2 center) =>
        TryGetMeanPosition(fingers, Position.Current, out center);

    public static Vector2 GetLastScreenCenter() => GetLastScreenCenter(TouchMain.Fingers);

    public static Vector2 GetLastScreenCenter(IReadOnlyList<TouchFinger?>? fingers) =>
        TryGetLastScreenCenter(fingers, out var center) ? center : Vector2.Zero;

    /// <summary>
    /// Averages the same fingers as the current centre, so a finger joining or leaving causes no
    /// jump between the two. With one finger resting at x 0 and another landing at x 100, both
    /// centres are at x 50.
    /// </summary>
    public static bool TryGetLastScreenCenter(IReadOnlyList<TouchFinger?>? fingers, out Vector2 center) =>
        TryGetMeanPosition(fingers, Position.Last, out center);

    public static Vector2 GetStartScreenCenter() => GetStartScreenCenter(TouchMain.Fingers);

    public static Vector2 GetStartScreenCenter(IReadOnlyList<TouchFinger?>? fingers) =>
        TryGetStartScreenCenter(fingers, out var center) ? center : Vector2.Zero;

    /// <summary>
    /// The current centre minus this one is the mean travel since each finger landed: one that
    /// moved 30 pixels and one that has just landed give 15.
    /// </summary>
    public static bool TryGetStartScreenCenter(IReadOnlyList<TouchFinger?>? fingers, out Vector2 center) =>
        TryGetMeanPosition(fingers, Position.Start, out center);

    // Movement.

    public static Vector2 GetScreenDelta() => GetScreenDelta(TouchMain.Fingers);

    public static Vector2 GetScreenDelta(IReadOnlyList<TouchFinger?>? fingers) =>
        TryGetScreenDelta(fingers, out var delta) ? delta : Vector2.Zero;

    public static bool TryGetScreenDelta(IReadOnlyList<TouchFinger?>? fingers, out Vector2 delta)
    {
        delta = Vector2.Zero;
        if (fingers is null)
        {
            return false;
        }

        var sum = Vector2.Zero;
        var count = 0;
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            var finger = fingers[i];
            if (finger is not null)
            {
                sum += finger.ScreenDelta;
                // Resting fingers count too: deltas of 10 and 0 average to 5.
                count++;
            }
        }

        // A list holding only null entries counts as empty; leaving here also keeps the division
        // below from giving NaN.
        if (count == 0)
        {
            return false;
        }

        delta = sum / count;
        return true;
    }

    public static Vector2 GetScaledDelta() => GetScaledDelta(TouchMain.Fingers);

    /// <summary>
    /// Scaling the mean equals scaling each finger, as the factor is shared. With a reference dpi
    /// of 200 on a 400 dpi screen it is 0.5, so 10 pixels become 5.
    /// </summary>
    public static Vector2 GetScaledDelta(IReadOnlyList<TouchFinger?>? fingers) =>
        GetScreenDelta(fingers) * TouchMain.ScalingFactor;

    public static bool TryGetScaledDelta(IReadOnlyList<TouchFinger?>? fingers, out Vector2 delta)
    {
        if (!TryGetScreenDelta(fingers, out delta))
        {
            return false;
        }

        delta *= TouchMain.ScalingFactor;
        return true;
    }

    public static Vector3 GetWorldDelta(float distance, Camera? camera = null) =>
        GetWorldDelta(TouchMain.Fingers, distance, camera);

    public static Vector3 GetWorldDelta(IReadOnlyList<TouchFinger?>? fingers, float distance, Camera? camera = null) =>
        TryGetWorldDelta(fingers, distance, out var delta, camera) ? delta : Vector3.Zero;

    public static bool TryGetWorldDelta(IReadOnlyList<TouchFinger?>? fingers, float distance, out Vector3 delta, Camera? camera = null)
    {
        delta = Vector3.Zero;
        if (fingers is null)
        {
            return false;
        }

        var sum = Vector3.Zero;
        var count = 0;
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            var finger = fingers[i];
            if (finger is not null)
            {
                // Each finger converts its own movement before the averaging. Distance and camera
                // go through unchanged, a null camera too, so handling that is up to the finger.
                sum += finger.GetWorldDelta(distance, camera);
                count++;
            }
        }

        if (count == 0)
        {
            return false;
        }

        delta = sum / count;
        return true;
    }

    // Spread around a centre: current, previous frame's and start positions.

    public static float GetScreenDistance() => GetScreenDistance(TouchMain.Fingers);

    /// <summary>
    /// The spread is the mean distance to the fingers' own centre, not the gap between them: x 0
    /// and x 100 give centre 50 and spread 50. A single finger gives 0.
    /// </summary>
    public static float GetScreenDistance(IReadOnlyList<TouchFinger?>? fingers) =>
        TryGetScreenCenter(fingers, out var center) ? GetScreenDistance(fingers, center) : 0f;

    public static float GetScreenDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 center) =>
        TryGetScreenDistance(fingers, center, out var distance) ? distance : 0f;

    public static bool TryGetScreenDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 center, out float distance) =>
        TryGetMeanDistance(fingers, Position.Current, center, out distance);

    public static float GetScaledDistance() => GetScreenDistance() * TouchMain.ScalingFactor;

    public static float GetScaledDistance(IReadOnlyList<TouchFinger?>? fingers) =>
        GetScreenDistance(fingers) * TouchMain.ScalingFactor;

    /// <summary>
    /// The centre stays in pixels, since only the finished distance is scaled.
    /// </summary>
    public static float GetScaledDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 center) =>
        GetScreenDistance(fingers, center) * TouchMain.ScalingFactor;

    /// <summary>
    /// Arguments are evaluated left to right, so the inner call fills distance before Scaled
    /// multiplies it through the reference.
    /// </summary>
    public static bool TryGetScaledDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 center, out float distance) =>
        Scaled(TryGetScreenDistance(fingers, center, out distance), ref distance);

    public static float GetLastScreenDistance() => GetLastScreenDistance(TouchMain.Fingers);

    /// <summary>
    /// Last positions need the last centre. Two fingers dragged from x 0 and 100 to x 100 and 200
    /// had a spread of 50; measured from the current centre at 150 it would come out as 100.
    /// </summary>
    public static float GetLastScreenDistance(IReadOnlyList<TouchFinger?>? fingers) =>
        TryGetLastScreenCenter(fingers, out var center) ? GetLastScreenDistance(fingers, center) : 0f;

    public static float GetLastScreenDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 lastCenter) =>
        TryGetLastScreenDistance(fingers, lastCenter, out var distance) ? distance : 0f;

    public static bool TryGetLastScreenDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 lastCenter, out float distance) =>
        TryGetMeanDistance(fingers, Position.Last, lastCenter, out distance);

    public static float GetLastScaledDistance() => GetLastScreenDistance() * TouchMain.ScalingFactor;

    public static float GetLastScaledDistance(IReadOnlyList<TouchFinger?>? fingers) =>
        GetLastScreenDistance(fingers) * TouchMain.ScalingFactor;

    public static float GetLastScaledDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 lastCenter) =>
        GetLastScreenDistance(fingers, lastCenter) * TouchMain.ScalingFactor;

    public static bool TryGetLastScaledDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 lastCenter, out float distance) =>
        Scaled(TryGetLastScreenDistance(fingers, lastCenter, out distance), ref distance);

    public static float GetStartScreenDistance() => GetStartScreenDistance(TouchMain.Fingers);

    /// <summary>
    /// Dividing the current spread by this one gives the zoom since landing, where the pinch
    /// methods give one frame's step. It is 0 for a single finger, so test it before dividing.
    /// </summary>
    public static float GetStartScreenDistance(IReadOnlyList<TouchFinger?>? fingers) =>
        TryGetStartScreenCenter(fingers, out var center) ? GetStartScreenDistance(fingers, center) : 0f;

    public static float GetStartScreenDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 startCenter) =>
        TryGetStartScreenDistance(fingers, startCenter, out var distance) ? distance : 0f;

    public static bool TryGetStartScreenDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 startCenter, out float distance) =>
        TryGetMeanDistance(fingers, Position.Start, startCenter, out distance);

    public static float GetStartScaledDistance() => GetStartScreenDistance() * TouchMain.ScalingFactor;

    public static float GetStartScaledDistance(IReadOnlyList<TouchFinger?>? fingers) =>
        GetStartScreenDistance(fingers) * TouchMain.ScalingFactor;

    public static float GetStartScaledDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 startCenter) =>
        GetStartScreenDistance(fingers, startCenter) * TouchMain.ScalingFactor;

    public static bool TryGetStartScaledDistance(IReadOnlyList<TouchFinger?>? fingers, Vector2 startCenter, out float distance) =>
        Scaled(TryGetStartScreenDistance(fingers, startCenter, out distance), ref distance);

    // Pinch: this frame's spread against the previous frame's; the mouse wheel stands in without a spread.

    public static float GetPinchScale(float wheelSensitivity = 0f) => GetPinchScale(TouchMain.Fingers, wheelSensitivity);

    /// <summary>
    /// Gives one frame's factor, to be multiplied up by the caller: spreads of 50, 60 and 75 pixels
    /// give 1.2 and then 1.25, together 1.5.
    /// </summary>
    public static float GetPinchScale(IReadOnlyList<TouchFinger?>? fingers, float wheelSensitivity = 0f)
    {
        // Without fingers both centres are zero and both spreads come out as 0, which leads to the
        // wheel, so an empty group can still zoom.
        var center = GetScreenCenter(fingers);
        var lastCenter = GetLastScreenCenter(fingers);
        return TryGetPinchScale(fingers, center, lastCenter, out var scale, wheelSensitivity) ? scale : 1f;
    }

    /// <summary>Current spread / previous spread: above 1 when the fingers spread apart.</summary>
    public static bool TryGetPinchScale(
        IReadOnlyList<TouchFinger?>? fingers, Vector2 center, Vector2 lastCenter, out float scale, float wheelSensitivity = 0f)
    {
        // Pixel spreads are enough, as the scaling factor would cancel in the quotient.
        var distance = GetScreenDistance(fingers, center);
        var lastDistance = GetLastScreenDistance(fingers, lastCenter);
        // Guards the divisor. One finger, or two on the same point, has no spread about its own
        // centre and falls through to the wheel. The current spread may still be 0, which gives a
        // scale of 0.
        if (lastDistance > 0f)
        {
            scale = distance / lastDistance;
            return true;
        }

        // The negative sign makes scrolling up shrink the scale: a sensitivity of 0.1 gives 0.9 up
        // and 1.1 down.
        return TryGetWheel(wheelSensitivity, -1f, out scale);
    }

    public static float GetPinchRatio(float wheelSensitivity = 0f) => GetPinchRatio(TouchMain.Fingers, wheelSensitivity);

    public static float GetPinchRatio(IReadOnlyList<TouchFinger?>? fingers, float wheelSensitivity = 0f)
    {
        var center = GetScreenCenter(fingers);
        var lastCenter = GetLastScreenCenter(fingers);
        return TryGetPinchRatio(fingers, center, lastCenter, out var ratio, wheelSensitivity) ? ratio : 1f;
    }

    /// <summary>Previous spread / current spread: the inverse of <see cref="TryGetPinchScale"/>.</summary>
    public static bool TryGetPinchRatio(
        IReadOnlyList<TouchFinger?>? fingers, Vector2 center, Vector2 lastCenter, out float ratio, float wheelSensitivity = 0f)
    {
        var distance = GetScreenDistance(fingers, center);
        var lastDistance = GetLastScreenDistance(fingers, lastCenter);
        // Here the current spread is the divisor, so scale and ratio can take different paths in
        // one frame: when 50 shrinks to 0, the scale is 0 while the ratio turns to the wheel.
        if (distance > 0f)
        {
            ratio = lastDistance / distance;
            return true;
        }

        // Scrolling up raises the ratio: a sensitivity of 0.1 gives 1.1, against 0.9 for the
        // scale, so wheel values are only nearly inverse.
        return TryGetWheel(wheelSensitivity, 1f, out ratio);
    }

    // Twist: the mean turn of the fingers about the centre since the previous frame; positive counter-clockwise.

    public static float GetTwistRadians() => GetTwistRadians(TouchMain.Fingers);

    /// <summary>
    /// A missing or empty list gives zero centres, but they go unused because no finger is visited.
    /// </summary>
    public static float GetTwistRadians(IReadOnlyList<TouchFinger?>? fingers) =>
        GetTwistRadians(fingers, GetScreenCenter(fingers), GetLastScreenCenter(fingers));

    public static float GetTwistRadians(IReadOnlyList<TouchFinger?>? fingers, Vector2 center, Vector2 lastCenter) =>
        TryGetTwistRadians(fingers, center, lastCenter, out var radians) ? radians : 0f;

    public static bool TryGetTwistRadians(IReadOnlyList<TouchFinger?>? fingers, Vector2 center, Vector2 lastCenter, out float radians)
    {
        radians = 0f;
        if (fingers is null)
        {
            return false;
        }

        var sum = 0f;
        var count = 0;
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            var finger = fingers[i];
            if (finger is not null)
            {
                // Signed angles are summed, so opposite turns cancel: 0.3 and -0.1 radians average
                // to 0.1.
                sum += finger.GetDeltaRadians(center, lastCenter);
                count++;
            }
        }

        if (count == 0)
        {
            return false;
        }

        radians = sum / count;
        return true;
    }

    public static float GetTwistDegrees() => GetTwistRadians() * TouchMain.RadiansToDegrees;

    public static float GetTwistDegrees(IReadOnlyList<TouchFinger?>? fingers) =>
        GetTwistRadians(fingers) * TouchMain.RadiansToDegrees;

    public static float GetTwistDegrees(IReadOnlyList<TouchFinger?>? fingers, Vector2 center, Vector2 lastCenter) =>
        GetTwistRadians(fingers, center, lastCenter) * TouchMain.RadiansToDegrees;

    public static bool TryGetTwistDegrees(IReadOnlyList<TouchFinger?>? fingers, Vector2 center, Vector2 lastCenter, out float degrees)
    {
        var found = TryGetTwistRadians(fingers, center, lastCenter, out degrees);
        // Needs no test of found, since a failed call leaves 0 and that stays 0. A turn of 0.5
        // radians becomes about 28.6 degrees.
        degrees *= TouchMain.RadiansToDegrees;
        return found;
    }

    private static bool TryGetMeanPosition(IReadOnlyList<TouchFinger?>? fingers, Position which, out Vector2 mean)
    {
        mean = Vector2.Zero;
        if (fingers is null)
        {
            return false;
        }

        var sum = Vector2.Zero;
        var count = 0;
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            var finger = fingers[i];
            if (finger is not null)
            {
                sum += PositionOf(finger, which);
                // Counts only the fingers present, so x 10, null and x 30 average to 20; dividing
                // by the list's Count would give 13.3.
                count++;
            }
        }

        if (count == 0)
        {
            return false;
        }

        mean = sum / count;
        return true;
    }

    /// <summary>
    /// The centre must belong to the same moment as the chosen position; the caller has to pair
    /// them.
    /// </summary>
    private static bool TryGetMeanDistance(IReadOnlyList<TouchFinger?>? fingers, Position which, Vector2 center, out float mean)
    {
        mean = 0f;
        if (fingers is null)
        {
            return false;
        }

        var sum = 0f;
        var count = 0;
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            var finger = fingers[i];
            if (finger is not null)
            {
                // Lengths are averaged, not offsets: fingers 50 left and 50 right of the centre
                // give 50, where their offsets would cancel to 0.
                sum += Vector2.Distance(PositionOf(finger, which), center);
                count++;
            }
        }

        if (count == 0)
        {
            return false;
        }

        mean = sum / count;
        return true;
    }

    /// <summary>
    /// Current is served by the default arm, so a new Position member without its own arm would
    /// silently read the current position.
    /// </summary>
    private static Vector2 PositionOf(TouchFinger finger, Position which) => which switch
    {
        Position.Last => finger.LastScreenPosition,
        Position.Start => finger.StartScreenPosition,
        _ => finger.ScreenPosition,
    };

    /// <summary>
    /// Passes found through so that the scaled TryGet forms stay single expressions; a failed
    /// result keeps its neutral value.
    /// </summary>
    private static bool Scaled(bool found, ref float value)
    {
        if (found)
        {
            value *= TouchMain.ScalingFactor;
        }

        return found;
    }

    /// <summary>
    /// Without a spread the vertical wheel stands in: scrolling up gives 1 + <paramref name="upSign"/> × sensitivity,
    /// down the opposite; no sensitivity or no scroll gives false.
    /// </summary>
    private static bool TryGetWheel(float wheelSensitivity, float upSign, out float value)
    {
        value = 1f;
        // Tested before the wheel is read, so without a current engine the answer is false and the
        // value 1.
        if (wheelSensitivity == 0f || Engine.Current is null)
        {
            return false;
        }

        var scroll = PlayerInput.MouseWheel;
        // Only the direction of the scroll counts, not its size, so a fast scroll gives the same
        // step as a slow one.
        if (scroll > 0f)
        {
            value = 1f + upSign * wheelSensitivity;
            return true;
        }

        if (scroll < 0f)
        {
            value = 1f - upSign * wheelSensitivity;
            return true;
        }

        return false;
    }
}
