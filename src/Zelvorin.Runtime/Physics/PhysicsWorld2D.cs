using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AeTransform = nkast.Aether.Physics2D.Common.Transform;
using Transform = Zelvorin.Runtime.Objects.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Zelvorin.Runtime.Physics;

/// <summary>
/// One engine's physics: runs after FixedUpdate in every fixed step, then reports the step's new
/// contacts (<c>OnCollisionEnter2D</c>, <c>OnTriggerEnter2D</c>) in a fixed order. Get it with
/// <see cref="Physics2D.WorldFor"/>.
/// </summary>
public sealed class PhysicsWorld2D : IFixedStepSystem
{
    /// <summary>Shortest sub-step cut at a bullet's impact, in seconds; closer impacts are left to the contact solver.</summary>
    private const float MinimumAdvance = 1e-5f;

    /// <summary>Most extra sub-steps that bullet impacts may add to one fixed step.</summary>
    private const int MaxImpactSplits = 32;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Rigidbody2D> _bodies = new(64);
    private readonly List<Collider2D> _colliders = new(256);
    private readonly List<Rigidbody2D> _bullets = new(32);
    private readonly List<Rigidbody2D> _kinematics = new(16);
    private readonly List<ContactEvent> _events = new(128);
    private readonly List<Fixture> _candidates = new(64);
    private readonly List<Behaviour> _targets = new(8);
    private readonly List<Collider2D> _scratchColliders = new();
    private readonly Collision2D _collision = new();
    private readonly QueryReportFixtureDelegate _collect;
    private HashSet<long> _kinematicPairs = new(32);
    private HashSet<long> _kinematicPairsBefore = new(32);
    private TOIInput _toi = new();
    private int _stepSerial;
    private int _eventSequence;
    private bool _dispatching;

    static PhysicsWorld2D()
    {
        // Aether's own continuous collision allocates on every time-of-impact test; bullets are swept
        // here instead, with cached shape proxies.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    internal PhysicsWorld2D(Engine engine)
    {
        _engine = engine;
        _world = new World(AVec.Zero);
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.PreSolve = OnPreSolve;
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _collect = CollectCandidate;
        FillContactPool(64);
    }

    /// <summary>
    /// Aether pools contacts but allocates one whenever more exist at once than ever before; made and
    /// dropped here, up front, so fixed steps do not allocate when play first gets busy.
    /// </summary>
    private void FillContactPool(int count)
    {
        var hub = _world.CreateBody(AVec.Zero, 0f, BodyType.Dynamic);
        hub.CreateCircle(1f, 1f);
        for (var i = 0; i < count; i++)
        {
            _world.CreateBody(AVec.Zero, 0f, BodyType.Static).CreateCircle(1f, 1f);
        }

        _world.Step(1e-4f);
        _world.Clear();
    }

    /// <summary>Gravity in px/s², scaled per body by <see cref="Rigidbody2D.GravityScale"/>.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Sub-steps the last fixed step was cut into (regular ones plus bullet impacts).</summary>
    public int LastSubStepCount { get; private set; }

    public int BodyCount => _world.BodyList.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>The fixed step: sync from transforms, simulate in sub-steps, write transforms back, report contacts.</summary>
    public void Step(float deltaTime)
    {
        if (deltaTime <= 0f || _dispatching)
        {
            return;
        }

        var subSteps = PrepareStep(deltaTime);
        Simulate(deltaTime, subSteps);
        FinishStep();
        DetectKinematicTriggers();
        Dispatch();
    }

    // ---- registration ---------------------------------------------------------------------------

    internal Body CreateBody(Rigidbody2D owner, BodyType type)
    {
        var body = _world.CreateBody(AVec.Zero, 0f, type);
        body.Tag = owner;
        body.IgnoreCCD = true;
        _bodies.Add(owner);
        return body;
    }

    internal void RemoveBody(Rigidbody2D owner)
    {
        _bodies.Remove(owner);
        var body = owner.Body;
        if (body is null)
        {
            return;
        }

        owner.Body = null;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(owner.Colliders);
        owner.Colliders.Clear();
        _world.Remove(body);
        foreach (var collider in _scratchColliders)
        {
            collider.OnBodyRemoved();
        }

        _scratchColliders.Clear();
    }

    internal Body CreateStaticBody(Collider2D owner)
    {
        var position = Rigidbody2D.Flat(owner.Transform.Position);
        var rotation = owner.Transform.Rotation;
        var body = _world.CreateBody(Physics2D.ToMetres(position), rotation * Physics2D.RadiansPerDegree, BodyType.Static);
        body.Tag = owner;
        owner.SyncedPosition = position;
        owner.SyncedRotation = rotation;
        return body;
    }

    internal void RemoveStaticBody(Body body) => _world.Remove(body);

    internal void AddCollider(Collider2D collider) => _colliders.Add(collider);

    internal void RemoveCollider(Collider2D collider) => _colliders.Remove(collider);

    /// <summary>Puts the collider's layer and the layer matrix into Aether's category bits.</summary>
    internal void ApplyFilter(Collider2D collider)
    {
        var fixture = collider.Fixture;
        if (fixture is null)
        {
            return;
        }

        var layer = PhysicsLayers.Clamp(collider.GameObject.Layer);
        if (layer == collider.FilterLayer && collider.FilterVersion == PhysicsLayers.Version)
        {
            return;
        }

        collider.FilterLayer = layer;
        collider.FilterVersion = PhysicsLayers.Version;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)PhysicsLayers.GetCollisionMask(layer);
    }

