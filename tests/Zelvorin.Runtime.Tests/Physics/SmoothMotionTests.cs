/*
 * Checks where bodies appear on screen when frames and fixed steps do not line up. Each test runs
 * a host at a chosen frame rate, gives a ball a sprite, and reads the centre of its draw command
 * from the last frame, to compare with the body's simulated position. Steady motion must look
 * even, while a teleport, a disabled body, a new body or a frozen one must not be drawn on the way
 * from an outdated place. GathersDrawList is set before stepping because Drawn reads that list.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Runtime.Tests.Physics;

/// <summary>Bodies drawn between their last two fixed steps, through the real frame loop.</summary>
public sealed class SmoothMotionTests
{
    /// <summary>
    /// At a fixed step of 0.02 s this is 12 px per step, the largest gap the tests allow between
    /// drawn and simulated places.
    /// </summary>
    private const float Speed = 600f;
    /// <summary>
    /// The centre pivot makes the middle of the drawn bounds equal to the object's position, which
    /// Drawn relies on.
    /// </summary>
    private static readonly Sprite Dot = Sprite.Create("dot", new Texture("dot", 4, 4), Sprite.CenterPivot);

    private static Rigidbody2D DrawnBall(string name, Vector2 position, Vector2 velocity)
    {
        var body = PhysicsHost.Ball(name, position, 5f, velocity, bullet: false);
        body.GameObject.AddComponent<SpriteRenderer>().Sprite = Dot;
        return body;
    }

    /// <summary>
    /// Gives the place in the most recent frame, so a change made since the last step does not show
    /// yet. A missing sprite throws, as a default position could pass for a real one.
    /// </summary>
    private static Vector2 Drawn(HeadlessHost host, string name)
    {
        foreach (var command in host.Engine.DrawList.Commands)
        {
            if (command.ObjectName == name)
            {
                return command.WorldBounds.Center;
            }
        }

        throw new InvalidOperationException($"{name} was not drawn.");
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(50)]
    [InlineData(30)]
    public void A_ball_at_constant_speed_moves_the_same_drawn_distance_every_frame(int framesPerSecond)
    {
        // The rates lie above, at and below the 50 fixed steps a second. At 60 a ball should move
        // 10 px each frame; without blending it would move 12 px in most frames and 0 in others.
        var frame = 1.0 / framesPerSecond;
        using var host = PhysicsHost.Create(frame);
        host.Backend.GathersDrawList = true;
        var ball = DrawnBall("ball", new Vector2(100f, 500f), new Vector2(Speed, 0f));
        // Gets past the first frames, so that there are two fixed steps to blend between.
        host.Step(10);

        var expected = Speed * (float)frame;
        var last = Drawn(host, "ball");
        // Two seconds of frames, each allowed 2 percent off, which is 0.2 px at 60 frames a
        // second.
        for (var i = 0; i < 2 * framesPerSecond; i++)
        {
            host.Step();
            var now = Drawn(host, "ball");
            var moved = now.X - last.X;
            Assert.True(MathF.Abs(moved - expected) <= 0.02f * expected, $"frame {i}: drawn {moved:F3} px, expected {expected:F3}");
            last = now;
        }

        // Only the drawing is blended: the body itself is where the fixed steps put it.
        var simulated = 100f + Speed * host.Engine.Clock.FixedTime;
        Assert.Equal(simulated, ball.Transform.Position.X, 2);
        Assert.Equal(simulated, ball.Position.X, 2);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_teleported_ball_is_drawn_at_its_new_place_at_once(int framesPerSecond)
    {
        using var host = PhysicsHost.Create(1.0 / framesPerSecond);
        host.Backend.GathersDrawList = true;
        var ball = DrawnBall("ball", new Vector2(100f, 500f), new Vector2(Speed, 0f));
        var oneStep = Speed * 0.02f;
        for (var round = 0; round < 6; round++)
        {
            // A round is eight frames, which is no whole number of fixed steps at either rate, so
            // the teleports fall at different points between two steps.
            host.Step(7);
            var target = new Vector2(200f + 100f * round, 300f);
            ball.Position = target;
            host.Step();

            var drawn = Drawn(host, "ball");
            Assert.Equal(target.Y, drawn.Y, 3);
            // Never short of the target, which would mean blending from the old place, and at most
            // 12 px beyond it, for a fixed step that ran in the same frame.
            Assert.InRange(drawn.X, target.X, target.X + oneStep);
        }
    }

    [Fact]
    public void A_ball_moved_through_its_transform_is_drawn_there_too()
    {
        using var host = PhysicsHost.Create(1.0 / 144);
        host.Backend.GathersDrawList = true;
        var ball = DrawnBall("ball", new Vector2(100f, 500f), new Vector2(Speed, 0f));
        host.Step(20);

        // Between frames, as game code in Update would.
        ball.Transform.Position = new Vector3(50f, 50f, 0f);
        // A frame of 1 ms keeps a fixed step from falling due: 20 frames of 1/144 s end about 18.9
        // ms after the sixth step, and 19.9 ms is still under 20. The ball therefore has to be
        // drawn at exactly (50, 50).
        host.Engine.Step(0.001);

        Assert.Equal(new Vector2(50f, 50f), Drawn(host, "ball"));
    }

    [Fact]
    public void Disabled_and_new_bodies_are_drawn_where_they_are()
    {
        using var host = PhysicsHost.Create(1.0 / 144);
        host.Backend.GathersDrawList = true;
        var still = DrawnBall("still", new Vector2(100f, 500f), new Vector2(Speed, 0f));
        host.Step(20);
        // Taken from the body, which may be ahead of its last drawn place. Once disabled, it must
        // be drawn exactly here and no longer between two steps.
        var resting = Rigidbody2D.Flat(still.Transform.Position);
        still.Simulated = false;
        host.Step(3);
        Assert.Equal(resting, Drawn(host, "still"));

        // Drawn from where it was made, never from where its body began (the origin).
        DrawnBall("new", new Vector2(300f, 200f), new Vector2(Speed, 0f));
        host.Step();
        var drawn = Drawn(host, "new");
        Assert.Equal(200f, drawn.Y, 3);
        // From its starting point to one fixed step of 12 px further, depending on whether a step
        // ran in that frame.
        Assert.InRange(drawn.X, 300f, 300f + Speed * 0.02f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_frozen_ball_is_drawn_still_where_it_stopped(int framesPerSecond)
    {
        using var host = PhysicsHost.Create(1.0 / framesPerSecond);
        host.Backend.GathersDrawList = true;
        var ball = DrawnBall("ball", new Vector2(100f, 500f), new Vector2(Speed, 0f));
        host.Step(framesPerSecond / 2);

        // Frozen as the game pauses a ball: kinematic, without motion.
        ball.IsKinematic = true;
        ball.Velocity = Vector2.Zero;
        // The simulated place at the moment of freezing. The draw list still holds the frame
        // before, so the ball may appear up to 12 px behind it.
        var stopped = Rigidbody2D.Flat(ball.Transform.Position);
        var drawn = Drawn(host, "ball");
        Assert.InRange(drawn.X, stopped.X - Speed * 0.02f, stopped.X);
        // Left unchecked so that the last blend can finish: even at 144 frames a second, three
        // frames last 20.8 ms, longer than one fixed step. After that each frame must match
        // exactly.
        host.Step(3);
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            Assert.Equal(stopped, Drawn(host, "ball"));
        }
    }
}
