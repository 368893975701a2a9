/*
 * Requires that a fixed physics step allocates nothing once the world is warm. Eight fast balls
 * bounce between walls, a trigger zone and a casting paddle, while Reader components consume each
 * collision as game code would. The host first runs 600 frames, then the test calls the paddle's
 * sweep and the world's step directly, so the rest of the frame loop stays out of the measurement.
 * The closing checks make sure that real work was done.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Runtime.Tests.Physics;

public sealed class AllocationTests
{
    private const int BallLayer = 8;

    /// <summary>Casts the paddle sideways and moves it up to the nearest wall, as the game's paddle does.</summary>
    private sealed class PaddleSweeper : Behaviour
    {
        /// <summary>
        /// Kept for the component's life, so that a cast fills it instead of allocating an array.
        /// At most four hits fit.
        /// </summary>
        private readonly RaycastHit2D[] _hits = new RaycastHit2D[4];
        private float _direction = 1f;

        protected override void FixedUpdate() => Sweep();

        /// <summary>
        /// Public so that the test can call it without the frame loop; during the warm-up
        /// FixedUpdate calls it.
        /// </summary>
        public void Sweep()
        {
            var body = GetComponent<Rigidbody2D>()!;
            var box = GetComponent<BoxCollider2D>()!;
            // 1500 units a second over a step of 0.02 s gives a reach of 30. A hit shortens this
            // to the distance of the first entry.
            var step = 1500f * 0.02f;
            var count = box.Cast(new Vector2(_direction, 0), _hits, step);
            if (count > 0)
            {
                step = _hits[0].Distance;
                _direction = -_direction;
            }

            body.MovePosition(body.Position + new Vector2(-_direction * step, 0));
        }
    }

    /// <summary>Reads everything a collision offers, as game code would.</summary>
    private sealed class Reader : Behaviour
    {
        public int Count;
        public float Sum;

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            Count++;
            Sum += collision.Normal.X + collision.RelativeVelocity.Y + collision.GetContact(0).Point.X;
            // A collider without a body has no Rigidbody, and then adds 0 for the velocity.
            Sum += collision.GameObject.Layer + (collision.Rigidbody?.Velocity.X ?? 0f);
        }

        protected override void OnTriggerEnter2D(Collider2D other) => Count++;
    }

    [Fact]
    public void A_fixed_step_allocates_nothing_once_warm()
    {
        using var host = PhysicsHost.Create();
        // Balls pass through one another, so their contacts are only with walls, paddle and zone.
        PhysicsLayers.IgnoreLayerCollision(BallLayer, BallLayer);
        PhysicsHost.WallsAround(1920, 1080);
        var reader = new GameObject("Not a collider").AddComponent<Reader>();
        var walls = new List<Reader>();
        // Done before zone and paddle exist, so the only boxes found are the surrounding walls.
        // The plain reader object is passed over for lack of a collider.
        foreach (var root in host.Engine.Scenes.ActiveScene.RootObjects)
        {
            if (root.GetComponent<BoxCollider2D>() is not null)
            {
                walls.Add(root.AddComponent<Reader>());
            }
        }

        for (var i = 0; i < 8; i++)
        {
            // Speeds rise from 1497.6 for the first ball (factor 0.6) to 3244.8 for the eighth
            // (factor 1.3).
            var speed = 1920 * 0.01f * 130f * (0.6f + 0.1f * i);
            var ball = PhysicsHost.Ball("Ball" + i, new Vector2(150 + i * 200, 300 + i * 60), 12f, PhysicsHost.FromDegrees(17 + i * 41, speed), layer: BallLayer);
            ball.GameObject.AddComponent<Reader>();
        }

        var zone = PhysicsHost.StaticBox("Zone", new Vector2(960, 700), new Vector2(300, 40));
        zone.IsTrigger = true;
        var paddle = PhysicsHost.KinematicBox("Paddle", new Vector2(960, 80), new Vector2(240, 24));
        paddle.GameObject.AddComponent<PaddleSweeper>();
        paddle.GameObject.AddComponent<Reader>();
        var world = Physics2D.World;

        host.Step(600);

        // One fixed step's physics work: the paddle's cast and move, then the world's step and callbacks.
        var sweeper = paddle.GetComponent<PaddleSweeper>()!;
        var allocated = Allocations.LeastOfThreeWindows(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                sweeper.Sweep();
                world.Step(0.02f);
            }
        });

        // The reader without a collider is the control: callbacks must go only to objects that
        // take part in a contact.
        Assert.True(reader.Count == 0, "the reader on a plain object was called");
        // These two checks keep the scene honest: a world where little collided could pass the
        // allocation check without proving anything.
        Assert.True(world.LastSubStepCount > 10, $"only {world.LastSubStepCount} sub-steps");
        Assert.True(allocated == 0, $"{allocated} bytes over 1000 fixed steps");
        Assert.True(walls.Sum(w => w.Count) > 100, "the balls hardly met the walls");
    }
}
