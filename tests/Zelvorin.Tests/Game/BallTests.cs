/*
 * Checks how a single ball behaves against the paddle, shield, bricks, borders, pauses and the
 * bottom of the field. Most tests put the ball at a chosen point with Launch, step the physics
 * until a sound, counter or state shows the contact, and then compare direction and speed. The
 * waits have a step limit, so a contact that never happens fails instead of hanging. Many add one
 * more fixed step before measuring, so that the result is what the ball flies on with. The
 * constants below describe the Normal paddle and the basic speed, and the start points are worked
 * out from them.
 */
using System.Numerics;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using static Zelvorin.Tests.Fixtures.Playfield;

namespace Zelvorin.Tests.Game;

/// <summary>
/// The ball on the reference field: the paddle (Normal, 122 x 26) is centred at world (360, 228.5)
/// with its top at 241.5; the ball's radius is 10.4 and its speed 576.
/// </summary>
public sealed class BallTests
{
    private const float PaddleX = 360f;
    private const float PaddleTop = 241.5f;
    private const float Radius = 10.4f;
    private const float Speed = 576f;

    /// <summary>Height from which a ball falling straight down reaches the paddle's top after about four steps.</summary>
    private const float DropHeight = 300f;

    /// <summary>
    /// The expected directions match (dx / 122, 1) brought to length 1, with 122 the paddle width.
    /// At the edge, dx = 61 gives (0.5, 1), or (0.4472, 0.8944); halfway out, 30.5 gives (0.25, 1),
    /// or (0.2425, 0.9701).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(61f, 0.4472f, 0.8944f)]
    [InlineData(-61f, -0.4472f, 0.8944f)]
    [InlineData(30.5f, 0.2425f, 0.9701f)]
    public void A_ball_falling_onto_the_paddle_leaves_by_where_it_hit(float dx, float ex, float ey)
    {
        using var p = Create();
        var ball = p.Launch(new Vector2(PaddleX + dx, DropHeight), new Vector2(0f, -1f));

        Assert.True(p.FixedUntil(() => p.Audio.Count(App.SoundType.PaddleHit) > 0, 30));
        p.Fixed();

        AssertDirection(new Vector2(ex, ey), ball.Direction);
        Assert.Equal(Speed, VelocityOf(ball).Length(), 2);
        // Exactly one sound: the extra step must not register the same contact again.
        Assert.Equal(1, p.Audio.Count(App.SoundType.PaddleHit));
    }

    [Fact]
    public void A_ball_coming_in_at_a_slant_is_steered_not_reflected()
    {
        using var p = Create();

        // (0.6, -0.8) drops 48.1 to the paddle's top while moving 36.1 right: it lands on the centre.
        var ball = p.Launch(new Vector2(PaddleX - 36.075f, DropHeight), new Vector2(0.6f, -0.8f));

        Assert.True(p.FixedUntil(() => p.Audio.Count(App.SoundType.PaddleHit) > 0, 30));
        // A plain reflection would leave with Y = 0.8, so this limit passes only if the point of
        // impact, the centre, decides the direction.
        Assert.True(ball.Direction.Y > 0.999f, $"direction {ball.Direction}");
    }

