using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Physics;

/// <summary>
/// A shape that takes part in contacts. It moves with the <see cref="Rigidbody2D"/> on its object or,
/// failing that, on the nearest ancestor (a child's shape stays where the child was when it attached);
/// without any it is static (it still follows the transform if game code moves it). Its layer is its
/// own object's layer, so a body can carry shapes on different layers. Contacts are elastic and
/// frictionless unless a material says otherwise.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector2 _offset;
    [SerializeField] private PhysicsMaterial2D? _sharedMaterial;

    internal Fixture? Fixture;
    internal Body? OwnStaticBody;
    internal PhysicsWorld2D? World;
    internal DistanceProxy Proxy;

    /// <summary>Set when the collider's object is about to be destroyed: it has left the world for good.</summary>
    internal bool Suspended;

    internal int FilterLayer = -1;
    internal int FilterVersion = -1;
    internal Vector3 BuiltScale;

    /// <summary>The transform's pose version when the step last found shape and body up to date with it; -1 when due a look.</summary>
    internal long CheckedPoseVersion = -1;

    /// <summary>Where a child's shape sits relative to its ancestor's body, in pixels (zero on the body's own object).</summary>
    internal Vector2 AttachOffset;

    /// <summary>Pose of a static collider's transform when last synchronised.</summary>
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;

    private Rigidbody2D? _attachedRigidbody;

    // A static collider switched off keeps its body and shape aside: switched on again at the same
    // scale it goes back into the world as it was, since building a shape allocates.
    private Body? _parkedBody;
    private Fixture? _parkedFixture;
    private PhysicsWorld2D? _parkedWorld;

    // Shapes this collider built on a body, kept by the scale and offset they fit: one switched
    // between a few sizes (a paddle) or in and out of trigger mode (a fireball) builds each once.
    private KeptShape[]? _keptShapes;
    private int _nextKeptShape;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                RebuildIfAttached(shapeChanged: false);
            }
        }
    }

    /// <summary>Centre of the shape in the object's local units (scaled with the object).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset != value)
            {
                _offset = value;
                RebuildIfAttached();
            }
        }
    }

    /// <summary>Bounciness and friction; none means restitution 1 and friction 0.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            if (!ReferenceEquals(_sharedMaterial, value))
            {
                _sharedMaterial = value;
                RebuildIfAttached(shapeChanged: false);
            }
        }
    }

    public float Bounciness => (_sharedMaterial ?? PhysicsMaterial2D.Elastic).Bounciness;

    public float Friction => (_sharedMaterial ?? PhysicsMaterial2D.Elastic).Friction;

    /// <summary>The body this collider moves with, or none for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => _attachedRigidbody;

    /// <summary>World axis-aligned box around the shape as placed now, in pixels.</summary>
    public Bounds Bounds
    {
        get
        {
            var world = WorldPose(out var rotation);
            return ComputeBounds(world, rotation, Transform.LossyScale);
        }
    }

    /// <summary>
    /// Sweeps this collider's shape from where it is along <paramref name="direction"/> for up to
    /// <paramref name="distance"/> pixels and fills <paramref name="results"/> with the colliders it would
    /// touch, nearest first; returns how many. Colliders on the same body are skipped. A collider the shape
    /// already touches counts at distance 0 only when the sweep heads into it.
    /// </summary>
    public int Cast(Vector2 direction, ContactFilter2D filter, RaycastHit2D[] results, float distance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (Fixture is null || World is null || results.Length == 0)
        {
            return 0;
        }

        return World.Cast(this, direction, filter, results, distance);
    }

    /// <summary>A cast against the layers this collider collides with, triggers left out.</summary>
    public int Cast(Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity) =>
        Cast(direction, ContactFilter2D.ForLayers(PhysicsLayers.GetCollisionMask(GameObject.Layer)), results, distance);

    internal bool IsAttached => Fixture is not null;

    /// <summary>Set by <see cref="LeaveWorldWithDestroyed"/> until the collider has left the world.</summary>
    internal bool LeavePending;

    /// <summary>
    /// Takes the collider out of the world when the colliders of objects destroyed now leave it: at the
    /// start of the next fixed step (in the order of every collider's switching on), or after the
    /// frame's destructions when no step comes first. Until then it takes no contacts. For an object
    /// kept for reuse that leaves its parent as the parent is destroyed: contacts and shape proxies
    /// then come in the order they would with new objects.
    /// </summary>
    public void LeaveWorldWithDestroyed()
    {
        if (Fixture is null || World is null || LeavePending)
        {
            return;
        }

        LeavePending = true;
        World.QueueLeaving(this);
    }

    internal void LeaveNow()
    {
        if (LeavePending)
        {
            Detach();
        }
    }

    /// <summary>
    /// Builds a static collider's body and shape now, for its object's present scale, without putting
    /// them into the world: switched on later at that scale it goes in as a new one would, having
    /// allocated nothing. For a switched-off collider with no body above it; otherwise nothing happens.
    /// </summary>
    public void PrepareStaticShape()
    {
        if (Fixture is not null || IsActiveAndEnabled || FindRigidbody() is not null)
        {
            return;
        }

        var world = Physics2D.World;
        var scale = Transform.LossyScale;
        var body = new Body { BodyType = BodyType.Static, Tag = this };
        var fixture = body.CreateFixture(CreateShape(scale));
        fixture.Tag = this;
        _parkedBody = body;
        _parkedFixture = fixture;
        _parkedWorld = world;
        BuiltScale = scale;
        Proxy = new DistanceProxy(fixture.Shape, 0);
    }

    /// <summary>The shape in the body's frame, in metres, for an object of world scale <paramref name="scale"/>.</summary>
    internal abstract Shape CreateShape(Vector3 scale);

    internal abstract Bounds ComputeBounds(Vector2 position, float rotationDegrees, Vector3 scale);

    /// <summary>Centre of the shape relative to the object's origin, in pixels, before rotation.</summary>
    internal Vector2 ScaledOffset(Vector3 scale) => new(_offset.X * scale.X + AttachOffset.X, _offset.Y * scale.Y + AttachOffset.Y);

    protected override void OnEnable()
    {
        World = Physics2D.World;
        World.AddCollider(this);
        Attach();
    }

    protected override void OnDisable()
    {
        Detach();
        World?.RemoveCollider(this);
    }

    internal void RebuildIfAttached(bool shapeChanged = true)
    {
        var attached = Fixture is not null;
        Detach();
        if (shapeChanged)
        {
            // Built for the old size, offset or radius: none fits any more.
            ForgetParked();
            _keptShapes = null;
        }

        if (attached)
        {
            Attach();
        }
    }

    internal void Rebuild()
    {
        Detach();
        ForgetParked();
        Attach();
    }

    /// <summary>Takes the collider out of the world until it is destroyed.</summary>
    internal void Suspend()
    {
        Suspended = true;
        Detach();
        ForgetParked();
        _keptShapes = null;
    }

    /// <summary>The body left the world with this collider's fixture on it.</summary>
    internal void OnBodyRemoved()
    {
        Fixture = null;
        _attachedRigidbody = null;
        if (IsActiveAndEnabled && !Suspended)
        {
            Attach();
        }
    }

    private void Attach()
    {
        CheckedPoseVersion = -1;
        if (Fixture is not null || Suspended || World is null || !IsActiveAndEnabled)
        {
            return;
        }

        var rigidbody = FindRigidbody();
        if (rigidbody is null && TryUnpark())
        {
            return;
        }

        ForgetParked();
        Body body;
        if (rigidbody is not null)
        {
            rigidbody.EnsureBody(World);
            body = rigidbody.Body!;
        }
        else
        {
            body = World.CreateStaticBody(this);
            OwnStaticBody = body;
        }

        AttachOffset = rigidbody is not null && !ReferenceEquals(rigidbody.GameObject, GameObject)
            ? Rigidbody2D.Flat(Transform.Position) - Rigidbody2D.Flat(rigidbody.Transform.Position)
            : Vector2.Zero;
        var scale = Transform.LossyScale;
        Fixture fixture;
        if (rigidbody is not null && TakeKeptShape(body, scale, out var kept))
        {
            fixture = kept.Fixture;
            body.Add(fixture);
            Proxy = kept.Proxy;
        }
        else
        {
            fixture = body.CreateFixture(CreateShape(scale));
            Proxy = new DistanceProxy(fixture.Shape, 0);
        }

        fixture.Tag = this;
        fixture.Restitution = Bounciness;
        fixture.Friction = Friction;
        Fixture = fixture;
        BuiltScale = scale;
        FilterLayer = -1;
        World.ApplyFilter(this);

        if (rigidbody is not null)
        {
            _attachedRigidbody = rigidbody;
            rigidbody.Colliders.Add(this);
            rigidbody.ApplyMass();
        }
    }

    private void Detach()
    {
        LeavePending = false;
        CheckedPoseVersion = -1;
        var fixture = Fixture;
        if (fixture is null)
        {
            return;
        }

        Fixture = null;
        if (OwnStaticBody is not null)
        {
            World?.RemoveStaticBody(OwnStaticBody);
            _parkedBody = OwnStaticBody;
            _parkedFixture = fixture;
            _parkedWorld = World;
            OwnStaticBody = null;
        }
        else if (_attachedRigidbody is not null)
        {
            if (_attachedRigidbody.Body is { } body)
            {
                body.Remove(fixture);
                KeepShape(body, fixture);
            }

            _attachedRigidbody.Colliders.Remove(this);
            _attachedRigidbody.ApplyMass();
        }

        _attachedRigidbody = null;
    }

    /// <summary>Puts the kept static body back into the world where the transform now is; false when there is none to reuse.</summary>
    private bool TryUnpark()
    {
        if (_parkedBody is not { } body || _parkedFixture is not { } fixture || World is null || !ReferenceEquals(World, _parkedWorld) || BuiltScale != Transform.LossyScale)
        {
            return false;
        }

        ForgetParked();
        World.AddStaticBody(this, body);
        AttachOffset = Vector2.Zero;
        fixture.Restitution = Bounciness;
        fixture.Friction = Friction;
        Fixture = fixture;
        OwnStaticBody = body;
        FilterLayer = -1;
        World.ApplyFilter(this);
        return true;
    }

    private void KeepShape(Body body, Fixture fixture)
    {
        if (Suspended)
        {
            return;
        }

        _keptShapes ??= new KeptShape[KeptShapeCount];
        for (var i = 0; i < _keptShapes.Length; i++)
        {
            if (ReferenceEquals(_keptShapes[i].Fixture, fixture))
            {
                return;
            }
        }

        _keptShapes[_nextKeptShape] = new KeptShape(body, fixture, BuiltScale, AttachOffset, Proxy);
        _nextKeptShape = (_nextKeptShape + 1) % _keptShapes.Length;
    }

    private bool TakeKeptShape(Body body, Vector3 scale, out KeptShape kept)
    {
        if (_keptShapes is not null)
        {
            for (var i = 0; i < _keptShapes.Length; i++)
            {
                var candidate = _keptShapes[i];
                if (ReferenceEquals(candidate.Body, body) && candidate.Scale == scale && candidate.Offset == AttachOffset)
                {
                    kept = candidate;
                    return true;
                }
            }
        }

        kept = default;
        return false;
    }

    private void ForgetParked()
    {
        _parkedBody = null;
        _parkedFixture = null;
        _parkedWorld = null;
    }

    private const int KeptShapeCount = 6;

    private readonly record struct KeptShape(Body Body, Fixture Fixture, Vector3 Scale, Vector2 Offset, DistanceProxy Proxy);

    private Rigidbody2D? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D rigidbody && !rigidbody.IsDestroyed && !rigidbody.Removed)
                {
                    return rigidbody;
                }
            }
        }

        return null;
    }

    internal Vector2 WorldPose(out float rotationDegrees)
    {
        if (_attachedRigidbody?.Body is { } body && _attachedRigidbody.IsSimulating)
        {
            rotationDegrees = body.Rotation / Physics2D.RadiansPerDegree;
            return Physics2D.ToPixels(body.Position);
        }

        // A shape attached to an ancestor's body is placed from that body's object.
        var owner = _attachedRigidbody?.Transform ?? Transform;
        rotationDegrees = owner.Rotation;
        return Rigidbody2D.Flat(owner.Position);
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var (sin, cos) = MathF.SinCos(degrees * Physics2D.RadiansPerDegree);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}

