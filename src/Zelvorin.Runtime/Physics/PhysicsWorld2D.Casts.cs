/*
 * Sweeps one collider in a straight line, keeping its angle, and fills the caller's array with
 * what it meets, nearest first. Cast collects fixtures around the swept box, narrows each to the
 * stretch where the two boxes can meet, and runs the time-of-impact test on that stretch.
 * SurfaceAt then derives the normal and point of a touch, and InsertSorted places the hit.
 * Distances are worked out in metres and handed out in pixels. The candidate list is shared with
 * the other queries, so it is emptied once the hits are read.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Zelvorin.Runtime.Physics;

/// <summary>Collider casts: a collider swept along a direction, hits sorted by distance.</summary>
public sealed partial class PhysicsWorld2D
{
    internal int Cast(Collider2D caster, Vector2 direction, ContactFilter2D filter, RaycastHit2D[] results, float distance)
    {
        // The caster must have a live fixture. Only its own pose is pulled from game code here;
        // the others are tested where their bodies stand.
        var fixture = caster.Fixture!;
        if (caster.AttachedRigidbody is { Body: not null } own)
        {
            SyncBody(own);
        }
        else
        {
            SyncStatic(caster);
        }

        var length = direction.Length();
        // The negated comparison also turns away a NaN distance, and the length check prevents a
        // division by zero below.
        if (length < 1e-12f || !(distance > 0f))
        {
            return 0;
        }

        var finite = float.IsFinite(distance);
        var dir = new AVec(direction.X / length, direction.Y / length);
        // An unbounded cast still needs a finite motion for the sweep, so it gets 1e7 pixels; its
        // hits report a Fraction of 0.
        var reach = (finite ? distance : 1e7f) * Physics2D.MetresPerPixel;
        var motion = dir * reach;
        var body = fixture.Body;
        var start = body.Position;
        var angle = body.Rotation;
        var casterSelf = caster.AttachedRigidbody;
        var box = CurrentBox(fixture);
        Query(SweptBox.Covering(box, motion, 0f));

        var count = 0;
        for (var k = 0; k < _candidates.Count; k++)
        {
            var other = _candidates[k];
            if (other == fixture || other.Body == body || other.Tag is not Collider2D otherCollider
                || (casterSelf is not null && ReferenceEquals(otherCollider.AttachedRigidbody, casterSelf))
                || !otherCollider.IsActiveAndEnabled || !filter.Accepts(otherCollider))
            {
                continue;
            }

            var otherBox = CurrentBox(other);
            if (!SweptBox.Meets(box, otherBox, motion, 0f, 1f, out var enter, out var exit))
            {
                continue;
            }

            // Sweep only the stretch where the boxes can meet: keeps the time of impact precise on long casts.
            var pad = 4f * nkast.Aether.Physics2D.Settings.PolygonRadius / reach;
            // The fractions enter and exit are of the whole motion, so the pad is divided by reach
            // to match, then clamped to stay within the cast.
            var s0 = MathF.Max(0f, enter - pad);
            var s1 = MathF.Min(1f, exit + pad);
            var from = start + motion * s0;
            var to = start + motion * s1;
            var otherPosition = other.Body.Position;
            var state = TimeOfImpactState(caster, from, to, angle, otherCollider, otherPosition, otherPosition, other.Body.Rotation, out var t);
            float travelled;
            AVec normal;
            AVec point;
            if (state == TOIOutputState.Touching)
            {
                // The solver's t covers only the shortened stretch. With s0 = 0.2, s1 = 0.4 and t
                // = 0.5 the fraction is 0.3, so a 10 m reach gives 3 m travelled.
                var fraction = s0 + (s1 - s0) * t;
                travelled = fraction * reach;
                SurfaceAt(caster, start + motion * fraction, angle, otherCollider, other.Body, dir, out normal, out point);
                // A caster already resting against a surface is not blocked by it when moving away
                // or sliding along it; the normal points toward the caster, so those directions
                // give a dot of zero or more.
                if (travelled <= nkast.Aether.Physics2D.Settings.LinearSlop && Dot(dir, normal) >= 0f)
                {
                    continue;
                }
            }
            else if (state == TOIOutputState.Overlapped && s0 == 0f)
            {
                travelled = 0f;
                var towards = other.Body.WorldCenter - body.WorldCenter;
                // An overlap at the start has no usable surface, so it counts at distance 0 only
                // when the other body's centre of mass lies ahead; this lets the caster move out.
                if (Dot(towards, dir) <= 0f)
                {
                    continue;
                }

                normal = -dir;
                point = start;
            }
            else
            {
                continue;
            }

            var hit = new RaycastHit2D
            {
                Collider = otherCollider,
                Point = Physics2D.ToPixels(point),
                Normal = new Vector2(normal.X, normal.Y),
                Distance = travelled * Physics2D.PixelsPerMetre,
                Fraction = finite ? travelled / reach : 0f,
            };
            count = InsertSorted(results, count, hit);
        }

        _candidates.Clear();
        return count;
    }

    /// <summary>
    /// Keeps the array sorted and returns the new count. The strict comparison leaves equal
    /// distances in arrival order. When full, the farthest hit falls off: 1, 4, 6 in three slots
    /// plus 3 becomes 1, 3, 4 and the count stays 3.
    /// </summary>
    private static int InsertSorted(RaycastHit2D[] results, int count, RaycastHit2D hit)
    {
        var index = count;
        while (index > 0 && results[index - 1].Distance > hit.Distance)
        {
            index--;
        }

        if (index >= results.Length)
        {
            return count;
        }

        var last = Math.Min(count, results.Length - 1);
        for (var i = last; i > index; i--)
        {
            results[i] = results[i - 1];
        }

        results[index] = hit;
        return Math.Min(count + 1, results.Length);
    }

    /// <summary>The other collider's surface normal (toward the caster) and the touching point, with the caster at <paramref name="at"/>.</summary>
    private static void SurfaceAt(Collider2D caster, AVec at, float angle, Collider2D other, Body otherBody, AVec dir, out AVec normal, out AVec point)
    {
        var input = new DistanceInput
        {
            ProxyA = caster.Proxy,
            ProxyB = other.Proxy,
            TransformA = new AeTransform(at, angle),
            TransformB = new AeTransform(otherBody.Position, otherBody.Rotation),
            UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        var between = output.PointA - output.PointB;
        var length = between.Length();
        // Nearly coincident points give no direction to normalise, so the reverse of the cast
        // stands in.
        normal = length > 1e-6f ? between * (1f / length) : -dir;
        var shape = other.Fixture?.Shape;
        if (shape is nkast.Aether.Physics2D.Collision.Shapes.PolygonShape polygon)
        {
            // Two faces a slop apart give a noisy direction; a face normal that agrees is the exact one.
            var rotation = Complex.FromAngle(otherBody.Rotation);
            var best = normal;
            // Only a face within about 2.6 degrees of the measured direction may replace it, so
            // corner hits keep their slanted normal.
            var bestDot = 0.999f;
            for (var i = 0; i < polygon.Normals.Count; i++)
            {
                var face = Complex.Multiply(polygon.Normals[i], ref rotation);
                var d = Dot(face, normal);
                if (d > bestDot)
                {
                    bestDot = d;
                    best = face;
                }
            }

            normal = best;
        }

        // The distance was measured without radii, which puts a circle's nearest point at its
        // centre; the radius moves it out to the rim.
        var radius = shape is nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle ? circle.Radius : 0f;
        point = output.PointB + normal * radius;
    }
}
