/*
 * Checks the two corrections that keep a ball from flying forever without result: tipping a nearly
 * level flight, and turning a ball caught in a loop. Each is tested first as pure vector
 * arithmetic on a static method of Ball, then in a running game where the correction has to show
 * up in the body's velocity. The game tests release the ball, override its direction, and step the
 * host a counted number of frames, so the frame counts are part of what is tested.
 */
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
        // The limit is 2 degrees, whose cosine and sine are 0.9994 and 0.0349. A flatter flight is
        // set to that angle on the side it already leans to, and downward when exactly level;
        // (0.9993, 0.0366) is at 2.1 degrees and stays as it is.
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
        // An exactly level direction is the case with no side to lean to, so one step later the
        // velocity must point down.
        ball.Direction = new Vector2(1f, 0f);

        game.Host.Step(1);

        var v = ball.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(v.Y < 0f, $"velocity {v}");
        Assert.Equal(ball.Speed, v.Length(), 1);
    }
}

public class LoopingFlightTests
{
    [Theory]
    [InlineData(0f, 1f, 1f, 0.0349f, 0.9994f)]
    [InlineData(0f, -1f, -1f, -0.0349f, -0.9994f)]
    [InlineData(0.6f, 0.8f, 1f, 0.6276f, 0.7786f)]
    [InlineData(0.6f, 0.8f, -1f, 0.5716f, 0.8204f)]
    public void A_looping_ball_turns_two_degrees_toward_the_centre(float x, float y, float towardCentre, float expectedX, float expectedY)
    {
        // The sign of towardCentre picks the side: 1 turns toward positive x, -1 toward negative
        // x. For (0.6, 0.8) and 1, x becomes 0.6 * 0.9994 + 0.8 * 0.0349 = 0.6276.
        var d = Ball.Nudge(new Vector2(x, y), towardCentre);
        Assert.Equal(expectedX, d.X, 3);
        Assert.Equal(expectedY, d.Y, 3);
        Assert.Equal(1f, d.Length(), 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_bouncing_straight_up_and_down_above_a_black_bar_comes_free(bool splitOff)
    {
        var rows = Enumerable.Repeat("0000000000000", 23).ToArray();
        // A full row closes off a pocket ten bricks high under the top border; the lone brick in
        // row 20 lies below it, out of the ball's reach.
        rows[10] = "1111111111111";
        rows[20] = "a000000000000";
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level(rows)));
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var field = manager.LevelData!;
        manager.ReleaseBall(new Vector2(0f, 1f));
        var ball = field.Balls.Single();
        var flownBefore = 0;
        if (splitOff)
        {
            // A ball split off another, as the disrupt capsule makes them, the first one then lost.
            manager.PickBonus(BonusType.Disrupt);
            game.Host.Step();
            var first = ball;
            ball = field.Balls.First(b => b != first);
            // ToList takes a copy because LostBall removes balls from the list being walked.
            foreach (var other in field.Balls.Where(b => b != ball).ToList())
            {
                manager.LostBall(other);
            }

            game.Host.Step(70);
            // One step after the bonus and 70 more: this flight already counts toward the loop
            // time, so it is taken off the wait below.
            flownBefore = 71;
            Assert.Single(field.Balls);
        }

        var p = ball.Transform.Position;
        // Puts the ball in the middle of the pocket, five brick heights below its top, and sends
        // it exactly upright so that the bounces alone never give it a sideways part.
        ball.Transform.Position = new Vector3(p.X, 1280f - 60f - 5f * manager.brickHeight, 0f);
        ball.Direction = new Vector2(0f, 1f);

        // Until the loop is judged, the flight stays exactly as the physics makes it.
        var frames = (int)(Ball.LoopSeconds * 60f) - 30 - flownBefore;
        game.Host.Step(frames);
        Assert.Equal(0f, ball.Direction.X);
        Assert.True(ball.Transform.Position.Y > 1280f - 60f - 10f * manager.brickHeight, "the ball left the pocket above the bar");

        // The wait above ended 30 frames before LoopSeconds, so 90 more go 60 frames past it.
        game.Host.Step(90);
        Assert.NotEqual(0f, ball.Direction.X);
        Assert.Equal(ball.Speed * ball.SpeedMultiplier, ball.GetComponent<Rigidbody2D>()!.Velocity.Length(), 1);
    }
}
