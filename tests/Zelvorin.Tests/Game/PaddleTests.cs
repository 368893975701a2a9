/*
 * Exercises the paddle through a real playfield: steering by finger and by tilt, launching the
 * ball, changing size, and firing the laser. Input is fed through the host, and the tests then
 * advance either fixed physics steps, where exact positions are checked, or drawn frames, where
 * the laser's timing is counted. A new finger or tilt reading takes effect one step late, which is
 * why many tests run an unmeasured step right after the input. Positions appear both in local
 * field units and in world units, which differ by 9 in x, so expected values have to be compared
 * in the matching space.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Touch;
using static Zelvorin.Tests.Fixtures.Playfield;

namespace Zelvorin.Tests.Game;

/// <summary>
/// The paddle on the reference field: it starts at local (351, 288.5), world (360, 228.5); the
/// side borders end at world x 9 and 711; touch speed 2160, so 43.2 per 0.02-s step.
/// </summary>
public sealed class PaddleTests
{
    private const float Step = 43.2f;
    private const float LeftBorder = 9f;
    private const float RightBorder = 711f;

    /// <summary>Any height on the screen away from the paddle; only a finger's x steers.</summary>
    private const float FingerY = 600f;

    [Theory]
    [InlineData(100f, 400f, false)]
    [InlineData(600f, 300f, false)]
    [InlineData(100f, 400f, true)]
    public void The_paddle_follows_the_finger_at_its_speed_and_stops_under_it(float from, float to, bool shield)
    {
        using var p = Create();
        if (shield)
        {
            // The shield lies on the paddle's line: the paddle's border cast must not see it.
            p.Manager.PickBonus(BonusType.Shield);
        }

        var paddle = p.Paddle;
        paddle.Transform.LocalPosition = new Vector3(from, paddle.Transform.LocalPosition.Y, 0f);
        p.Host.TouchDown(0, FieldToWorld(new Vector2(to, FingerY)));
        // This step only takes up the finger; the paddle is still at its starting x when the loop
        // begins.
        p.Fixed();

        var x = from;
        var sign = MathF.Sign(to - from);
        for (var step = 0; step < 12; step++)
        {
            p.Fixed();
            // From 100 to 400, six steps of 43.2 reach 359.2; the 40.8 left is less than a step,
            // so the seventh lands exactly on 400. The remaining five steps check that the paddle
            // neither overshoots nor trembles.
            x = MathF.Abs(to - x) > Step ? x + sign * Step : to;
            Assert.Equal(x, paddle.Transform.LocalPosition.X, 3);
        }

        Assert.Equal(to, paddle.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Lifting_the_finger_stops_the_paddle_at_once()
    {
        using var p = Create();
        var paddle = p.Paddle;
        p.Host.TouchDown(0, new Vector2(20f, FingerY));
        p.Fixed(3);
        p.Host.TouchUp(0, new Vector2(20f, FingerY));
        p.Fixed();
        var stopped = paddle.Transform.Position.X;

        p.Fixed(10);
        Assert.Equal(stopped, paddle.Transform.Position.X);
        // Three full steps from 360 would reach 230.4, so a value above 200 shows that the paddle
        // stopped on its way to 20 and did not just arrive there.
        Assert.True(stopped > 200f);
    }

    [Theory]
    [InlineData(719f, true)]
    [InlineData(1f, false)]
    public void A_finger_beyond_a_border_brings_the_paddle_one_unit_short_of_it(float fingerX, bool right)
    {
        using var p = Create();
        p.Host.TouchDown(0, new Vector2(fingerX, FingerY));
        // The normal paddle's centre has 289 units to go to either side, which is seven steps, so
        // 20 leave it resting against its limit.
        p.Fixed(20);

        var bounds = RendererOf(p.Paddle).Bounds;
        if (right)
        {
            Assert.Equal(RightBorder - 1f, bounds.Max.X, 1);
        }
        else
        {
            Assert.Equal(LeftBorder + 1f, bounds.Min.X, 1);
        }
    }

    [Fact]
    public void The_first_finger_controls_the_paddle_and_the_second_takes_over_when_it_lifts()
    {
        using var p = Create();
        var paddle = p.Paddle;
        p.Host.TouchDown(0, new Vector2(200f, FingerY));
        p.Fixed();
        p.Host.TouchDown(1, new Vector2(600f, FingerY));
        // Going from 360 to 200 takes four steps, so the paddle has arrived under the first finger
        // while the second is already down. After the switch, the 400 units to 600 take ten.
        p.Fixed(10);
        Assert.Equal(200f, paddle.Transform.Position.X, 3);
        Assert.Equal(0, paddle.CurrentFingerId);

        p.Host.TouchUp(0, new Vector2(200f, FingerY));
        p.Fixed(15);
        Assert.Equal(600f, paddle.Transform.Position.X, 3);
        Assert.Equal(1, paddle.CurrentFingerId);
    }

    [Fact]
    public void A_finger_that_started_on_a_button_holds_the_paddle_without_moving_it_and_releases_nothing()
    {
        // GuiHitTest is static, so the finally block has to put the old one back or later tests
        // would inherit the fake button. The playfield is declared inside the try and is therefore
        // disposed before that happens.
        var previous = TouchMain.GuiHitTest;
        try
        {
            using var p = Create();
            var button = new GameObject("Button");
            TouchMain.GuiHitTest = (point, hits) =>
            {
                // Only points above y 1200 hit the button, which puts finger 0 on it and leaves
                // finger 1 at FingerY on the open field.
                if (point.Y > 1200f)
                {
                    hits.Add(button);
                }
            };
            var paddle = p.Paddle;
            var start = paddle.Transform.Position.X;

            // Left of the display's pause button, which would pause the game.
            p.Host.TouchDown(0, new Vector2(300f, 1250f));
            p.Fixed();
            p.Host.TouchDown(1, new Vector2(100f, FingerY));
            p.Fixed(10);
            // Finger 0 still owns the paddle although it may not steer it, so finger 1 must not
            // move it either.
            Assert.Equal(start, paddle.Transform.Position.X);
            Assert.Equal(0, paddle.CurrentFingerId);

            p.Host.TouchUp(0, new Vector2(300f, 1250f));
            p.Fixed();
            // Lifting a finger normally launches the ball; one that began on a button must not.
            Assert.True(p.Ball.IsCaught);

            // The other finger is free to take over now.
            p.Fixed(10);
            Assert.Equal(100f, paddle.Transform.Position.X, 3);
        }
        finally
        {
            TouchMain.GuiHitTest = previous;
        }
    }

    [Fact]
    public void A_paddle_torn_down_with_its_field_stops_listening_to_fingers()
    {
        using var p = Create();
        // The counts are compared before and after the restart: the new paddle adds its handlers
        // and the old one must take its own away, so the totals stay equal. A handler left behind
        // would raise them.
        var listening = (TouchMain.OnFingerSet.Count, TouchMain.OnFingerUp.Count);
        var old = p.Paddle;

        p.Manager.Restart();
        p.Fixed(2);

        Assert.False(Alive(old));
        Assert.Equal(listening, (TouchMain.OnFingerSet.Count, TouchMain.OnFingerUp.Count));
        p.Host.TouchDown(0, new Vector2(200f, FingerY));
        p.Fixed(10);
        // Reads p.Paddle afresh, since the restart built a new paddle; it must answer to the
        // finger as the first one did.
        Assert.Equal(200f, p.Paddle.Transform.Position.X, 3);
    }

    /// <summary>
    /// The paddle is held still (speed 0) so the finger's offset from it is exact when it lifts.
    /// A tilt reading, under tilt control, sets which way the paddle last went.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0f, 0.7071f, 0.7071f)]
    [InlineData(100f, 0f, 0f, 0.9950f, 0.0995f)]
    [InlineData(0f, 50f, 0f, 0.0995f, 0.9950f)]
    [InlineData(-30f, -40f, 0f, -0.6f, 0.8f)]
    [InlineData(0f, 50f, 0.5f, 0.0995f, 0.9950f)]
    [InlineData(0f, 50f, -0.5f, -0.0995f, 0.9950f)]
    [InlineData(0f, 0f, -0.5f, -0.7071f, 0.7071f)]
    [InlineData(0f, 0f, 0.5f, 0.7071f, 0.7071f)]
    public void Lifting_the_finger_releases_the_ball_toward_it_and_always_upward(float dx, float dy, float tilt, float ex, float ey)
    {
        using var p = Create();
        p.Paddle.Speed = 0f;
        if (tilt != 0f)
        {
            // Tilt steers only when touch control is off. With speed 0 the reading cannot move the
            // paddle, but it still sets the direction used when the finger is straight above.
            App.PrefsManager!.ControlTouch = false;
            p.Host.Tilt(new Vector3(tilt, 0f, -0.8f));
            p.Fixed();
        }

        var paddle = Flat(p.Paddle.Transform.Position);
        var finger = paddle + new Vector2(dx, dy);
        p.Host.TouchDown(0, finger);
        p.Fixed(2);
        p.Host.TouchUp(0, finger);
        p.Fixed();

        Assert.Equal(paddle, Flat(p.Paddle.Transform.Position));
        Assert.False(p.Ball.IsCaught);
        // Downward offsets are mirrored upward, so (-30, -40) gives (-0.6, 0.8). A missing part
        // becomes a tenth of the other one: (100, 0) acts as (1, 0.1), which has the unit
        // direction (0.9950, 0.0995). When x is zero the sign comes from the last way the paddle
        // went, to the right if it has not moved, and with both parts zero the ball leaves at 45
        // degrees.
        BallTests.AssertDirection(new Vector2(ex, ey), p.Ball.Direction);
    }

    [Fact]
    public void Under_tilt_control_the_paddle_runs_toward_the_tilt_and_keeps_going_on_a_zero_reading()
    {
        using var p = Create(tilt: true, sensitivity: 3);
        var paddle = p.Paddle;
        // At sensitivity 3 the speed is four times the touch speed. It is scaled by the tilt, so a
        // reading of 0.25 moves 8640 * 0.25 * 0.02 = 43.2 a step, the same as Step, and -0.5 moves
        // two Steps to the left.
        Assert.Equal(8640f, paddle.Speed, 2);

        // Far from the right-hand target (the screen width), where a whole step is allowed.
        paddle.Transform.LocalPosition = new Vector3(100f, paddle.Transform.LocalPosition.Y, 0f);
        p.Host.Tilt(new Vector3(0.25f, 0f, -0.97f));
        p.Fixed();
        var x = paddle.Transform.LocalPosition.X;
        for (var step = 0; step < 3; step++)
        {
            p.Fixed();
            x += Step;
            Assert.Equal(x, paddle.Transform.LocalPosition.X, 3);
        }

        p.Host.Tilt(new Vector3(0f, 0f, -1f));
        for (var step = 0; step < 2; step++)
        {
            p.Fixed();
            x += Step;
            Assert.Equal(x, paddle.Transform.LocalPosition.X, 3);
        }

        // The new reading is taken after this frame's step.
        p.Host.Tilt(new Vector3(-0.5f, 0f, -0.87f));
        p.Fixed();
        x += Step;
        for (var step = 0; step < 2; step++)
        {
            p.Fixed();
            x -= 2f * Step;
            Assert.Equal(x, paddle.Transform.LocalPosition.X, 3);
        }

        // A finger does not steer under tilt control.
        p.Host.TouchDown(0, new Vector2(700f, FingerY));
        p.Host.Tilt(new Vector3(0f, 0f, -1f));
        p.Fixed(2);
        // Being more than two Steps to the left takes more than one step at this tilt, so the
        // paddle kept going both times in spite of the zero reading and the finger on the right.
        Assert.True(paddle.Transform.LocalPosition.X < x - 2f * Step, $"paddle at {paddle.Transform.LocalPosition.X}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tilt_is_not_read_while_paused_nor_under_touch_control(bool touch)
    {
        using var p = Create(tilt: !touch, sensitivity: 3);
        var paddle = p.Paddle;
        p.Host.Tilt(new Vector3(0f, 0f, -1f));
        // Takes up the level reading before the pause, so that the tilt set during the pause is
        // the only one that could move the paddle.
        p.Fixed();
        p.Manager.Paused = true;
        var start = paddle.Transform.Position;
        p.Host.Tilt(new Vector3(0.5f, 0f, -0.87f));
        p.Fixed(5);
        Assert.Equal(start, paddle.Transform.Position);

        p.Manager.Paused = false;
        p.Fixed(3);
        // Once play goes on, the same tilt must move the paddle under tilt control and leave it
        // exactly in place under touch control.
        Assert.Equal(touch, paddle.Transform.Position == start);
    }

    [Theory]
    [InlineData(PaddleType.VerySmall)]
    [InlineData(PaddleType.Small)]
    [InlineData(PaddleType.Normal)]
    [InlineData(PaddleType.Large)]
    [InlineData(PaddleType.VeryLarge)]
    public void Each_size_has_its_sprite_width_collider_and_shadow_about_the_same_centre(PaddleType type)
    {
        using var p = Create();
        var paddle = p.Paddle;
        var centre = paddle.Transform.Position;
        var bonus = type > PaddleType.Normal ? BonusType.Enlarge : BonusType.Reduce;
        // The enum value is the signed distance from Normal in bonuses: VeryLarge needs two
        // Enlarge and VerySmall two Reduce. For Normal the loop does not run, so the bonus chosen
        // above does not matter.
        for (var i = 0; i < Math.Abs((int)type); i++)
        {
            p.Manager.PickBonus(bonus);
        }

        p.Fixed();
        Assert.Equal(type, paddle.Type);
        var sprite = paddle.types![type];
        Assert.Same(sprite, RendererOf(paddle).Sprite);
        Assert.Same(sprite, ShadowOf(paddle).Sprite);

        var bounds = RendererOf(paddle).Bounds;
        // Only the width scales with the size; 122 is the normal width, and the height stays at 26
        // for all five.
        Assert.Equal(122f * GameManager.PaddleSizes[type], bounds.Extents.X * 2f, 3);
        Assert.Equal(26f, bounds.Extents.Y * 2f, 3);
        Assert.Equal(centre.X, bounds.Center.X, 3);
        var collider = paddle.GetComponent<BoxCollider2D>()!.Bounds;
        Assert.Equal(bounds.Min.X, collider.Min.X, 3);
        Assert.Equal(bounds.Max.X, collider.Max.X, 3);
        Assert.Equal(bounds.Min.Y, collider.Min.Y, 3);
        Assert.Equal(bounds.Max.Y, collider.Max.Y, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Enlarging_against_a_border_pushes_the_paddle_one_unit_clear_of_it(bool right, bool fingerHeld)
    {
        using var p = Create();
        var finger = new Vector2(right ? 719f : 1f, FingerY);
        p.Host.TouchDown(0, finger);
        // Brings the paddle to rest one unit short of the border, where growing about its centre
        // would push its edge through.
        p.Fixed(20);
        if (!fingerHeld)
        {
            p.Host.TouchUp(0, finger);
            p.Fixed();
        }

        p.Manager.PickBonus(BonusType.Enlarge);
        // No step runs between the bonus and this check, so the push has to happen as the size
        // changes and not in the next physics step.
        AssertClear(p.Paddle, right);
        p.Manager.PickBonus(BonusType.Enlarge);
        AssertClear(p.Paddle, right);
        // With the finger still held beyond the border, these steps check that steering does not
        // drag the wider paddle back into it.
        p.Fixed(5);
        AssertClear(p.Paddle, right);
        Assert.Equal(PaddleType.VeryLarge, p.Paddle.Type);
    }

    /// <summary>A salvo on the first frame past 0.4 s since the last one; the overshoot is dropped.</summary>
    [Theory]
    [InlineData(60, 24, 20)]
    [InlineData(30, 13, 18)]
    public void The_laser_fires_on_a_fixed_cadence_for_its_8_seconds(int fps, int interval, int count)
    {
        using var p = Create();
        var paddle = p.Paddle;
        p.Manager.PickBonus(BonusType.Laser);
        Assert.Equal(2, Guns(paddle).Count);

        var salvos = new List<int>();
        var frame = 0;
        // The cap of 1000 ends the loop if the laser never runs out, and the range check on frame
        // then fails.
        while (paddle.Laser && frame < 1000)
        {
            var beams = p.Audio.Count(App.SoundType.LaserBeam);
            p.Host.Engine.Step(1.0 / fps);
            frame++;
            // A salvo is recognised by the beam sound count going up during a single step.
            if (p.Audio.Count(App.SoundType.LaserBeam) > beams)
            {
                salvos.Add(frame);
            }
        }

        // At 60 frames a second, 480 frames hold 20 salvos 24 frames apart. At 30 the gap is 13
        // frames, and since the overshoot is not made up, 240 frames hold only 18.
        Assert.Equal(count, salvos.Count);
        Assert.All(salvos.Zip(salvos.Skip(1)), pair => Assert.Equal(interval, pair.Second - pair.First));
        Assert.InRange(frame, 8 * fps, 8 * fps + 1);
        Assert.Empty(Guns(paddle));
        // The counter goes up once per salvo, not once per beam.
        Assert.Equal(count, p.Manager.Counters.LasersFired);
    }

    [Fact]
    public void A_salvo_is_two_beams_from_the_guns_flying_straight_up()
    {
        using var p = Create();
        p.Manager.PickBonus(BonusType.Laser);
        var guns = Guns(p.Paddle).Select(g => g.Transform.Position.X).ToList();

        Assert.True(p.Host.RunUntil(() => p.Field.LaserBeams.Count > 0, 30));
        // Sorting by x pairs the beams with the guns, whose list runs from left to right. The copy
        // also keeps the beams at hand for the Alive check after the field has dropped them.
        var beams = p.Field.LaserBeams.OrderBy(b => b.Transform.Position.X).ToList();
        Assert.Equal(2, beams.Count);
        // The guns sit at 0.8 of the half width, 61, on both sides of the centre: x 311.2 and
        // 408.8.
        Assert.Equal(360f - 0.8f * 61f, guns[0], 3);
        Assert.Equal(360f + 0.8f * 61f, guns[1], 3);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(guns[i], beams[i].Transform.Position.X, 3);
            Assert.Equal(new Vector2(0f, 720f), VelocityOf(beams[i]));
        }

        // They end at the top border.
        Assert.True(p.Host.RunUntil(() => beams.All(b => !Alive(b)), 120));
    }

    [Fact]
    public void A_second_laser_bonus_restarts_the_time_with_the_same_two_guns_and_cadence()
    {
        using var p = Create();
        var paddle = p.Paddle;
        p.Manager.PickBonus(BonusType.Laser);
        p.Frames(180);
        var guns = Guns(paddle);

        p.Manager.PickBonus(BonusType.Laser);
        Assert.Equal(8f, paddle.LaserRemainingTime);
        Assert.Equal(guns, Guns(paddle));

        var salvos = new List<int>();
        // Counting goes on from the 180 frames already played, so the salvo frames share one scale
        // with those before the second bonus.
        var frame = 180;
        while (paddle.Laser && frame < 1000)
        {
            var beams = p.Audio.Count(App.SoundType.LaserBeam);
            p.Frames();
            frame++;
            if (p.Audio.Count(App.SoundType.LaserBeam) > beams)
            {
                salvos.Add(frame);
            }
        }

        // Salvos before the second bonus fell on frames 23, 47, ... 167; the timer runs on.
        Assert.Equal(191, salvos[0]);
        Assert.All(salvos.Zip(salvos.Skip(1)), pair => Assert.Equal(24, pair.Second - pair.First));
        // The second bonus came at frame 180, and 8 s from there is 480 frames: 660, with one to
        // spare for rounding.
        Assert.InRange(frame, 660, 661);
    }

    [Fact]
    public void A_pause_holds_the_salvos_and_the_laser_countdown()
    {
        using var p = Create();
        var paddle = p.Paddle;
        p.Manager.PickBonus(BonusType.Laser);
        p.Frames(100);
        var remaining = paddle.LaserRemainingTime;
        var fired = p.Manager.Counters.LasersFired;

        p.Manager.Paused = true;
        p.Frames(200);
        Assert.Equal(remaining, paddle.LaserRemainingTime);
        Assert.Equal(fired, p.Manager.Counters.LasersFired);
        Assert.True(paddle.Laser);

        p.Manager.Paused = false;
        // Of the 480 frames 380 are left after the pause, so 400 is enough. The total of 20 salvos
        // equals that of a run without a pause.
        Assert.True(p.Host.RunUntil(() => !paddle.Laser, 400));
        Assert.Equal(20, p.Manager.Counters.LasersFired);
    }

    private static List<GameObject> Guns(Paddle paddle)
    {
        var guns = new List<GameObject>();
        for (var i = 0; i < paddle.Transform.ChildCount; i++)
        {
            var child = paddle.Transform.GetChild(i).GameObject;
            // Children that are no longer alive are skipped, so a gun counts only until it is
            // destroyed.
            if (child.Name == "LaserGun" && Alive(child))
            {
                guns.Add(child);
            }
        }

        return guns;
    }

    /// <summary>
    /// Checks the edge nearest the border, to one decimal: right edge at 710 or left edge at 10.
    /// </summary>
    private static void AssertClear(Paddle paddle, bool right)
    {
        var bounds = RendererOf(paddle).Bounds;
        if (right)
        {
            Assert.Equal(RightBorder - 1f, bounds.Max.X, 1);
        }
        else
        {
            Assert.Equal(LeftBorder + 1f, bounds.Min.X, 1);
        }
    }
}