    // ---- the step -------------------------------------------------------------------------------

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

            ApplyFilter(collider);
            if (collider.Transform.LossyScale != collider.BuiltScale)
            {
                collider.Rebuild();
            }
            else
            {
                SyncStatic(collider);
            }
        }

        _bullets.Clear();
        _kinematics.Clear();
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
                if (rigidbody.IsBullet && rigidbody.Colliders.Count > 0)
                {
                    _bullets.Add(rigidbody);
                }
            }
            else if (rigidbody.Colliders.Count > 0)
            {
                fastestKinematic = MathF.Max(fastestKinematic, velocity.Length());
                _kinematics.Add(rigidbody);
            }
        }

        // Every body moves at most 1 m per sub-step; and a ball thrown back by a kinematic body mid-step
        // (up to its speed plus twice the kinematic's) must still fit under Aether's 2 m cap, which would
        // otherwise slow it for good.
        var cruising = MathF.Max(fastestDynamic, fastestKinematic) * dt / Physics2D.SubStepTravelMetres;
        var thrown = fastestDynamic > 0f
            ? (fastestDynamic + 2f * fastestKinematic) * dt / (0.95f * nkast.Aether.Physics2D.Settings.MaxTranslation)
            : 0f;
        var steps = (int)MathF.Ceiling(MathF.Max(cruising, thrown));
        return Math.Clamp(steps, 1, Physics2D.MaxSubSteps);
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
                continue;
            }

            WritePose(rigidbody, transform, Physics2D.ToPixels(body.Position));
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

    // ---- bullets --------------------------------------------------------------------------------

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
            var swept = Swept(box, motion, KinematicReach(remaining));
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
                if (!SlabHit(box, otherBox, motion - otherMotion, 0f, 1f, out _, out _))
                {
                    continue;
                }

                var state = TimeOfImpactState(collider, start, start + motion, angle, otherCollider, otherStart, otherStart + otherMotion, otherBody.Rotation, out var t);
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
            if (contact.IsTouching
                && ((contact.FixtureA == own && contact.FixtureB == other) || (contact.FixtureA == other && contact.FixtureB == own)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool ShouldCollide(Fixture a, Fixture b) =>
        (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;

    // ---- triggers between bodies Aether never pairs ----------------------------------------------

    /// <summary>
    /// Aether makes contacts only when a dynamic body takes part; a kinematic body's trigger (or a
    /// kinematic body passing a static trigger) is swept here over the whole step instead.
    /// </summary>
    private void DetectKinematicTriggers()
    {
        (_kinematicPairs, _kinematicPairsBefore) = (_kinematicPairsBefore, _kinematicPairs);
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
                var swept = Swept(box, -motion, 0f);
                Query(swept);
                for (var k = 0; k < _candidates.Count; k++)
                {
                    var other = _candidates[k];
                    var otherBody = other.Body;
                    if (otherBody == body || otherBody.BodyType == BodyType.Dynamic
                        || other.Tag is not Collider2D otherCollider
                        || (!collider.IsTrigger && !otherCollider.IsTrigger) || !ShouldCollide(fixture, other))
                    {
                        continue;
                    }

                    var key = PairKey(collider, otherCollider);
                    if (_kinematicPairs.Contains(key))
                    {
                        continue;
                    }

                    var otherStart = otherBody.Position;
                    if (otherBody.BodyType == BodyType.Kinematic && otherBody.Tag is Rigidbody2D otherRigidbody)
                    {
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

    private static long PairKey(Collider2D a, Collider2D b)
    {
        var low = Math.Min(a.InstanceId, b.InstanceId);
        var high = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    // ---- contact events -------------------------------------------------------------------------

    private bool OnBeginContact(Contact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b)
        {
            return true;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            AddTriggerEvent(a, b);
            return true;
        }

        contact.GetWorldManifold(out var normal, out var points);
        var relative = fixtureA.Body.LinearVelocity - fixtureB.Body.LinearVelocity;
        var e = new ContactEvent
        {
            Serial = _stepSerial,
            Sequence = _eventSequence++,
            PointCount = contact.Manifold.PointCount,
        };

        // Keep the lower instance id first so the order never depends on Aether's pairing.
        if (a.InstanceId <= b.InstanceId)
        {
            e.A = a;
            e.B = b;
            e.NormalAToB = normal;
            e.VelocityAMinusB = relative;
        }
        else
        {
            e.A = b;
            e.B = a;
            e.NormalAToB = -normal;
            e.VelocityAMinusB = -relative;
        }

        e.Point0 = points[0];
        e.Point1 = points[1];
        _events.Add(e);
        return true;
    }

    /// <summary>
    /// Triggers are plain fixtures whose contacts never reach the solver: Aether's own sensors allocate
    /// shape proxies on every overlap test.
    /// </summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if ((contact.FixtureA.Tag as Collider2D)?.IsTrigger == true || (contact.FixtureB.Tag as Collider2D)?.IsTrigger == true)
        {
            contact.Enabled = false;
        }
    }

    private void AddTriggerEvent(Collider2D a, Collider2D b)
    {
        var first = a.InstanceId <= b.InstanceId;
        _events.Add(new ContactEvent
        {
            Serial = _stepSerial,
            Sequence = _eventSequence++,
            Trigger = true,
            A = first ? a : b,
            B = first ? b : a,
        });
    }

    /// <summary>Reports the step's new contacts in step order, then by collider creation order.</summary>
    private void Dispatch()
    {
        if (_events.Count == 0)
        {
            return;
        }

        _dispatching = true;
        try
        {
            CollectionsMarshal.AsSpan(_events).Sort(static (x, y) =>
            {
                var c = x.Serial.CompareTo(y.Serial);
                if (c == 0)
                {
                    c = x.A.InstanceId.CompareTo(y.A.InstanceId);
                }

                if (c == 0)
                {
                    c = x.B.InstanceId.CompareTo(y.B.InstanceId);
                }

                return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
            });

            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Trigger)
                {
                    DeliverTrigger(e.A, e.B);
                    DeliverTrigger(e.B, e.A);
                    continue;
                }

                var normal = new Vector2(e.NormalAToB.X, e.NormalAToB.Y);
                var relative = Physics2D.ToPixels(e.VelocityAMinusB);
                var p0 = Physics2D.ToPixels(e.Point0);
                var p1 = Physics2D.ToPixels(e.Point1);
                DeliverCollision(e.A, e.B, -normal, relative, e.PointCount, p0, p1);
                DeliverCollision(e.B, e.A, normal, -relative, e.PointCount, p0, p1);
            }
        }
        finally
        {
            _events.Clear();
            _eventSequence = 0;
            _collision.Clear();
            _targets.Clear();
            _dispatching = false;
        }
    }

    private void DeliverCollision(Collider2D self, Collider2D other, Vector2 normal, Vector2 relative, int count, Vector2 p0, Vector2 p1)
    {
        if (!GatherTargets(self, HookFlags.Collision2D))
        {
            return;
        }

        for (var i = 0; i < _targets.Count; i++)
        {
            if (IsGone(self))
            {
                break;
            }

            var target = _targets[i];
            if (target.IsActiveAndEnabled)
            {
                _collision.Set(self, other, normal, relative, count, p0, p1);
                target.InvokeCollisionEnter2D(_collision);
            }
        }

        _targets.Clear();
    }

    private void DeliverTrigger(Collider2D self, Collider2D other)
    {
        if (!GatherTargets(self, HookFlags.Trigger2D))
        {
            return;
        }

        for (var i = 0; i < _targets.Count; i++)
        {
            if (IsGone(self))
            {
                break;
            }

            var target = _targets[i];
            if (target.IsActiveAndEnabled)
            {
                target.InvokeTriggerEnter2D(other);
            }
        }

        _targets.Clear();
    }

    /// <summary>
    /// Copies the behaviours to call first: a callback may add or remove components. Only the receiver
    /// must still be there; the other side may have gone in an earlier callback, the contact happened.
    /// </summary>
    private bool GatherTargets(Collider2D self, HookFlags hook)
    {
        _targets.Clear();
        if (IsGone(self))
        {
            return false;
        }

        var components = self.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && (behaviour.Hooks & hook) != 0 && behaviour.IsActiveAndEnabled)
            {
                _targets.Add(behaviour);
            }
        }

        return _targets.Count > 0;
    }

    /// <summary>A collider disabled, destroyed, or queued for destruction this frame gets no more callbacks.</summary>
    private bool IsGone(Collider2D collider) =>
        collider.Fixture is null || !collider.IsActiveAndEnabled
        || (collider.AttachedRigidbody is { } rigidbody && !rigidbody.IsSimulating)
        || (_engine.Destruction.PendingCount > 0 && IsDoomed(collider));

    private bool IsDoomed(Collider2D collider)
    {
        var now = _engine.Clock.Time;
        var queue = _engine.Destruction;
        if (queue.IsDue(collider, now))
        {
            return true;
        }

        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (queue.IsDue(t.GameObject, now))
            {
                return true;
            }
        }

        return false;
    }

    // ---- casts ----------------------------------------------------------------------------------

    internal int Cast(Collider2D caster, Vector2 direction, ContactFilter2D filter, RaycastHit2D[] results, float distance)
    {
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
        if (length < 1e-12f || !(distance > 0f))
        {
            return 0;
        }

        var finite = float.IsFinite(distance);
        var dir = new AVec(direction.X / length, direction.Y / length);
        var reach = (finite ? distance : 1e7f) * Physics2D.MetresPerPixel;
        var motion = dir * reach;
        var body = fixture.Body;
        var start = body.Position;
        var angle = body.Rotation;
        var casterSelf = caster.AttachedRigidbody;
        var box = CurrentBox(fixture);
        Query(Swept(box, motion, 0f));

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
            if (!SlabHit(box, otherBox, motion, 0f, 1f, out var enter, out var exit))
            {
                continue;
            }

            // Sweep only the stretch where the boxes can meet: keeps the time of impact precise on long casts.
            var pad = 4f * nkast.Aether.Physics2D.Settings.PolygonRadius / reach;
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
                var fraction = s0 + (s1 - s0) * t;
                travelled = fraction * reach;
                SurfaceAt(caster, start + motion * fraction, angle, otherCollider, other.Body, dir, out normal, out point);
                if (travelled <= nkast.Aether.Physics2D.Settings.LinearSlop && Dot(dir, normal) >= 0f)
                {
                    continue;
                }
            }
            else if (state == TOIOutputState.Overlapped && s0 == 0f)
            {
                travelled = 0f;
                var towards = other.Body.WorldCenter - body.WorldCenter;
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
        normal = length > 1e-6f ? between * (1f / length) : -dir;
        var shape = other.Fixture?.Shape;
        if (shape is nkast.Aether.Physics2D.Collision.Shapes.PolygonShape polygon)
        {
            // Two faces a slop apart give a noisy direction; a face normal that agrees is the exact one.
            var rotation = Complex.FromAngle(otherBody.Rotation);
            var best = normal;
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

        var radius = shape is nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle ? circle.Radius : 0f;
        point = output.PointB + normal * radius;
    }

    // ---- shared geometry ------------------------------------------------------------------------

    private TOIOutputState TimeOfImpactState(
        Collider2D a, AVec a0, AVec a1, float angleA,
        Collider2D b, AVec b0, AVec b1, float angleB,
        out float t)
    {
        _toi.ProxyA = a.Proxy;
        _toi.ProxyB = b.Proxy;
        _toi.SweepA = new Sweep { C0 = a0, C = a1, A0 = angleA, A = angleA };
        _toi.SweepB = new Sweep { C0 = b0, C = b1, A0 = angleB, A = angleB };
        _toi.TMax = 1f;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref _toi);
        t = output.T;
        return output.State;
    }

    /// <summary>The fixture's box where its body is now; Aether's own proxy box can lag behind.</summary>
    private static AABB CurrentBox(Fixture fixture)
    {
        var transform = fixture.Body.GetTransform();
        fixture.Shape.ComputeAABB(out var box, ref transform, 0);
        return box;
    }

    private void Query(AABB box)
    {
        _candidates.Clear();
        _world.QueryAABB(_collect, ref box);
    }

    private bool CollectCandidate(Fixture fixture)
    {
        _candidates.Add(fixture);
        return true;
    }

    private static AABB Swept(AABB box, AVec motion, float grow)
    {
        var lower = box.LowerBound;
        var upper = box.UpperBound;
        var moved = new AVec(MathF.Min(lower.X, lower.X + motion.X), MathF.Min(lower.Y, lower.Y + motion.Y));
        var movedUpper = new AVec(MathF.Max(upper.X, upper.X + motion.X), MathF.Max(upper.Y, upper.Y + motion.Y));
        var g = new AVec(grow, grow);
        return new AABB(moved - g, movedUpper + g);
    }

    /// <summary>
    /// Whether box <paramref name="a"/>, moved by <paramref name="motion"/>, meets box <paramref name="b"/> within
    /// [<paramref name="t0"/>, <paramref name="t1"/>] of the motion; gives the fractions where they start and stop overlapping.
    /// </summary>
    private static bool SlabHit(AABB a, AABB b, AVec motion, float t0, float t1, out float enter, out float exit)
    {
        const float margin = 0.05f;
        enter = t0;
        exit = t1;
        var halfA = (a.UpperBound - a.LowerBound) * 0.5f;
        var centre = (a.LowerBound + a.UpperBound) * 0.5f;
        var min = b.LowerBound - halfA - new AVec(margin, margin);
        var max = b.UpperBound + halfA + new AVec(margin, margin);
        return Slab(centre.X, motion.X, min.X, max.X, ref enter, ref exit)
            && Slab(centre.Y, motion.Y, min.Y, max.Y, ref enter, ref exit);
    }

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

    private static float Dot(AVec a, AVec b) => a.X * b.X + a.Y * b.Y;

    private struct ContactEvent
    {
        public Collider2D A;
        public Collider2D B;
        public bool Trigger;
        public int Serial;
        public int Sequence;
        public int PointCount;
        public AVec NormalAToB;
        public AVec VelocityAMinusB;
        public AVec Point0;
        public AVec Point1;
    }
}
