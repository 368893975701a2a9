/*
 * Follows capsules, laser beams and the shield through their whole lives, with pauses in between,
 * and checks when each one moves, takes effect and disappears. A test creates the object through
 * the manager, a destroyed brick or a direct drop, then steps the playfield and compares
 * positions, timers and counters with values worked out from speed and frame rate. Frames run at
 * 60 a second, so 3 units of fall or 1/60 s of shield time pass in each. Setting Paused on the
 * manager must stop all of this without losing any state.
 */
using System.Numerics;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using static Zelvorin.Tests.Fixtures.Playfield;

namespace Zelvorin.Tests.Game;

/// <summary>Capsules (54 wide, falling at 180 a second), laser beams (720 a second straight up) and the shield.</summary>
public sealed class CapsuleBeamShieldTests
{
    private const float PaddleTop = 241.5f;
    private const float CapsuleHalf = 27f;
    private const float FallPerFrame = 180f / 60f;

    [Fact]
    public void A_destroyed_brick_drops_its_capsule_which_falls_while_not_paused_and_is_caught_once()
    {
        // One top row, 21 empty ones and a last row make 23, which puts the target at row 22. The
        // corner brick keeps the level going after the target is destroyed.
        using var p = Create(new[] { "a000000000000" }.Concat(Enumerable.Repeat("0000000000000", 21)).Append("000000a000000").ToArray());
        var brick = p.BrickAt(22, 6);
        brick.bonus = BonusType.Life;
        p.Launch(new Vector2(360f, 560f), new Vector2(0f, 1f));
        Assert.True(p.Host.RunUntil(() => brick.IsDestroyedBrick, 30));

        var capsule = p.Host.Find<Bonus>()!;
        Assert.Equal(BonusType.Life, capsule.Type);
        Assert.Same(capsule.types![BonusType.Life], RendererOf(capsule).Sprite);
        // The brick gives its bonus up when it releases the capsule, so it has none left to drop
        // again.
        Assert.Equal(BonusType.None, brick.bonus);

        // Half a brick width under the brick's bottom edge, less the fall of the frame it appeared in.
        Assert.Equal(360f, capsule.Transform.Position.X, 3);
        // The top of the range is 612.5 - 13.5 - 27 = 572; the bottom is one frame's fall of 3
        // lower, with a little room for rounding.
        Assert.InRange(capsule.Transform.Position.Y, 612.5f - 13.5f - CapsuleHalf - FallPerFrame - 1e-3f, 612.5f - 13.5f - CapsuleHalf);

        for (var frame = 0; frame < 60; frame++)
        {
            // Frames 20 to 39 are paused, so the capsule falls in 40 of the 60 frames, 120 units
            // in all, and is still well above the paddle when the loop ends.
            var paused = frame is >= 20 and < 40;
            p.Manager.Paused = paused;
            var y = capsule.Transform.Position.Y;
            p.Frames();
            Assert.Equal(y - (paused ? 0f : FallPerFrame), capsule.Transform.Position.Y, 3);
        }

        Assert.True(p.Host.RunUntil(() => !Alive(capsule), 120));
        Assert.Equal(4, p.Manager.GameLives);
        Assert.Equal(1, p.Audio.Count(App.SoundType.BonusPick));

        // A further second shows that the catch counted once: lives stay at 4, one above the
        // starting 3.
        p.Frames(60);
        Assert.Equal(4, p.Manager.GameLives);
        Assert.Equal(1, p.Manager.Counters.BonusesCaught(BonusType.Life));
    }

