using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Zelvorin.Runtime.Objects.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Zelvorin.Runtime.Physics;

/// <summary>The fixed step: bring the world up to date, simulate in sub-steps, hand the poses back.</summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>Teleports a static collider's body if game code moved its transform.</summary>
    private static void SyncStatic(Collider2D collider)
    {
        if (collider.OwnStaticBody is not { } body)
        {
            return;
        }

        var position = Rigidbody2D.Flat(collider.Transform.Position);
        var rotation = collider.Transform.Rotation;
        if (position != collider.SyncedPosition || rotation != collider.SyncedRotation)
        {
            body.SetTransform(Physics2D.ToMetres(position), rotation * Physics2D.RadiansPerDegree);
            collider.SyncedPosition = position;
            collider.SyncedRotation = rotation;
        }
    }

    private static void SyncBody(Rigidbody2D rigidbody) => rigidbody.SyncFromTransform();

    /// <summary>Brings the world up to date with game code and returns how many sub-steps the step needs.</summary>
    private int PrepareStep(float dt)
    {
        var checkDoomed = _engine.Destruction.PendingCount > 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Fixture is null)
            {
                continue;
            }

            if (checkDoomed && IsDoomed(collider))
            {
                collider.Suspend();
                continue;
            }

            if (collider.LeavePending)
            {
                collider.LeaveNow();
                continue;
            }

            ApplyFilter(collider);

            // Most colliders are bricks that never move: one look along the parent chain instead of
            // working out a world pose and scale.
            var poseVersion = collider.Transform.PoseVersion;
            if (poseVersion == collider.CheckedPoseVersion)
            {
                continue;
            }

            if (collider.Transform.LossyScale != collider.BuiltScale)
            {
                collider.Rebuild();
            }
            else
            {
                SyncStatic(collider);
            }

            collider.CheckedPoseVersion = collider.Fixture is null ? -1 : poseVersion;
        }

        _bullets.Clear();
        _kinematics.Clear();
        _dynamics.Clear();
        var fastestDynamic = 0f;
        var fastestKinematic = 0f;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var body = rigidbody.Body;
            if (body is null || !body.Enabled)
            {
                continue;
            }

            SyncBody(rigidbody);
            rigidbody.StepStart = body.Position;
            rigidbody.DrawFrom = rigidbody.Transform.LocalPosition;
            rigidbody.DrawFromStep = _fixedSteps;
            if (rigidbody.HasMove)
            {
                rigidbody.VelocityBeforeMove = body.LinearVelocity;
                body.LinearVelocity = (rigidbody.MoveTarget - body.Position) * (1f / dt);
                body.Awake = true;
            }

            var velocity = body.LinearVelocity;
            if (body.BodyType == BodyType.Dynamic)
            {
                var gravity = Gravity * rigidbody.GravityScale;
                velocity += Physics2D.ToMetres(gravity) * dt;
                fastestDynamic = MathF.Max(fastestDynamic, velocity.Length());
                if (rigidbody.Colliders.Count > 0)
                {
                    _dynamics.Add(rigidbody);
                    if (rigidbody.IsBullet)
                    {
                        _bullets.Add(rigidbody);
                    }
                }
            }
            else if (rigidbody.Colliders.Count > 0)
            {
                _kinematics.Add(rigidbody);
            }
        }

        // A kinematic body's speed matters only to dynamic bodies it can meet in this step, and a throw
        // only to those. One moved to a target ends exactly there whatever the sub-steps; one driven by
        // velocity still needs them, or Aether's travel cap would slow it for good.
        var fastestThrow = 0f;
        for (var i = 0; i < _kinematics.Count; i++)
        {
            var kinematic = _kinematics[i];
            var met = _dynamics.Count == 0 ? -1f
                : kinematic.HasMove ? FastestDynamicWithinReach(kinematic, dt)
                : fastestDynamic;
            var speed = kinematic.Body!.LinearVelocity.Length();
            if (met >= 0f || !kinematic.HasMove)
            {
                fastestKinematic = MathF.Max(fastestKinematic, speed);
            }

            if (met >= 0f)
            {
                fastestThrow = MathF.Max(fastestThrow, met + 2f * speed);
            }
        }

        // Every body moves at most 1 m per sub-step; and a ball thrown back by a kinematic body mid-step
        // (up to its speed plus twice the kinematic's) must still fit under Aether's 2 m cap, which would
        // otherwise slow it for good.
        var cruising = MathF.Max(fastestDynamic, fastestKinematic) * dt / Physics2D.SubStepTravelMetres;
        var thrown = fastestThrow * dt / (0.95f * nkast.Aether.Physics2D.Settings.MaxTranslation);
        var steps = (int)MathF.Ceiling(MathF.Max(cruising, thrown));
        return Math.Clamp(steps, 1, Physics2D.MaxSubSteps);
    }

    /// <summary>
    /// The speed (m/s) of the fastest dynamic body the kinematic body can meet over this step (both
    /// swept, among those it collides with), or -1 when it meets none.
    /// </summary>
    private float FastestDynamicWithinReach(Rigidbody2D kinematic, float dt)
    {
        var fastest = -1f;
        var motion = kinematic.Body!.LinearVelocity * dt;
        for (var c = 0; c < kinematic.Colliders.Count; c++)
        {
            var fixture = kinematic.Colliders[c].Fixture;
            if (fixture is null)
            {
                continue;
            }

            var reach = SweptBox.Covering(CurrentBox(fixture), motion, ReachMargin);
            for (var d = 0; d < _dynamics.Count; d++)
            {
                var dynamic = _dynamics[d];
                var velocity = dynamic.Body!.LinearVelocity;
                for (var k = 0; k < dynamic.Colliders.Count; k++)
                {
                    var other = dynamic.Colliders[k].Fixture;
                    if (other is not null && ShouldCollide(fixture, other)
                        && SweptBox.Overlaps(reach, SweptBox.Covering(CurrentBox(other), velocity * dt, 0f)))
                    {
                        fastest = MathF.Max(fastest, velocity.Length());
                        break;
                    }
                }
            }
        }

        return fastest;
    }

    private void Simulate(float dt, int subSteps)
    {
        var h = dt / subSteps;
        var gravity = Physics2D.ToMetres(Gravity);
        var hasGravity = gravity != AVec.Zero;
        var time = 0f;
        var regular = 1;
        var splits = 0;
        var taken = 0;
        for (var i = 0; i < _bullets.Count; i++)
        {
            Predict(_bullets[i], 0f, dt);
        }

        while (true)
        {
            var regularEnd = regular == subSteps ? dt : regular * h;
            var end = regularEnd;
            if (splits < MaxImpactSplits && _bullets.Count > 0)
            {
                var impact = EarliestPrediction();
                if (impact > time + MinimumAdvance && impact < regularEnd - MinimumAdvance)
                {
                    end = impact;
                    splits++;
                }
            }

            var span = end - time;
            if (hasGravity)
            {
                ApplyGravity(gravity * span);
            }

            _world.Step(span);
            _stepSerial++;
            taken++;
            time = end;
            if (end == regularEnd)
            {
                if (regular == subSteps)
                {
                    break;
                }

                regular++;
            }

            for (var i = 0; i < _bullets.Count; i++)
            {
                var bullet = _bullets[i];
                if (bullet.Body!.LinearVelocity != bullet.PredictedVelocity || bullet.PredictedTime <= time + MinimumAdvance)
                {
                    Predict(bullet, time, dt);
                }
            }
        }

        LastSubStepCount = taken;
    }

    private void ApplyGravity(AVec deltaVelocity)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var body = rigidbody.Body;
            if (body is not null && body.Enabled && body.BodyType == BodyType.Dynamic && rigidbody.GravityScale != 0f)
            {
                body.LinearVelocity += deltaVelocity * rigidbody.GravityScale;
            }
        }
    }

    /// <summary>Ends kinematic moves exactly on target and hands the bodies' poses to the transforms.</summary>
    private void FinishStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var body = rigidbody.Body;
            if (body is null || !body.Enabled)
            {
                continue;
            }

            var transform = rigidbody.Transform;
            if (rigidbody.HasMove)
            {
                rigidbody.HasMove = false;
                var target = rigidbody.MoveTarget;
                if (body.Position != target)
                {
                    // Float drift, or a move that outran the sub-steps and Aether's cap: the rest is a jump.
                    body.SetTransformIgnoreContacts(ref target, body.Rotation);
                }

                body.LinearVelocity = rigidbody.VelocityBeforeMove;
                WritePose(rigidbody, transform, Physics2D.ToPixels(target));
            }
            else
            {
                WritePose(rigidbody, transform, Physics2D.ToPixels(body.Position));
            }

            if (rigidbody.DrawFromStep == _fixedSteps)
            {
                rigidbody.DrawTo = transform.LocalPosition;
                rigidbody.DrawStep = _fixedSteps;
            }
        }
    }

    private static void WritePose(Rigidbody2D rigidbody, Transform transform, Vector2 position)
    {
        var old = transform.Position;
        if (old.X != position.X || old.Y != position.Y)
        {
            transform.Position = new Vector3(position, old.Z);
        }

        if (!rigidbody.FreezeRotation)
        {
            transform.Rotation = rigidbody.Body!.Rotation / Physics2D.RadiansPerDegree;
        }

        rigidbody.SyncedPosition = Rigidbody2D.Flat(transform.Position);
        rigidbody.SyncedRotation = transform.Rotation;
    }
}