/// <summary>A rectangle of <see cref="Size"/> (local units, scaled with the object) around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                RebuildIfAttached();
            }
        }
    }

    internal Vector2 HalfExtents(Vector3 scale) =>
        new(MathF.Abs(_size.X * scale.X) * 0.5f, MathF.Abs(_size.Y * scale.Y) * 0.5f);

    internal override Shape CreateShape(Vector3 scale)
    {
        var half = HalfExtents(scale) * Physics2D.MetresPerPixel;
        var centre = Physics2D.ToMetres(ScaledOffset(scale));
        var minimum = nkast.Aether.Physics2D.Settings.LinearSlop;
        var vertices = nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(
            MathF.Max(half.X, minimum), MathF.Max(half.Y, minimum), centre, 0f);
        return new PolygonShape(vertices, 1f);
    }

    internal override Bounds ComputeBounds(Vector2 position, float rotationDegrees, Vector3 scale)
    {
        var half = HalfExtents(scale);
        var centre = position + Rotate(ScaledOffset(scale), rotationDegrees);
        if (rotationDegrees != 0f)
        {
            var (sin, cos) = MathF.SinCos(rotationDegrees * Physics2D.RadiansPerDegree);
            half = new Vector2(
                MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Y,
                MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Y);
        }

        return new Bounds(centre, half);
    }
}

/// <summary>A circle of <see cref="Radius"/> (local units, scaled by the larger of the object's scales) around <see cref="Collider2D.Offset"/>.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                RebuildIfAttached();
            }
        }
    }

    internal float ScaledRadius(Vector3 scale) => MathF.Abs(_radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

    internal override Shape CreateShape(Vector3 scale)
    {
        var radius = MathF.Max(ScaledRadius(scale) * Physics2D.MetresPerPixel, nkast.Aether.Physics2D.Settings.LinearSlop);
        return new CircleShape(radius, 1f) { Position = Physics2D.ToMetres(ScaledOffset(scale)) };
    }

    internal override Bounds ComputeBounds(Vector2 position, float rotationDegrees, Vector3 scale)
    {
        var r = ScaledRadius(scale);
        return new Bounds(position + Rotate(ScaledOffset(scale), rotationDegrees), new Vector2(r, r));
    }
}
