/*
 * Predicts when bullets will hit static or kinematic colliders within a step. Predict stores a
 * time on each bullet, measured on the same clock as from and dt, and EarliestPrediction takes the
 * smallest. Candidates are narrowed by a swept box query, then filters, then a box sweep, before
 * the exact time of impact is computed. The shared _candidates list holds the query's result and
 * is emptied afterwards.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Zelvorin.Runtime.Physics;

/// <summary>Bullets: fast bodies whose impacts on static and kinematic colliders cut the step.</summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Infinity means that no bullet has a predicted hit, which is also the result with no bullets.
    /// </summary>
    private float EarliestPrediction()
    {
        var earliest = float.PositiveInfinity;
        for (var i = 0; i < _bullets.Count; i++)
        {
            earliest = MathF.Min(earliest, _bullets[i].PredictedTime);
        }

        return earliest;
    }

    /// <summary>
    /// Finds when the bullet, flying straight on from <paramref name="from"/>, first touches a static or
    /// kinematic collider before <paramref name="dt"/>, so the step can stop there and the solver bounces
    /// it off the surface instead of from inside.
    /// </summary>
    private void Predict(Rigidbody2D bullet, float from, float dt)
    {
        var body = bullet.Body!;
        bullet.PredictedVelocity = body.LinearVelocity;
        // Reset before the early return, so a window too short to search leaves no stale hit
        // behind.
        bullet.PredictedTime = float.PositiveInfinity;
        var remaining = dt - from;
        if (remaining <= MinimumAdvance)
        {
            return;
        }

        var motion = body.LinearVelocity * remaining;
        var start = body.Position;
        var angle = body.Rotation;
        for (var c = 0; c < bullet.Colliders.Count; c++)
        {
            var collider = bullet.Colliders[c];
            var fixture = collider.Fixture;
            if (fixture is null || collider.IsTrigger)
            {
                continue;
            }

            var box = CurrentBox(fixture);
            // Kinematic colliders move during the window too, so the search box is widened by the
            // farthest that one of them can travel.
            var swept = SweptBox.Covering(box, motion, KinematicReach(remaining));
            Query(swept);
            for (var k = 0; k < _candidates.Count; k++)
            {
                var other = _candidates[k];
                var otherBody = other.Body;
                if (otherBody == body || otherBody.BodyType == BodyType.Dynamic
                    || other.Tag is not Collider2D otherCollider || otherCollider.IsTrigger || !ShouldCollide(fixture, other)
                    || IsTouching(body, fixture, other))
                {
                    continue;
                }

                var otherStart = otherBody.Position;
                var otherMotion = otherBody.LinearVelocity * remaining;
                var otherBox = CurrentBox(other);
                // Subtracting the other body's motion lets it be treated as standing still, so one
                // sweep over fractions 0 to 1 rules out pairs cheaply.
                if (!SweptBox.Meets(box, otherBox, motion - otherMotion, 0f, 1f, out _, out _))
                {
                    continue;
                }

                var state = TimeOfImpactState(collider, start, start + motion, angle, otherCollider, otherStart, otherStart + otherMotion, otherBody.Rotation, out var t);
                // t is a fraction of the remaining time. With from 0.005, dt 0.02 and t 0.4, the
                // hit is at 0.005 + 0.4 * 0.015 = 0.011. Hits within MinimumAdvance are dropped,
                // as they would barely advance the step.
                if (state == TOIOutputState.Touching && t * remaining > MinimumAdvance)
                {
                    bullet.PredictedTime = MathF.Min(bullet.PredictedTime, from + t * remaining);
                }
            }
        }

        _candidates.Clear();
    }

    private float KinematicReach(float seconds)
    {
        var reach = 0f;
        for (var i = 0; i < _kinematics.Count; i++)
        {
            reach = MathF.Max(reach, _kinematics[i].Body!.LinearVelocity.Length() * seconds);
        }

        return reach;
    }

    private static bool IsTouching(Body body, Fixture own, Fixture other)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            // A listed contact may only have overlapping boxes, hence the IsTouching test, and the
            // pair may be stored in either order.
            if (contact.IsTouching
                && ((contact.FixtureA == own && contact.FixtureB == other) || (contact.FixtureA == other && contact.FixtureB == own)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Both fixtures must accept the other's category; one refusal is enough to rule out the pair.
    /// </summary>
    private static bool ShouldCollide(Fixture a, Fixture b) =>
        (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
}
