using nkast.Aether.Physics2D.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zelvorin.Runtime.Physics;

/// <summary>
/// Axis-aligned boxes in motion: the box a move sweeps over, and the stretch of a move during which
/// a moving box overlaps a still one. Used to narrow broad-phase queries and time-of-impact sweeps.
/// </summary>
internal static class SweptBox
{
    /// <summary>Slack around the still box, in metres, so touching boxes still count as meeting.</summary>
    internal const float Margin = 0.05f;

    /// <summary>The box covering <paramref name="box"/> at every point of <paramref name="motion"/>, grown by <paramref name="grow"/> on every side.</summary>
    public static AABB Covering(AABB box, AVec motion, float grow)
    {
        var lower = box.LowerBound;
        var upper = box.UpperBound;
        var moved = new AVec(MathF.Min(lower.X, lower.X + motion.X), MathF.Min(lower.Y, lower.Y + motion.Y));
        var movedUpper = new AVec(MathF.Max(upper.X, upper.X + motion.X), MathF.Max(upper.Y, upper.Y + motion.Y));
        var g = new AVec(grow, grow);
        return new AABB(moved - g, movedUpper + g);
    }

    /// <summary>Whether two boxes share any point (touching counts).</summary>
    public static bool Overlaps(AABB a, AABB b) =>
        a.LowerBound.X <= b.UpperBound.X && b.LowerBound.X <= a.UpperBound.X
        && a.LowerBound.Y <= b.UpperBound.Y && b.LowerBound.Y <= a.UpperBound.Y;

    /// <summary>
    /// Whether box <paramref name="moving"/>, moved by <paramref name="motion"/>, meets box <paramref name="still"/>
    /// (within <see cref="Margin"/>) during [<paramref name="t0"/>, <paramref name="t1"/>] of the motion; gives the
    /// fractions of the motion where they start and stop overlapping.
    /// </summary>
    public static bool Meets(AABB moving, AABB still, AVec motion, float t0, float t1, out float enter, out float exit)
    {
        enter = t0;
        exit = t1;
        var halfA = (moving.UpperBound - moving.LowerBound) * 0.5f;
        var centre = (moving.LowerBound + moving.UpperBound) * 0.5f;
        var min = still.LowerBound - halfA - new AVec(Margin, Margin);
        var max = still.UpperBound + halfA + new AVec(Margin, Margin);
        return Slab(centre.X, motion.X, min.X, max.X, ref enter, ref exit)
            && Slab(centre.Y, motion.Y, min.Y, max.Y, ref enter, ref exit);
    }

    /// <summary>Narrows [enter, exit] to the part of the move along one axis that lies in [min, max].</summary>
    private static bool Slab(float origin, float delta, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(delta) < 1e-12f)
        {
            return origin >= min && origin <= max;
        }

        var inverse = 1f / delta;
        var near = (min - origin) * inverse;
        var far = (max - origin) * inverse;
        if (near > far)
        {
            (near, far) = (far, near);
        }

        enter = MathF.Max(enter, near);
        exit = MathF.Min(exit, far);
        return enter <= exit;
    }
}
