/*
 * Checks that fast bodies collide instead of skipping past each other between fixed steps. Balls
 * are fired at a thin wall or met by a paddle that KinematicDriver moves, and ContactRecorder
 * counts the hits. Each test checks both the positions, to show that nothing passed through, and
 * the speed after the bounce, to show that the collision was resolved fully.
 */
using System.Numerics;

namespace Zelvorin.Runtime.Tests.Physics;

public sealed class TunnellingTests
{
    /// <summary>
    /// At 0.02 s per step this is 106.5 px, over ten times the thickness of the wall in the first
    /// test.
    /// </summary>
    private const float FastestBall = 5325f;

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 35f)]
    [InlineData(true, 70f)]
    [InlineData(false, 0f)]
    [InlineData(false, 35f)]
    public void The_fastest_ball_never_passes_a_ten_pixel_wall(bool bullet, float angleFromNormal)
    {
        using var host = PhysicsHost.Create();
        const float radius = 4f;
        // The wall spans x 0 to 10, and its height of 20000 keeps the steep shots from missing it:
        // at 70 degrees the ball climbs about 1500 px in the 15 steps.
        PhysicsHost.StaticBox("Wall", new Vector2(5, 0), new Vector2(10, 20000));
        var ball = PhysicsHost.Ball("Ball", new Vector2(-150, 0), radius, PhysicsHost.FromDegrees(angleFromNormal, FastestBall), bullet);
        var recorder = ball.GameObject.AddComponent<ContactRecorder>();

        var furthest = float.MinValue;
        for (var i = 0; i < 15; i++)
        {
            host.Step();
            // Tracked after each step, because the final position alone would not show how far the
            // ball had got.
            furthest = MathF.Max(furthest, ball.Position.X);
        }

        // The ball's centre may come no nearer to the face at x = 0 than its radius, here -4, with
        // 0.1 px of slack.
        Assert.True(furthest <= -radius + 0.1f, $"the ball reached x = {furthest:F2}");
        Assert.Single(recorder.Hits);
        Assert.True(ball.Velocity.X < -0.99f * FastestBall * MathF.Cos(angleFromNormal * MathF.PI / 180f), $"came back at {ball.Velocity}");
    }

    /// <summary>The paddle moves up into a ball falling onto it; the ball leaves at its speed plus twice the paddle's.</summary>
    [Theory]
    [InlineData(FastestBall, 1000f)]
    [InlineData(FastestBall, 3000f)]
    [InlineData(2000f, 5000f)]
    [InlineData(300f, 6000f)]
    public void A_ball_never_passes_a_kinematic_paddle_moving_into_it(float ballSpeed, float paddleSpeed)
    {
        using var host = PhysicsHost.Create();
        const float radius = 6f;
        var paddle = PhysicsHost.KinematicBox("Paddle", Vector2.Zero, new Vector2(200, 20));
        var driver = paddle.GameObject.AddComponent<KinematicDriver>();
        driver.Velocity = new Vector2(0, paddleSpeed);
        var paddleHits = paddle.GameObject.AddComponent<ContactRecorder>();
        var ball = PhysicsHost.Ball("Ball", new Vector2(30, 400), radius, new Vector2(0, -ballSpeed));
        var recorder = ball.GameObject.AddComponent<ContactRecorder>();

        for (var i = 0; i < 30 && recorder.Hits.Count == 0; i++)
        {
            host.Step();
            // Half the paddle's height plus the radius is 16 px, the smallest distance between
            // centres that keeps the ball on top.
            Assert.True(ball.Position.Y - paddle.Position.Y >= 10f + radius - 0.1f, $"ball at {ball.Position.Y:F2}, paddle top at {paddle.Position.Y + 10f:F2}");
        }

        driver.Running = false;
        Assert.Single(recorder.Hits);
        Assert.Single(paddleHits.Hits);
        // Seen from the paddle, the ball leaves as fast as it arrived. At 300 against 6000 it
        // arrives at 6300, and adding the paddle's own 6000 gives 12300.
        var expected = ballSpeed + 2f * paddleSpeed;
        Assert.InRange(ball.Velocity.Y, expected * 0.99f, expected * 1.01f);
        host.Step(3);
        Assert.True(ball.Position.Y > paddle.Position.Y + 10f + radius, "the ball did not leave the paddle");
    }

    [Fact]
    public void A_paddle_swept_sideways_at_speed_pushes_a_ball_instead_of_jumping_over_it()
    {
        using var host = PhysicsHost.Create();
        // The paddle moves 120 px a step but is only 40 wide. Its centre goes from -60 to 60 in
        // the third step, spanning -80..-40 before and 40..80 after, so neither end position
        // touches the ball at -8..8.
        var paddle = PhysicsHost.KinematicBox("Paddle", new Vector2(-300, 0), new Vector2(40, 20));
        paddle.GameObject.AddComponent<KinematicDriver>().Velocity = new Vector2(6000, 0);
        var ball = PhysicsHost.Ball("Ball", new Vector2(0, 0), 8f, Vector2.Zero);

        host.Step(4);

        Assert.True(ball.Position.X > paddle.Position.X + 20f, $"ball at {ball.Position.X:F1}, paddle at {paddle.Position.X:F1}");
        Assert.InRange(ball.Velocity.X, 12000f * 0.99f, 12000f * 1.01f);
    }
}