    [Fact]
    public void A_ball_coming_up_from_below_the_paddle_is_still_sent_up()
    {
        using var p = Create();
        // The paddle's underside is at 215.5 and the ball's upper edge starts at 190.4, so the
        // first contact is from below. A reflection there would send the ball down and lose it.
        var ball = p.Launch(new Vector2(PaddleX, 180f), new Vector2(0f, 1f));

        Assert.True(p.FixedUntil(() => p.Audio.Count(App.SoundType.PaddleHit) > 0, 30));
        AssertDirection(new Vector2(0f, 1f), ball.Direction);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_shield_up_the_paddle_neither_steers_nor_catches_nor_sounds(bool magnet)
    {
        using var p = Create();
        p.Manager.PickBonus(BonusType.Shield);
        p.Paddle.Magnet = magnet;
        var ball = p.Launch(new Vector2(PaddleX - 36.075f, DropHeight), new Vector2(0.6f, -0.8f));

        // Waits for the direction to turn, since the paddle sound used elsewhere must stay silent
        // here.
        Assert.True(p.FixedUntil(() => ball.Direction.Y > 0f, 30));
        p.Fixed();

        // The launch is the one from the slant test, where steering gives (0, 1). Getting (0.6,
        // 0.8) shows a plain bounce, with only Y reversed.
        AssertDirection(new Vector2(0.6f, 0.8f), ball.Direction);
        Assert.False(ball.IsCaught);
        Assert.Equal(0, p.Audio.Count(App.SoundType.PaddleHit));
        Assert.True(p.Audio.Count(App.SoundType.ShieldHit) > 0);
    }

    /// <summary>On a VeryLarge paddle (half width 91.5): the offset to the right is held to half a Normal paddle.</summary>
    [Theory]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-0.6f, -0.6f)]
    [InlineData(0.3f, 0.3f)]
    public void A_magnetic_paddle_catches_the_ball_and_carries_it_at_its_offset(float hitOffset, float heldOffset)
    {
        using var p = Create();
        // Two steps up from Normal make the paddle VeryLarge.
        p.Manager.PickBonus(BonusType.Enlarge);
        p.Manager.PickBonus(BonusType.Enlarge);
        p.Manager.PickBonus(BonusType.Magnet);
        // Offsets are fractions of this width, which stays at the Normal 122 although the paddle
        // has grown. An offset of 0.6 lands 73.2 to the right and is held at 61, while -0.6 stays
        // at 73.2 to the left.
        var width = p.Manager.paddleWidth;
        var ball = p.Launch(new Vector2(PaddleX + hitOffset * width, DropHeight), new Vector2(0f, -1f));

        Assert.True(p.FixedUntil(() => ball.IsCaught, 30));
        p.Fixed();

        var paddle = p.Paddle.Transform.LocalPosition;
        var held = ball.Transform.LocalPosition;
        Assert.Equal(paddle.X + heldOffset * width, held.X, 3);
        // The held ball rests one unit clear of the paddle: 13 + 10.4 + 1 = 24.4 above the
        // paddle's centre.
        Assert.Equal(paddle.Y + p.Manager.paddleHeight * 0.5f + Radius + 1f, held.Y, 3);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.Equal(Vector2.Zero, VelocityOf(ball));
        Assert.Equal(0, p.Audio.Count(App.SoundType.PaddleHit));

        // The paddle carries it along.
        p.Host.TouchDown(0, new Vector2(200f, 600f));
        // The touch moves the paddle, so the offset is measured from where the paddle is now,
        // while the height must stay as it was.
        p.Fixed(10);
        Assert.Equal(p.Paddle.Transform.LocalPosition.X + heldOffset * width, ball.Transform.LocalPosition.X, 3);
        Assert.Equal(held.Y, ball.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_fireball_on_a_magnetic_paddle_is_steered_not_caught()
    {
        using var p = Create();
        // Both bonuses are active at once; being a fireball wins over the magnet, so the paddle
        // steers the ball and makes its usual sound.
        p.Manager.PickBonus(BonusType.Magnet);
        p.Manager.PickBonus(BonusType.Fireball);
        var ball = p.Launch(new Vector2(PaddleX, DropHeight), new Vector2(0f, -1f));

        Assert.True(p.FixedUntil(() => p.Audio.Count(App.SoundType.PaddleHit) > 0, 30));
        p.Fixed();

        Assert.False(ball.IsCaught);
        AssertDirection(new Vector2(0f, 1f), ball.Direction);
    }

    /// <summary>A fireball flies straight through a Blue and a Black brick above it, destroying both, and still bounces off the top border.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_fireball_passes_through_bricks_however_often_it_was_made_one(int times)
    {
        // The ball climbs the middle column, meeting the Blue brick in row 10 and then the Black
        // one in row 3. The brick in the top left corner is never hit: it keeps the level from
        // being completed, and so paused, when the other Blue one breaks.
        using var p = Create(new[]
        {
            "a000000000000",
            "0000000000000",
            "0000000000000",
            "0000001000000",
            "0000000000000",
            "0000000000000",
            "0000000000000",
            "0000000000000",
            "0000000000000",
            "0000000000000",
            "000000a000000",
        });
        var ball = p.Ball;
        // The second case sets the flag on a ball that is already a fireball; layer, sprite and
        // trigger must come out the same as after one setting.
        for (var i = 0; i < times; i++)
        {
            ball.Fireball = true;
        }

        var physics = App.PhysicsManager!;
        // Makes sure the two layers differ, as otherwise the next check would hold for an ordinary
        // ball too.
        Assert.NotEqual(physics.GetLayerByName(PhysicsManager.LayerType.Ball), physics.GetLayerByName(PhysicsManager.LayerType.Fireball));
        Assert.Equal(physics.GetLayerByName(PhysicsManager.LayerType.Fireball), ball.GameObject.Layer);
        Assert.Same(ball.fireball, RendererOf(ball).Sprite);
        Assert.True(ball.brickTrigger!.ActiveSelf);

        var blue = p.BrickAt(10, 6);
        var black = p.BrickAt(3, 6);
        var bricksBefore = p.Field.CountBricks;
        p.Launch(new Vector2(PaddleX, 850f), new Vector2(0f, 1f));

        // The top border lies behind both bricks, so its sound proves that the ball got past them.
        Assert.True(p.FixedUntil(() => p.Audio.Count(App.SoundType.WallHit) > 0, 100));

        Assert.True(blue.IsDestroyedBrick);
        Assert.True(black.IsDestroyedBrick);
        Assert.Equal(140, p.Manager.GameScore);
        // Two bricks are gone but the count drops by one, because Black bricks don't count towards
        // completing the level.
        Assert.Equal(bricksBefore - 1, p.Field.CountBricks);
        Assert.Equal(0, p.Audio.Count(App.SoundType.BrickHit) + p.Audio.Count(App.SoundType.UnbreakableBrickHit));
        p.Fixed();
        AssertDirection(new Vector2(0f, -1f), ball.Direction);
    }

    [Fact]
    public void After_a_Fast_bonus_the_ball_keeps_1_2_times_its_speed_whatever_the_physics_does()
    {
        using var p = Create();
        // The shield keeps the ball in play for all 400 steps, so the speed is checked over many
        // bounces and not just in free flight.
        p.Manager.PickBonus(BonusType.Shield);
        p.Manager.PickBonus(BonusType.Fast);
        var ball = p.Launch(new Vector2(200f, 600f), new Vector2(0.6f, 0.8f));
        var speed = Speed * 1.2f;

        for (var frame = 0; frame < 400; frame++)
        {
            p.Fixed();
            Assert.Equal(speed, VelocityOf(ball).Length(), 2);
            Assert.Equal(1f, ball.Direction.Length(), 4);
        }

        // A velocity changed behind the ball's back comes back to its speed, in the direction it was given.
        var body = ball.GetComponent<Rigidbody2D>()!;
        // Moved to open space first, so no collision can alter the direction before it's compared.
        // The velocity (100, 50) is about 111.8 long and must return to 576 x 1.2 = 691.2.
        ball.Transform.Position = new Vector3(360f, 700f, 0f);
        body.Velocity = new Vector2(100f, 50f);
        p.Fixed();
        AssertDirection(Vector2.Normalize(new Vector2(100f, 50f)), ball.Direction);
        Assert.Equal(speed, body.Velocity.Length(), 2);
    }

    /// <summary>
    /// A caught ball is kinematic before the pause and a flying one isn't, so resuming has to bring
    /// back the earlier value and can't simply clear the flag.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pause_freezes_the_ball_and_restores_its_body_exactly(bool caught)
    {
        using var p = Create();
        p.Manager.PickBonus(BonusType.Fast);
        var ball = p.Ball;
        if (!caught)
        {
            p.Launch(new Vector2(200f, 600f), new Vector2(0.6f, 0.8f));
        }

        p.Fixed(3);
        var body = ball.GetComponent<Rigidbody2D>()!;
        var velocity = body.Velocity;
        var angular = body.AngularVelocity;
        var kinematic = body.IsKinematic;
        var position = ball.Transform.Position;
        Assert.Equal(caught, kinematic);

        p.Manager.Paused = true;
        p.Fixed(30);

        Assert.Equal(position, ball.Transform.Position);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.True(body.IsKinematic);

        p.Manager.Paused = false;
        // Compared before any physics step runs, so clearing Paused must itself restore the body.
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(angular, body.AngularVelocity);
        Assert.Equal(kinematic, body.IsKinematic);
        Assert.Equal(caught, ball.IsCaught);

        p.Fixed();
        Assert.Equal(caught ? 0f : Speed * 1.2f, body.Velocity.Length(), 2);
    }

    [Fact]
    public void A_ball_through_the_bottom_is_lost_once_and_goes_a_second_later()
    {
        using var p = Create();
        // At x = 100 the ball is well left of the paddle, which spans 299 to 421, so nothing stops
        // it.
        var ball = p.Launch(new Vector2(100f, 150f), new Vector2(0f, -1f));

        Assert.True(p.FixedUntil(() => p.Manager.Counters.BallsLost > 0, 60));
        Assert.Equal(2, p.Manager.GameLives);
        Assert.Equal(1, p.Audio.Count(App.SoundType.BallLost));
        Assert.DoesNotContain(ball, p.Field.Balls);
        // The field's ball is already the replacement, held on the paddle, while the lost one
        // still exists outside the list.
        Assert.True(p.Ball.IsCaught);
        Assert.True(Alive(ball));

        // The two waits bracket the delay: still there after 45 steps, gone after 55. The counters
        // are read again to show that the lingering ball isn't lost twice.
        p.Fixed(45);
        Assert.True(Alive(ball));
        p.Fixed(10);
        Assert.False(Alive(ball));
        Assert.Equal(1, p.Manager.Counters.BallsLost);
        Assert.Equal(2, p.Manager.GameLives);
    }

    /// <summary>
    /// Each bounce reverses one component: Y at the top, X at the sides. The last row hits the
    /// right border while falling and must go on falling.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 100f, 1100f, 0f, -1f)]
    [InlineData(-0.8f, 0.6f, 60f, 600f, 0.8f, 0.6f)]
    [InlineData(0.8f, -0.6f, 660f, 800f, -0.8f, -0.6f)]
    public void The_top_and_side_borders_bounce_the_ball_with_the_wall_sound(float dx, float dy, float x, float y, float ex, float ey)
    {
        using var p = Create();
        var ball = p.Launch(new Vector2(x, y), new Vector2(dx, dy));

        Assert.True(p.FixedUntil(() => p.Audio.Count(App.SoundType.WallHit) > 0, 60));
        p.Fixed();

        AssertDirection(new Vector2(ex, ey), ball.Direction);
        Assert.Equal(0, p.Manager.Counters.BallsLost);
        Assert.Contains(ball, p.Field.Balls);
    }

    /// <summary>
    /// Compares the vectors as given, without normalising, so a wrong length fails as well. The
    /// default tolerance leaves room for expected values rounded to four digits.
    /// </summary>
    internal static void AssertDirection(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"direction {actual} instead of {expected}");
}
