using System.Numerics;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Game;

public class LevelFlightTests
{
    [Theory]
    [InlineData(1f, 0f, 0.9994f, -0.0349f)]
    [InlineData(-1f, 0f, -0.9994f, -0.0349f)]
    [InlineData(-1f, -0.0015f, -0.9994f, -0.0349f)]
    [InlineData(0.9999f, 0.0101f, 0.9994f, 0.0349f)]
    [InlineData(0.6f, -0.8f, 0.6f, -0.8f)]
    [InlineData(0.9993f, 0.0366f, 0.9993f, 0.0366f)]
    public void Only_a_ball_flying_almost_level_is_tipped_and_it_keeps_its_way(float x, float y, float expectedX, float expectedY)
    {
        var d = Ball.KeepRising(Vector2.Normalize(new Vector2(x, y)));
        Assert.Equal(expectedX, d.X, 3);
        Assert.Equal(expectedY, d.Y, 3);
        Assert.Equal(1f, d.Length(), 4);
    }

    [Fact]
    public void A_ball_sent_level_comes_back_down_at_its_speed()
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a")));
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var ball = manager.LevelData!.Balls.Single();
        manager.ReleaseBall(new Vector2(0f, 1f));
        game.Host.Step(20);
        ball.Direction = new Vector2(1f, 0f);

        game.Host.Step(1);

        var v = ball.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(v.Y < 0f, $"velocity {v}");
        Assert.Equal(ball.Speed, v.Length(), 1);
    }
}
