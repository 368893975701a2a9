/*
 * Applies bonuses through the manager's PickBonus, with no falling capsule involved, and checks
 * the state they leave behind. Each test builds a new playfield, which starts with three lives and
 * one ball held on the paddle, and launches that ball when a flying one is needed. Effects on the
 * ball list, lives and paddle size are read at once, while speeds after Fast and Slow, and the
 * objects Death removes, are checked after a step or frame. The limits are covered too: eight
 * balls, nine lives, the last paddle sizes and the speed bounds.
 */
using System.Numerics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using static Zelvorin.Tests.Fixtures.Playfield;

namespace Zelvorin.Tests.Game;

/// <summary>What each caught capsule does to the paddle, the balls, the lives and the shield.</summary>
public sealed class BonusEffectTests
{
    private const float Speed = 576f;

    /// <summary>Free balls are made by splitting the released start ball; extra caught ones sit on the paddle.</summary>
    [Theory]
    [InlineData(1, 0, 3)]
    [InlineData(3, 0, 8)]
    [InlineData(7, 0, 8)]
    [InlineData(8, 0, 8)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 7)]
    public void Disrupt_splits_every_free_ball_in_three_up_to_eight_balls(int free, int caught, int after)
    {
        using var p = Create();
        var balls = p.Field.Balls;
        // With no free ball wanted, the start ball already is the single caught one. Otherwise the
        // mix is built by splitting past the target, dropping the surplus and catching some. For 7
        // free balls the count goes 1, 3, 8, and one is then lost.
        if (free > 0)
        {
            p.Launch(new Vector2(360f, 700f), new Vector2(0.6f, 0.8f));
            while (balls.Count < free + caught)
            {
                p.Manager.PickBonus(BonusType.Disrupt);
            }

            // Copied with ToList because LostBall takes balls out of the list being walked.
            foreach (var extra in balls.Take(balls.Count - free - caught).ToList())
            {
                p.Manager.LostBall(extra);
            }

            foreach (var held in balls.Take(caught))
            {
                held.IsCaught = true;
            }
        }

        Assert.Equal(free + caught, balls.Count);
        Assert.Equal(caught, balls.Count(b => b.IsCaught));

        p.Manager.PickBonus(BonusType.Disrupt);
        // Each free ball becomes three and a caught one stays single: 2 free and 1 caught make 2 x
        // 3 + 1 = 7. From 3 free balls the nine are cut to 8.
        Assert.Equal(after, balls.Count);
        Assert.Equal(caught, balls.Count(b => b.IsCaught));
    }

    [Fact]
    public void Disrupt_sends_the_new_balls_30_degrees_either_side_always_upward_at_the_same_speed()
    {
        using var p = Create();
        p.Manager.PickBonus(BonusType.Fast);
        var ball = p.Launch(new Vector2(360f, 700f), new Vector2(0.6f, -0.8f));

        p.Manager.PickBonus(BonusType.Disrupt);

        // Sorted by X so that the two new balls can be told apart whatever order they were added
        // in.
        var added = p.Field.Balls.Where(b => b != ball).OrderBy(b => b.Direction.X).ToList();
        Assert.Equal(2, added.Count);
        // The falling ball (0.6, -0.8) counts as (0.6, 0.8). Turning that by 30 degrees gives 0.6
        // x 0.866 - 0.8 x 0.5 = 0.1196 for X one way and 0.9196 the other. The ball that was split
        // keeps falling.
        BallTests.AssertDirection(new Vector2(0.1196f, 0.9928f), added[0].Direction);
        BallTests.AssertDirection(new Vector2(0.9196f, 0.3928f), added[1].Direction);
        BallTests.AssertDirection(new Vector2(0.6f, -0.8f), ball.Direction);
        foreach (var nb in added)
        {
            Assert.False(nb.IsCaught);
            Assert.Equal(1.2f, nb.SpeedMultiplier, 5);
            Assert.Equal(Speed * 1.2f, VelocityOf(nb).Length(), 2);
            Assert.Equal(ball.Transform.Position, nb.Transform.Position);
        }
    }

    /// <summary>
    /// The steps are added, not multiplied: 1.2, 1.4, 1.6 and not 1.2, 1.44. The repeated last
    /// value is a fourth pick that runs into the bound.
    /// </summary>
    [Theory]
    [InlineData(BonusType.Fast, new[] { 1.2f, 1.4f, 1.6f, 1.6f })]
    [InlineData(BonusType.Slow, new[] { 0.8f, 0.6f, 0.4f, 0.4f })]
    public void Fast_and_Slow_step_every_balls_speed_by_a_fifth_within_their_bounds(BonusType bonus, float[] multipliers)
    {
        using var p = Create();
        var caught = p.Ball;
        p.Launch(new Vector2(360f, 700f), new Vector2(0.6f, 0.8f));
        p.Manager.PickBonus(BonusType.Disrupt);
        Assert.Equal(3, p.Field.Balls.Count);

        // The start ball now flies; catch it again so a held ball is in the set too.
        caught.IsCaught = true;
        foreach (var expected in multipliers)
        {
            p.Manager.PickBonus(bonus);
            p.Fixed();
            foreach (var ball in p.Field.Balls)
            {
                Assert.Equal(expected, ball.SpeedMultiplier, 5);
                // A held ball has no velocity but still takes the new multiplier.
                Assert.Equal(ball.IsCaught ? 0f : Speed * expected, VelocityOf(ball).Length(), 2);
            }
        }
    }

    [Fact]
    public void Life_adds_a_life_up_to_nine_and_tells_the_display_every_time()
    {
        using var p = Create();
        var told = new List<int>();
        p.Manager.SetLivesAction(told.Add);

        for (var i = 0; i < 7; i++)
        {
            p.Manager.PickBonus(BonusType.Life);
        }

        // Six picks raise the lives from 3 to 9; the seventh changes nothing but still calls the
        // action.
        Assert.Equal(new[] { 4, 5, 6, 7, 8, 9, 9 }, told);
        Assert.Equal(GameManager.MaxLives, p.Manager.GameLives);
    }

    [Theory]
    [InlineData(BonusType.Enlarge, PaddleType.VeryLarge)]
    [InlineData(BonusType.Reduce, PaddleType.VerySmall)]
    public void A_size_bonus_past_the_last_size_changes_nothing_but_still_sounds(BonusType bonus, PaddleType limit)
    {
        using var p = Create();
        var paddle = p.Paddle;
        // Set directly, so the bonus under test is the only one picked and the sound count can be
        // exactly 1.
        paddle.Type = limit;
        var bounds = RendererOf(paddle).Bounds;
        var sprite = RendererOf(paddle).Sprite;

        p.Manager.PickBonus(bonus);

        Assert.Equal(limit, paddle.Type);
        Assert.Same(sprite, RendererOf(paddle).Sprite);
        Assert.Equal(bounds, RendererOf(paddle).Bounds);
        Assert.Equal(1, p.Audio.Count(App.SoundType.BonusPick));
    }

    [Fact]
    public void Death_takes_a_life_and_resets_the_paddle_the_balls_and_the_shield()
    {
        using var p = Create();
        var paddle = p.Paddle;
        p.Launch(new Vector2(360f, 700f), new Vector2(0.6f, 0.8f));
        foreach (var bonus in new[] { BonusType.Disrupt, BonusType.Enlarge, BonusType.Magnet, BonusType.Laser, BonusType.Shield })
        {
            p.Manager.PickBonus(bonus);
        }

        // Shield and balls are kept from before the Death, because afterwards the field no longer
        // leads to them and their destruction couldn't be checked.
        var shield = p.Field.Shield!;
        var oldBalls = p.Field.Balls.ToList();
        p.Frames();

        p.Manager.PickBonus(BonusType.Death);
        p.Frames();

        Assert.Equal(2, p.Manager.GameLives);
        Assert.Equal(PaddleType.Normal, paddle.Type);
        Assert.False(paddle.Magnet);
        Assert.False(paddle.Laser);
        // Clearing the Laser flag isn't enough: the gun objects attached to the paddle must be
        // gone too.
        for (var i = 0; i < paddle.Transform.ChildCount; i++)
        {
            Assert.NotEqual("LaserGun", paddle.Transform.GetChild(i).GameObject.Name);
        }

        Assert.False(Alive(shield));
        Assert.False(p.Manager.IsShieldActive());
        Assert.All(oldBalls, b => Assert.False(Alive(b)));
        // The reset leaves one new ball, waiting on the paddle, and play goes on without a pause.
        Assert.True(p.Ball.IsCaught);
        Assert.False(p.Manager.Paused);
    }

    [Fact]
    public void Death_on_the_last_life_ends_the_game_without_a_new_ball()
    {
        using var p = Create();
        // Three Deaths use up the three starting lives. After the first two a new ball is set up,
        // but after the third the list must stay empty.
        p.Manager.PickBonus(BonusType.Death);
        p.Manager.PickBonus(BonusType.Death);
        p.Manager.PickBonus(BonusType.Death);

        Assert.Equal(0, p.Manager.GameLives);
        Assert.True(p.Manager.Paused);
        Assert.Empty(p.Field.Balls);
        Assert.Equal(GameManager.GameState.GameOver, p.Manager.State);
    }
}
