using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Zelvorin.Runtime.Physics;

/// <summary>
/// One engine's physics: runs after FixedUpdate in every fixed step, then reports the step's new
/// contacts (<c>OnCollisionEnter2D</c>, <c>OnTriggerEnter2D</c>) in a fixed order. Get it with
/// <see cref="Physics2D.WorldFor"/>.
/// </summary>
public sealed partial class PhysicsWorld2D : IFixedStepSystem, IDrawPoseSystem
{
    /// <summary>Shortest sub-step cut at a bullet's impact, in seconds; closer impacts are left to the contact solver.</summary>
    private const float MinimumAdvance = 1e-5f;

    /// <summary>Slack, in metres, around a kinematic body's sweep when looking for dynamic bodies it may meet (gravity within a step, contact skin).</summary>
    private const float ReachMargin = 2f;

    /// <summary>Most extra sub-steps that bullet impacts may add to one fixed step.</summary>
    private const int MaxImpactSplits = 32;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Rigidbody2D> _bodies = new(64);
    private readonly List<Collider2D> _colliders = new(256);
    private readonly List<Rigidbody2D> _bullets = new(32);
    private readonly List<Rigidbody2D> _kinematics = new(16);
    private readonly List<Rigidbody2D> _dynamics = new(32);
    private readonly List<Rigidbody2D> _blended = new(64);
    private readonly List<ContactEvent> _events = new(128);
    private readonly List<Fixture> _candidates = new(64);
    private readonly List<Behaviour> _targets = new(8);
    private readonly List<Collider2D> _scratchColliders = new();
    private readonly List<Collider2D> _leaving = new(32);
    private readonly Action _flushLeaving;
    private bool _leavingFlushQueued;
    private readonly Collision2D _collision = new();
    private readonly QueryReportFixtureDelegate _collect;
    private HashSet<long> _kinematicPairs = new(32);
    private HashSet<long> _kinematicPairsBefore = new(32);
    private TOIInput _toi = new();
    private int _stepSerial;
    private int _fixedSteps;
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
        _flushLeaving = FlushLeaving;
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

        _fixedSteps++;
        var subSteps = PrepareStep(deltaTime);
        Simulate(deltaTime, subSteps);
        FinishStep();
        DetectKinematicTriggers();
        Dispatch();
    }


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

    internal void QueueLeaving(Collider2D collider)
    {
        _leaving.Add(collider);
        if (!_leavingFlushQueued)
        {
            _leavingFlushQueued = true;
            _engine.AfterDestructions(_flushLeaving);
        }
    }

    /// <summary>Colliders still due to leave once the frame's destructions are done leave now, in the order they were queued.</summary>
    private void FlushLeaving()
    {
        _leavingFlushQueued = false;
        for (var i = 0; i < _leaving.Count; i++)
        {
            _leaving[i].LeaveNow();
        }

        _leaving.Clear();
    }

    /// <summary>Puts a static body taken out by <see cref="RemoveStaticBody"/> back, at its collider's transform.</summary>
    internal void AddStaticBody(Collider2D owner, Body body)
    {
        var position = Rigidbody2D.Flat(owner.Transform.Position);
        var rotation = owner.Transform.Rotation;
        _world.Add(body);
        body.SetTransform(Physics2D.ToMetres(position), rotation * Physics2D.RadiansPerDegree);
        owner.SyncedPosition = position;
        owner.SyncedRotation = rotation;
    }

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
