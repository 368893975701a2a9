/*
 * Builds the headless scenes that the physics tests run and records what the physics reports back.
 * A test calls PhysicsHost.Create first, because that resets the layer matrix and clears the
 * shared PhysicsLog, then adds walls, balls and paddles through the factory methods and steps the
 * host. A ContactRecorder added to one of those objects keeps that object's own hits and triggers,
 * and also appends them to PhysicsLog, where the order across several objects can be read.
 * KinematicDriver moves a paddle from inside the fixed step, as game code would.
 */
using System.Numerics;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Tests.Physics;

/// <summary>Headless engines stepped one fixed step (0.02 s) per frame, with a clean layer matrix.</summary>
internal static class PhysicsHost
{
    public const double FixedStep = 0.02;

    /// <summary>
    /// The static layer and log state is cleared before the host exists, so nothing carries over
    /// from an earlier test. With the default frame time one frame is one fixed step; a shorter one
    /// such as 1/144 s gives frames in which no fixed step falls due. The caller disposes the host.
    /// </summary>
    public static HeadlessHost Create(double frameTime = FixedStep, int width = 1920, int height = 1080)
    {
        PhysicsLayers.Reset();
        PhysicsLog.Clear();
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-physics-tests");
        var paths = new AppPaths("Zelvorin", directory, directory);
        var platform = new PlatformServices(paths, new PreferenceStore(), new TextResources(), "test.physics");
        return new HeadlessHost(width, height, 1f, platform, 1, frameTime);
    }

    public static BoxCollider2D StaticBox(string name, Vector2 centre, Vector2 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(centre, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Gravity is off, so the ball keeps the given velocity until it touches something and tests
    /// can predict its position as start plus velocity times time.
    /// </summary>
    public static Rigidbody2D Ball(string name, Vector2 position, float radius, Vector2 velocity, bool bullet = true, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(position, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.IsBullet = bullet;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>
    /// The box starts at rest; a test moves it either by setting its Velocity or by adding a
    /// KinematicDriver.
    /// </summary>
    public static Rigidbody2D KinematicBox(string name, Vector2 centre, Vector2 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(centre, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = size;
        return body;
    }

    /// <summary>Four walls, <paramref name="thickness"/> thick, whose inner faces bound [0, width] x [0, height].</summary>
    public static void WallsAround(float width, float height, float thickness = 20f, int layer = 0)
    {
        var t = thickness;
        // The extra 2t makes neighbouring walls overlap at the corners, so no gap is left there.
        // For width 100, height 50 and t 20 the floor is centred at (50, -10) and measures 140 x
        // 20, which spans x -20 to 120 and y -20 to 0.
        StaticBox("Floor", new Vector2(width / 2, -t / 2), new Vector2(width + 2 * t, t), layer);
        StaticBox("Ceiling", new Vector2(width / 2, height + t / 2), new Vector2(width + 2 * t, t), layer);
        StaticBox("LeftWall", new Vector2(-t / 2, height / 2), new Vector2(t, height + 2 * t), layer);
        StaticBox("RightWall", new Vector2(width + t / 2, height / 2), new Vector2(t, height + 2 * t), layer);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public static Vector2 FromDegrees(float degrees, float length)
    {
        // Angle 0 points along +X and 90 along +Y, so for a wall facing the X axis the angle is
        // also the one from its normal.
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(cos * length, sin * length);
    }
}

internal static class Near
{
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected}, got {actual} (tolerance {tolerance}).");
        }
    }
}

/// <summary>Callbacks of every <see cref="ContactRecorder"/>, in delivery order; cleared by <see cref="PhysicsHost.Create"/>.</summary>
internal static class PhysicsLog
{
    public static List<string> Entries { get; } = new();

    public static void Clear() => Entries.Clear();
}

/// <summary>
/// One collision as seen by the object that recorded it: Other is the name of the other object, and
/// OwnVelocity is read inside the callback.
/// </summary>
internal readonly record struct HitRecord(
    string Other, Vector2 Normal, Vector2 OwnVelocity, Vector2 RelativeVelocity, int ContactCount, Vector2 Point, int Frame);

/// <summary>Records the physics callbacks its object gets, with the object's velocity at that moment.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<HitRecord> Hits { get; } = new();
    public List<string> Triggers { get; } = new();

    /// <summary>Runs after recording, for tests that react inside the callback.</summary>
    public Action<ContactRecorder>? React { get; set; }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var body = GetComponent<Rigidbody2D>();
        // A collision without contact points is still recorded, with (0, 0) as its point, so check
        // ContactCount before relying on Point.
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : default;
        Hits.Add(new HitRecord(
            collision.GameObject.Name, collision.Normal, body?.Velocity ?? default, collision.RelativeVelocity,
            collision.ContactCount, point, Zelvorin.Runtime.Loop.Engine.RequireCurrent().Clock.FrameCount));
        // Collisions are logged as "Ball>Wall" and triggers as "Ball~Zone", so one list shows both
        // kinds in order.
        PhysicsLog.Entries.Add($"{Name}>{collision.GameObject.Name}");
        React?.Invoke(this);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Triggers.Add(other.GameObject.Name);
        PhysicsLog.Entries.Add($"{Name}~{other.GameObject.Name}");
        React?.Invoke(this);
    }
}

/// <summary>Moves a kinematic body with MovePosition every fixed step until told to stop.</summary>
internal sealed class KinematicDriver : Behaviour
{
    public Vector2 Velocity { get; set; }
    public bool Running { get; set; } = true;

    /// <summary>
    /// Each fixed step asks for a target one step ahead of the current position: at 6000 px/s and
    /// 0.02 s that is 120 px. Once Running is false no further target is given.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!Running)
        {
            return;
        }

        // The object must also carry a Rigidbody2D; without one this fails on the first fixed
        // step.
        var body = GetComponent<Rigidbody2D>()!;
        body.MovePosition(body.Position + Velocity * Zelvorin.Runtime.Loop.Engine.RequireCurrent().Clock.FixedDeltaTime);
    }
}
