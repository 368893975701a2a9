using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Zelvorin.Runtime.Objects;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zelvorin.Runtime.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by velocity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by code (velocity or <see cref="Rigidbody2D.MovePosition"/>); pushes dynamic bodies, ignores static ones.</summary>
    Kinematic,
}

/// <summary>
/// Puts its object under the physics simulation. Colliders on the same object move with it (colliders
/// on child objects stay static). The body follows the object's transform when game code moves it,
/// and the transform takes the body's position after every physics step.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    [SerializeField] private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    [SerializeField] private float _gravityScale = 1f;
    [SerializeField] private float _mass = 1f;
    [SerializeField] private bool _isBullet;
    [SerializeField] private bool _freezeRotation = true;
    [SerializeField] private bool _simulated = true;

    private Vector2 _velocity;
    private float _angularVelocity;

    internal Body? Body;
    internal PhysicsWorld2D? World;
    internal readonly List<Collider2D> Colliders = new(2);

    /// <summary>Set once the body has left the world for good; its colliders then go static.</summary>
    internal bool Removed;

    internal bool HasMove;
    internal AVec MoveTarget;
    internal AVec VelocityBeforeMove;

    /// <summary>Transform pose last written by (or read into) the world, to spot moves by game code.</summary>
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;

    /// <summary>
    /// Local positions at the start and end of the last fixed step the body took part in, and that
    /// step's number; it is drawn between them while its transform still stands where that step left it.
    /// </summary>
    internal Vector3 DrawFrom;
    internal Vector3 DrawTo;
    internal int DrawFromStep;
    internal int DrawStep;

    internal AVec StepStart;
    internal float PredictedTime;
    internal AVec PredictedVelocity;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            if (Body is not null)
            {
                Body.BodyType = ToAether(value);
                ApplyMass();
            }
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Linear velocity in px/s.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? _velocity : Physics2D.ToPixels(Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (Body is not null)
            {
                Body.LinearVelocity = Physics2D.ToMetres(value);
                Body.Awake = true;
            }
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise); kept at zero while <see cref="FreezeRotation"/> is set.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity / Physics2D.RadiansPerDegree;
        set
        {
            _angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value * Physics2D.RadiansPerDegree;
                Body.Awake = true;
            }
        }
    }

    /// <summary>Multiplies the world's gravity for this body (the world has none unless set).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>Mass in the simulation's units; only the ratio between dynamic bodies matters.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            ApplyMass();
        }
    }

    /// <summary>Continuous collision: the body is swept against static and kinematic colliders, so it lands on their surface and never passes through.</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set => _isBullet = value;
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null)
            {
                Body.FixedRotation = value;
                ApplyMass();
            }
        }
    }

    /// <summary>When false the body and its colliders take no part in the simulation.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            UpdateEnabled();
        }
    }

    /// <summary>World position in pixels; setting it teleports the body and the transform.</summary>
    public Vector2 Position
    {
        get
        {
            SyncFromTransform();
            return Body is null ? Flat(Transform.Position) : Physics2D.ToPixels(Body.Position);
        }

        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
            HasMove = false;
            if (Body is not null)
            {
                Teleport();
            }
        }
    }

    /// <summary>World rotation in degrees; setting it turns the body and the transform at once.</summary>
    public float Rotation
    {
        get
        {
            SyncFromTransform();
            return Body is null ? Transform.Rotation : Body.Rotation / Physics2D.RadiansPerDegree;
        }

        set
        {
            Transform.Rotation = value;
            if (Body is not null)
            {
                Teleport();
            }
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> (pixels) over the next physics step, sweeping
    /// through the space between so contacts on the way happen; the velocity set in code comes back after.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (Body is null || !Body.Enabled)
        {
            Position = position;
            return;
        }

        MoveTarget = Physics2D.ToMetres(position);
        HasMove = true;
        Body.Awake = true;
    }

    protected override void OnEnable()
    {
        var world = Physics2D.World;
        EnsureBody(world);
        Teleport();
        UpdateEnabled();

        // Colliders enabled before this body were static; bring them on board.
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D collider && collider.IsAttached && !ReferenceEquals(collider.AttachedRigidbody, this))
            {
                collider.Rebuild();
            }
        }
    }

    protected override void OnDisable()
    {
        HasMove = false;
        UpdateEnabled();
    }

    protected override void OnDestroy()
    {
        Removed = true;
        World?.RemoveBody(this);
    }

    internal void EnsureBody(PhysicsWorld2D world)
    {
        if (Body is not null || Removed)
        {
            return;
        }

        World = world;
        Body = world.CreateBody(this, ToAether(_bodyType));
        Body.FixedRotation = _freezeRotation;
        Body.LinearVelocity = Physics2D.ToMetres(_velocity);
        Body.AngularVelocity = _angularVelocity * Physics2D.RadiansPerDegree;
        Body.Enabled = false;
        ApplyMass();
    }

    /// <summary>Teleports the body if game code moved the transform since the world last wrote it.</summary>
    internal void SyncFromTransform()
    {
        if (Body is not null && (Flat(Transform.Position) != SyncedPosition || Transform.Rotation != SyncedRotation))
        {
            Teleport();
        }
    }

    /// <summary>Puts the body where the transform is.</summary>
    internal void Teleport()
    {
        if (Body is null)
        {
            return;
        }

        var position = Flat(Transform.Position);
        var rotation = Transform.Rotation;
        Body.SetTransform(Physics2D.ToMetres(position), rotation * Physics2D.RadiansPerDegree);
        SyncedPosition = position;
        SyncedRotation = rotation;
    }

    internal void ApplyMass()
    {
        if (Body is not null && _bodyType == RigidbodyType2D.Dynamic)
        {
            Body.Mass = _mass;
            if (!_freezeRotation)
            {
                Body.ResetMassData();
                var automatic = Body.Mass;
                var inertia = Body.Inertia;
                Body.Mass = _mass;
                Body.Inertia = automatic > 0f ? inertia * (_mass / automatic) : inertia;
            }
        }
    }

    internal void UpdateEnabled()
    {
        if (Body is null)
        {
            return;
        }

        var on = _simulated && IsActiveAndEnabled && !IsDestroyed;
        if (Body.Enabled != on)
        {
            Body.Enabled = on;
            if (on)
            {
                Body.Awake = true;
            }
        }
    }

    internal bool IsSimulating => Body is not null && Body.Enabled;

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static BodyType ToAether(RigidbodyType2D type) =>
        type == RigidbodyType2D.Kinematic ? nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic : nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;
}
