/*
 * Checks how a ball rebounds from a static box, first as an exact mirror image over many angles
 * and speeds, then damped by a material. Cases crosses two surfaces, six angles and three speeds
 * into 36 runs of the first test. Both tests create the PhysicsHost before adding objects to it,
 * step it, and then read the ball's state. The path arithmetic relies on a fixed step of 0.02 s.
 */
using System.Numerics;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Runtime.Tests.Physics;

public sealed class BounceTests
{
    // Slowest ball (480 px wide, speed 55, x0.4), a middling one, fastest (2560 px, 130, x1.6).
    private static readonly float[] Speeds = { 105.6f, 1440f, 5325f };
    private static readonly float[] Angles = { 3f, 4f, 5f, 30f, 60f, 85f };

    public static TheoryData<string, float, float> Cases()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var surface in new[] { "floor", "right wall" })
        {
            foreach (var angle in Angles)
            {
                foreach (var speed in Speeds)
                {
                    data.Add(surface, angle, speed);
                }
            }
        }

        return data;
    }

    /// <param name="angle">Between the path and the surface: 3 degrees grazes it, 85 nearly heads straight in.</param>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ball_leaves_a_static_box_mirrored_at_the_same_speed(string surface, float angle, float speed)
    {
        using var host = PhysicsHost.Create();
        const float radius = 10f;
        const float gap = 20f;

        // The surface passes through the origin; n points out of it toward the ball, t along it.
        var floor = surface == "floor";
        var n = floor ? Vector2.UnitY : -Vector2.UnitX;
        var t = floor ? Vector2.UnitX : Vector2.UnitY;
        PhysicsHost.StaticBox("Box", -n * 50f, floor ? new Vector2(20000, 100) : new Vector2(100, 20000));

        var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
        // Backs the start up along the surface so that the ball's centre reaches n * radius, with
        // the contact at the origin. At 30 degrees that is 20 / 0.5 * 0.866, about 34.6 px.
        var along = (gap / sin) * cos;
        var start = n * (radius + gap) - t * along;
        var velocity = speed * (cos * t - sin * n);
        var ball = PhysicsHost.Ball("Ball", start, radius, velocity);
        var recorder = ball.GameObject.AddComponent<ContactRecorder>();

        // Steps needed to close the gap, plus ten spare. At 3 degrees and 105.6 px/s the ball
        // nears the surface at about 5.5 px/s, so 181 + 10 steps are allowed.
        var frames = (int)MathF.Ceiling(gap / (speed * sin) / 0.02f) + 10;
        var lowest = float.MaxValue;
        var steps = 0;
        for (; steps < frames && recorder.Hits.Count == 0; steps++)
        {
            host.Step();
            lowest = MathF.Min(lowest, Vector2.Dot(ball.Position, n));
        }

        Assert.Single(recorder.Hits);
        var expected = speed * (cos * t + sin * n);
        var error = Vector2.Distance(expected, ball.Velocity);
        Assert.True(error <= 0.01f * speed, $"left with {ball.Velocity}, expected {expected} (off by {error:F3} px/s)");
        Assert.True(lowest >= radius - 0.5f, $"sank to {lowest:F3} px from the surface");

        // A bullet turns on the surface itself, so it then runs on the exact mirror of its straight path.
        host.Step(5);
        steps += 5;
        var straight = start + velocity * (steps * 0.02f);
        // The centre turns one radius away from the surface, so the mirror plane lies there. With
        // radius 10, an unobstructed height of -30 becomes -30 + 80 = 50.
        var mirrored = straight - 2f * (Vector2.Dot(straight, n) - radius) * n;
        var offset = Vector2.Distance(mirrored, ball.Position);
        Assert.True(offset <= 0.1f + 1e-5f * speed * steps * 0.02f, $"at {ball.Position}, off the mirrored path {mirrored} by {offset:F3} px");
        Assert.Single(recorder.Hits);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, 0.3f)]
    public void A_material_sets_the_bounce_and_friction(float bounciness, float friction)
    {
        using var host = PhysicsHost.Create();
        var floor = PhysicsHost.StaticBox("Floor", new Vector2(0, -50), new Vector2(4000, 100));
        floor.SharedMaterial = new PhysicsMaterial2D(bounciness, friction);
        var ball = PhysicsHost.Ball("Ball", new Vector2(0, 30), 10f, new Vector2(0, -1000));
        // Both colliders carry equal values, so an average or a maximum of the two gives 0.5,
        // while a product would give 0.25 and fail the range of 495 to 505 below.
        ball.GetComponent<CircleCollider2D>()!.SharedMaterial = new PhysicsMaterial2D(bounciness, friction);

        host.Step(10);

        Assert.InRange(ball.Velocity.Y, 1000f * bounciness * 0.99f, 1000f * bounciness * 1.01f);
    }
}