    /// <summary>200 units above the paddle's top at 180 a second: about 1.1 s; a pause of 0.8 s adds exactly 48 frames.</summary>
    [Fact]
    public void A_capsule_reaches_the_paddle_after_its_fall_time_plus_any_pause()
    {
        // FramesToCatch counts paused frames too, so the 48 are subtracted before comparing. At 3
        // units a frame, 200 units take about 67 frames, inside the 66 to 69 allowed.
        Assert.Equal(FramesToCatch(pauseFrames: 0), FramesToCatch(pauseFrames: 48) - 48);
        Assert.InRange(FramesToCatch(pauseFrames: 0), 66, 69);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void A_capsule_from_an_edge_column_is_still_caught_by_the_paddle(int column)
    {
        using var p = Create();
        // The finger goes down one unit inside the left or right edge, and the paddle gets 20
        // physics steps to move there before the capsule is dropped at 27 or 675.
        p.Host.TouchDown(0, new Vector2(column == 0 ? 1f : 719f, 600f));
        p.Fixed(20);
        var capsule = p.DropCapsule(BonusType.Life, new Vector2((column + 0.5f) * 54f, 500f));

        Assert.True(p.Host.RunUntil(() => !Alive(capsule), 200));
        Assert.Equal(4, p.Manager.GameLives);
    }

    [Fact]
    public void A_missed_capsule_falls_on_out_of_view_and_goes_a_second_after_the_bottom()
    {
        using var p = Create();
        var capsule = p.DropCapsule(BonusType.Life, new Vector2(100f, 300f));

        // Waits until the capsule's lower edge is more than one frame's fall below zero, which
        // starts the second measured next. After 50 frames it must still exist, having fallen
        // about 150 units; after 70 it must be gone.
        Assert.True(p.Host.RunUntil(() => capsule.Transform.Position.Y - CapsuleHalf < -FallPerFrame, 200));
        var below = capsule.Transform.Position.Y;
        p.Frames(50);
        Assert.True(Alive(capsule));
        Assert.True(capsule.Transform.Position.Y < below - 100f);

        p.Frames(20);
        Assert.False(Alive(capsule));
        Assert.Equal(3, p.Manager.GameLives);
        Assert.Equal(0, p.Audio.Count(App.SoundType.BonusPick));
    }

    [Fact]
    public void A_beam_paused_in_flight_stands_still_and_resumes_with_its_velocity_not_kinematic()
    {
        using var p = Create();
        p.Manager.CreateLaserBeam(new Vector2(200f, 400f));
        var beam = p.Field.LaserBeams.Single();
        var body = beam.GetComponent<Rigidbody2D>()!;
        p.Fixed(3);
        Assert.Equal(new Vector2(0f, 720f), body.Velocity);

        p.Manager.Paused = true;
        var position = beam.Transform.Position;
        p.Fixed(20);
        Assert.Equal(position, beam.Transform.Position);
        Assert.Equal(Vector2.Zero, body.Velocity);

        p.Manager.Paused = false;
        // The velocity is back as soon as the pause is lifted, before any physics step has run.
        Assert.Equal(new Vector2(0f, 720f), body.Velocity);
        Assert.False(body.IsKinematic);
        p.Fixed();
        Assert.Equal(position.Y + 720f * p.FixedStep, beam.Transform.Position.Y, 2);

        // It ends at the top border.
        Assert.True(p.FixedUntil(() => p.Field.LaserBeams.Count == 0, 100));
        p.Fixed();
        Assert.False(Alive(beam));
    }

    [Fact]
    public void The_shield_counts_down_15_seconds_of_play_to_the_display_and_then_goes()
    {
        using var p = Create();
        var reports = new List<float>();
        // Registered before the bonus is picked, so that the opening report of 15 is recorded as
        // well.
        p.Manager.SetShieldAction(reports.Add);
        p.Manager.PickBonus(BonusType.Shield);
        var shield = p.Field.Shield!;
        Assert.Equal(15f, shield.RemainingTime);

        p.Frames(300);
        var reported = reports.Count;
        var remaining = shield.RemainingTime;
        p.Manager.Paused = true;
        p.Frames(120);
        Assert.Equal(reported, reports.Count);
        Assert.Equal(remaining, shield.RemainingTime);
        Assert.True(p.Manager.IsShieldActive());

        p.Manager.Paused = false;
        var frames = 0;
        // The cap of 1000 frames ends the loop if the shield never goes; the checks below would
        // then fail.
        while (Alive(shield) && frames++ < 1000)
        {
            p.Frames();
        }

        Assert.Equal(15f, reports[0]);
        // Pairs each report with the next to show that the time strictly falls, so the pause added
        // no repeated value.
        Assert.All(reports.Zip(reports.Skip(1)), pair => Assert.True(pair.Second < pair.First));
        Assert.All(reports.SkipLast(1), r => Assert.True(r > 0f));
        Assert.InRange(reports[^1], -1f / 60f, 0f);
        // 15 seconds at 60 frames make 900 reports, plus the opening one; one either way allows
        // for rounding.
        Assert.InRange(reports.Count, 900, 902);
        Assert.False(p.Manager.IsShieldActive());
        Assert.Empty(p.Host.FindAll<Shield>());
    }

    [Fact]
    public void A_second_shield_bonus_restarts_the_time_of_the_one_shield()
    {
        using var p = Create();
        p.Manager.PickBonus(BonusType.Shield);
        var shield = p.Field.Shield!;
        // 720 frames are 12 seconds, leaving about 3 of the 15.
        p.Frames(720);
        Assert.InRange(shield.RemainingTime, 2.9f, 3.1f);

        p.Manager.PickBonus(BonusType.Shield);
        Assert.Same(shield, p.Field.Shield);
        Assert.Equal(15f, shield.RemainingTime);
        Assert.Single(p.Host.FindAll<Shield>());

        // 880 frames use about 14.7 seconds, far beyond the 3 that were left, so the shield can
        // only be alive if its time was restarted. The last third of a second fits in the 30
        // frames allowed next.
        p.Frames(880);
        Assert.True(Alive(shield));
        Assert.True(p.Host.RunUntil(() => !Alive(shield), 30));
    }

    [Fact]
    public void The_shield_bounces_a_ball_the_paddle_would_miss()
    {
        using var p = Create();
        p.Manager.PickBonus(BonusType.Shield);
        var ball = p.Launch(new Vector2(100f, 400f), new Vector2(0f, -1f));

        Assert.True(p.FixedUntil(() => p.Audio.Count(App.SoundType.ShieldHit) > 0, 60));
        p.Fixed();
        BallTests.AssertDirection(new Vector2(0f, 1f), ball.Direction);
        Assert.Equal(0, p.Manager.Counters.BallsLost);
    }

    /// <summary>Unpaused frames from a capsule's appearance 200 units above the paddle to its catch.</summary>
    private static int FramesToCatch(int pauseFrames)
    {
        using var p = Create();
        var capsule = p.DropCapsule(BonusType.Magnet, new Vector2(351f, PaddleTop + 200f + CapsuleHalf + 60f));
        var frames = 0;
        for (var frame = 0; Alive(capsule) && frame < 400; frame++)
        {
            // The pause begins at frame 30, before an unpaused capsule could arrive at about 67,
            // so it falls wholly within the flight.
            p.Manager.Paused = frame >= 30 && frame < 30 + pauseFrames;
            p.Frames();
            frames++;
        }

        // The loop also ends at its 400-frame limit, or if the capsule is missed; the magnet
        // effect proves that it was really caught.
        Assert.True(p.Paddle.Magnet);
        return frames;
    }
}
