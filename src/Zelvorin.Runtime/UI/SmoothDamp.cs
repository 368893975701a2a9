/*
 * Advances a value one time step towards a target; the caller keeps the velocity between calls.
 */
namespace Zelvorin.Runtime.UI;

/// <summary>A critically damped spring towards a target, for elastic scrolling.</summary>
internal static class SmoothDamp
{
    public static float Step(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        if (deltaTime <= 0f)
        {
            return current;
        }

        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates exp(-x) without calling it: x = 0.4 gives about 0.670.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;

        // Never overshoot the target.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }
}
