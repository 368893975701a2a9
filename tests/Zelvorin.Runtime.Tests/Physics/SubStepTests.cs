using System.Numerics;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Runtime.Tests.Physics;

public sealed class SubStepTests
{
    /// <summary>A paddle 100 x 20 swept from x 0 to 120 in one step, and a slow ball somewhere.</summary>
    [Theory]
    [InlineData(150f, 400f, false)]
    [InlineData(150f, -400f, false)]
    [InlineData(400f, 0f, false)]
    [InlineData(150f, 20f, true)]
    [InlineData(-60f, 0f, true)]
    public void A_fast_paddle_cuts_the_step_only_when_a_ball_is_within_its_reach(float ballX, float ballY, bool cut)
    {
        using var host = PhysicsHost.Create();
        var paddle = PhysicsHost.KinematicBox("Paddle", new Vector2(0, 0), new Vector2(100, 20));
        paddle.GameObject.AddComponent<KinematicDriver>().Velocity = new Vector2(6000, 0);
        PhysicsHost.Ball("Ball", new Vector2(ballX, ballY), 8f, new Vector2(0, -100f), bullet: true);

        host.Step();

        var world = Physics2D.WorldFor(host.Engine);
        Assert.Equal(cut, world.LastSubStepCount > 1);
        // Wherever the ball is, the paddle ends the step where it was sent.
        Assert.Equal(120f, paddle.Position.X, 3);
    }

    [Fact]
    public void A_paddle_driven_by_velocity_keeps_its_sub_steps_and_its_speed()
    {
        using var host = PhysicsHost.Create();
        var paddle = PhysicsHost.KinematicBox("Paddle", new Vector2(0, 0), new Vector2(100, 20));
        paddle.Velocity = new Vector2(6000, 0);
        PhysicsHost.Ball("Ball", new Vector2(300, 600), 8f, new Vector2(0, -100f), bullet: true);

        host.Step(3);

        Assert.True(Physics2D.WorldFor(host.Engine).LastSubStepCount > 1);
        Assert.Equal(6000f, paddle.Velocity.X, 1);
        Assert.Equal(360f, paddle.Position.X, 1);
    }

    [Fact]
    public void A_fast_ball_out_of_the_paddles_reach_takes_only_its_own_sub_steps()
    {
        using var host = PhysicsHost.Create();
        var paddle = PhysicsHost.KinematicBox("Paddle", new Vector2(0, 0), new Vector2(100, 20));
        paddle.GameObject.AddComponent<KinematicDriver>().Velocity = new Vector2(6000, 0);
        // 5325 px/s is 53.25 m in a step: 54 sub-steps of at most 1 m; the paddle would ask for 64.
        PhysicsHost.Ball("Ball", new Vector2(0, 900), 8f, new Vector2(0, 5325f), bullet: true);

        host.Step();

        Assert.Equal(54, Physics2D.WorldFor(host.Engine).LastSubStepCount);
    }
}
