/*
 * Runs a long physics soak on a field that can't change and checks every ball after each fixed
 * step. Set-up brings the game to the maximum number of balls at the highest speed multiplier, and
 * the loop renews the shield so that no ball is lost. Each step checks the ball count, the speed,
 * the borders and the overlap with brick rectangles measured once at the start. It also counts how
 * long a ball flies almost horizontally, since such a ball could bounce between the side walls
 * without end.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using Xunit.Abstractions;

namespace Zelvorin.Tests.Game;

/// <summary>
/// Eight balls at the fastest setting in a field of unbreakable bricks, with a shield kept up
/// under the paddle, for 100,000 fixed steps: speed, containment and tunnelling checked every frame.
/// </summary>
public sealed class BallSoakTests(ITestOutputHelper output)
{
    private const int FixedSteps = 100_000;
    /// <summary>
    /// Relative to the expected speed, so 0.001 allows a deviation of 0.1 percent.
    /// </summary>
    private const float SpeedTolerance = 0.001f;

    /// <summary>Black bricks scattered over the field (they never break, so the field stays the same).</summary>
    private static string Field() => LevelPacks.Level(
        "1000100010001",
        "0000000000000",
        "0010001000100",
        "0000000000000",
        "1000010000001",
        "0000000000000",
        "0001000001000",
        "0000000000000",
        "0100000000010",
        "0000001000000",
        "0000000000000",
        "0010000000100",
        "0000000000000",
        "1000001000001");

    [Fact]
    public void Eight_fast_balls_keep_their_speed_and_never_pass_a_brick_or_a_border()
    {
        // The preference is written in prepare, so it's in place before the game reads its speed
        // setting.
        using var game = GameHost.Create(packText: LevelPacks.Encode(Field()), prepare: (_, prefs) => prefs.SetInt("GameSpeed", 4));
        var host = game.Host;
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var field = manager.LevelData!;
        manager.ReleaseBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        host.Step();
        // Disrupt takes the count from 1 to 3 and then to the cap of 8, while each Fast adds a
        // fifth to the multiplier: 1.2, 1.4, 1.6. The third Disrupt adds no ball, but the third
        // Fast is needed to reach full speed.
        for (var i = 0; i < 3; i++)
        {
            manager.PickBonus(BonusType.Disrupt);
            manager.PickBonus(BonusType.Fast);
        }

        Assert.Equal(GameManager.MaxBalls, field.Balls.Count);
        var speed = 936f * GameManager.BallSpeedMaxMultiplier;
        // Measured once, which is valid only while no brick breaks or moves. A breakable brick in
        // Field would leave a stale rectangle here and raise false alarms.
        var bricks = BrickRects(field);
        var radius = manager.ballRadius;
        var left = manager.BorderWidth;
        var right = 720f - manager.BorderWidth;
        var top = 1280f - manager.BorderHeight;
        var flat = new Dictionary<Ball, int>();
        var longestFlat = 0;
        var worstSpeed = 0f;

        // One fixed step a frame, so every step is checked.
        var frameTime = host.Engine.Clock.FixedDeltaTime;
        for (var step = 0; step < FixedSteps; step++)
        {
            // The liveness test must come first: a shield may be missing or already destroyed, and
            // only a living one has a remaining time worth reading.
            if (!Runtime.Objects.EngineObject.IsAlive(field.Shield) || field.Shield!.RemainingTime < 5f)
            {
                manager.PickBonus(BonusType.Shield);
            }

            host.Engine.Step(frameTime);
            Assert.Equal(GameManager.MaxBalls, field.Balls.Count);
            foreach (var ball in field.Balls)
            {
                var v = ball.GetComponent<Rigidbody2D>()!.Velocity;
                var error = MathF.Abs(v.Length() - speed) / speed;
                worstSpeed = MathF.Max(worstSpeed, error);
                // Messages are built only on failure: formatting them on each of millions of checks was most of the test's time.
                if (error > SpeedTolerance)
                {
                    Assert.Fail($"step {step}: speed {v.Length()} instead of {speed}");
                }

                var p = ball.Transform.Position;
                // One unit of overlap is allowed at the left, right and top. The bottom has no
                // check of its own, because a ball lost there fails the count above. Written as a
                // negated "inside" test, it also fails for a NaN position, for which each
                // comparison is false.
                if (!(p.X >= left + radius - 1f && p.X <= right - radius + 1f && p.Y <= top - radius + 1f))
                {
                    Assert.Fail($"step {step}: ball at ({p.X}, {p.Y}) left the field");
                }

                foreach (var brick in bricks)
                {
                    // The circle is shrunk by one unit, so the slight overlap of a normal contact
                    // passes and only real penetration fails.
                    if (Inside(brick, new Vector2(p.X, p.Y), radius - 1f))
                    {
                        Assert.Fail($"step {step}: ball at ({p.X}, {p.Y}) inside a brick at {brick}");
                    }
                }

                // A ball counts as flat while its vertical speed is under a thousandth of the full
                // speed. One steeper step sets its run back to 0, and a ball seen for the first
                // time starts from 0.
                var runs = MathF.Abs(v.Y) < 1e-3f * speed ? flat.GetValueOrDefault(ball) + 1 : 0;
                flat[ball] = runs;
                longestFlat = Math.Max(longestFlat, runs);
            }
        }

        output.WriteLine($"worst speed error {worstSpeed:P4}; longest run of near-horizontal flight {longestFlat} steps");
        Assert.True(longestFlat < 500, $"a ball flew almost horizontally for {longestFlat} steps");
    }

    private static List<Rect> BrickRects(LevelManager.LevelData field)
    {
        var bricks = new List<Brick>();
        field.FieldRect!.GetComponentsInChildren(bricks);
        return bricks.Select(b =>
        {
            var bounds = b.GetComponent<BoxCollider2D>()!.Bounds;
            return Rect.FromMinMax(bounds.Min, bounds.Max);
        }).ToList();
    }

    /// <summary>True when a circle of <paramref name="radius"/> at <paramref name="p"/> overlaps the rectangle.</summary>
    private static bool Inside(Rect rect, Vector2 p, float radius)
    {
        // Distance from the centre to the nearest point of the rectangle, 0 on an axis where the
        // centre lies within its span. For a span of 0 to 10, x = 13 gives dx = 3; with dy = 4 the
        // squared distance is 25, so a radius of 6 overlaps, while 5 only touches and returns
        // false.
        var dx = MathF.Max(MathF.Max(rect.X - p.X, 0f), p.X - rect.XMax);
        var dy = MathF.Max(MathF.Max(rect.Y - p.Y, 0f), p.Y - rect.YMax);
        return dx * dx + dy * dy < radius * radius;
    }
}
