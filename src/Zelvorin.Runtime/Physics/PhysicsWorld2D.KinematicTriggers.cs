/*
 * Finds trigger overlaps for kinematic bodies by sweeping their colliders over the finished step.
 * It relies on PrepareStep having listed the kinematic bodies and recorded where each began, and
 * on the simulation having moved them since. Two pair sets, swapped on each run, separate new
 * overlaps from continuing ones, and only new ones become trigger events.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Zelvorin.Runtime.Physics;

/// <summary>Triggers between bodies Aether never pairs (kinematic against kinematic or static).</summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Aether makes contacts only when a dynamic body takes part; a kinematic body's trigger (or a
    /// kinematic body passing a static trigger) is swept here over the whole step instead.
    /// </summary>
    private void DetectKinematicTriggers()
    {
        (_kinematicPairs, _kinematicPairsBefore) = (_kinematicPairsBefore, _kinematicPairs);
        // After the swap the other set holds the previous run's pairs. A pair missing from one run
        // therefore counts as new when it returns.
        _kinematicPairs.Clear();
        for (var i = 0; i < _kinematics.Count; i++)
        {
            var rigidbody = _kinematics[i];
            var body = rigidbody.Body;
            if (body is null || !body.Enabled)
            {
                continue;
            }

            var end = body.Position;
            var motion = end - rigidbody.StepStart;
            for (var c = 0; c < rigidbody.Colliders.Count; c++)
            {
                var collider = rigidbody.Colliders[c];
                var fixture = collider.Fixture;
                if (fixture is null)
                {
                    continue;
                }

                var box = CurrentBox(fixture);
                // The box is taken at the end pose, so the sweep runs backwards: a move from 2 to
                // 5 extends the box at 5 by -3.
                var swept = SweptBox.Covering(box, -motion, 0f);
                Query(swept);
                for (var k = 0; k < _candidates.Count; k++)
                {
                    var other = _candidates[k];
                    var otherBody = other.Body;
                    // Dynamic bodies are left out because Aether reports those pairs itself, and
                    // they would otherwise arrive twice.
                    if (otherBody == body || otherBody.BodyType == BodyType.Dynamic
                        || other.Tag is not Collider2D otherCollider
                        || (!collider.IsTrigger && !otherCollider.IsTrigger) || !ShouldCollide(fixture, other))
                    {
                        continue;
                    }

                    var key = PairKey(collider, otherCollider);
                    // Two kinematic bodies find each other from both sides; the pair is recorded
                    // once.
                    if (_kinematicPairs.Contains(key))
                    {
                        continue;
                    }

                    var otherStart = otherBody.Position;
                    if (otherBody.BodyType == BodyType.Kinematic && otherBody.Tag is Rigidbody2D otherRigidbody)
                    {
                        // Using the other body's own start lets two moving bodies that cross
                        // within the step be caught.
                        otherStart = otherRigidbody.StepStart;
                    }

                    var state = TimeOfImpactState(collider, rigidbody.StepStart, end, body.Rotation, otherCollider, otherStart, otherBody.Position, otherBody.Rotation, out _);
                    if (state is TOIOutputState.Touching or TOIOutputState.Overlapped)
                    {
                        _kinematicPairs.Add(key);
                        if (!_kinematicPairsBefore.Contains(key))
                        {
                            AddTriggerEvent(collider, otherCollider);
                        }
                    }
                }

                _candidates.Clear();
            }
        }
    }

    /// <summary>
    /// Gives the same key in either order, with the lower id in the upper 32 bits: 5 and 9 give
    /// 21474836489 both ways. The uint cast stops a sign extension from overwriting the upper half.
    /// </summary>
    private static long PairKey(Collider2D a, Collider2D b)
    {
        var low = Math.Min(a.InstanceId, b.InstanceId);
        var high = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)low << 32) | (uint)high;
    }
}
