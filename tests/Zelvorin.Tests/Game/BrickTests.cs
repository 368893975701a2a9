/*
 * Fires balls and laser beams at a single brick and checks what the hit does to its type, sprite,
 * collider, score, sound and fade. Each test builds its own playfield, fetches the brick by grid
 * position, launches something from just below and then steps time. Tests about contact advance
 * physics steps, while tests about fading advance whole frames, because the alpha is followed
 * frame by frame. Nothing but constants and the level builder is shared, so the tests can run in
 * any order.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Fixtures.Playfield;

namespace Zelvorin.Tests.Game;

/// <summary>
/// Bricks hit from below in the cell at row 10, column 6 (world centre (360, 936.5), bottom edge 923).
/// A Blue brick in the top-left corner keeps the level from being completed.
/// </summary>
public sealed class BrickTests
{
    private const int Row = 10;
    private const int Column = 6;
    private const float BrickBottom = 923f;
    private const float ShadowAlpha = 0.45f;

    /// <summary>
    /// Builds eleven rows of thirteen cells, so the code given lands at Row 10, Column 6. The
    /// corner brick stays untouched by shots fired up column 6; without it the hit would complete
    /// the level and pause the game in the middle of a test.
    /// </summary>
    private static Playfield Level(char brick) => Create(new[]
    {
        "a000000000000",
        "0000000000000",
        "0000000000000",
        "0000000000000",
        "0000000000000",
        "0000000000000",
        "0000000000000",
        "0000000000000",
        "0000000000000",
        "0000000000000",
        "000000" + brick + "000000",
    });

    [Fact]
    public void A_gray_brick_hit_by_a_ball_turns_GrayHit_keeps_its_collider_and_goes_on_the_second_hit()
    {
        using var p = Level('2');
        var brick = p.BrickAt(Row, Column);
        // Taken before the first hit, so the later check can show that only the brick's own sprite
        // is swapped and the shadow keeps its old one.
        var shadowSprite = ShadowOf(brick).Sprite;
        Assert.Equal(BrickType.Gray, brick.Type);

        var ball = p.Launch(new Vector2(360f, 880f), new Vector2(0f, 1f));
        // The sound count serves as the signal of contact: the wait ends in the step that plays it
        // and fails if 30 steps pass without a hit.
        Assert.True(p.FixedUntil(() => p.Audio.Count(App.SoundType.HardBrickHit) > 0, 30));
        p.Fixed();

        Assert.Equal(BrickType.GrayHit, brick.Type);
        Assert.Same(brick.types![BrickType.GrayHit], RendererOf(brick).Sprite);
        Assert.Same(shadowSprite, ShadowOf(brick).Sprite);
        Assert.True(brick.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(brick.IsDestroyedBrick);
        Assert.Equal(0, p.Manager.GameScore);
        Assert.True(ball.Direction.Y < 0f);

        // The first ball is already heading down, so a second one from the same spot delivers the
        // second hit. Only this hit scores, taking the total from 0 to 250.
        p.Launch(new Vector2(360f, 880f), new Vector2(0f, 1f));
        Assert.True(p.FixedUntil(() => p.Audio.Count(App.SoundType.BrickHit) > 0, 30));

        Assert.True(brick.IsDestroyedBrick);
        Assert.False(brick.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(250, p.Manager.GameScore);
    }

    /// <summary>
    /// 0.25 s is 15 frames at 60 fps; the first step runs inside the physics step that destroyed the
    /// brick. Paused for 30 frames part-way, the brick holds its alpha.
    /// </summary>
    [Fact]
    public void A_destroyed_brick_fades_with_its_shadow_in_a_quarter_second_of_play_and_then_goes()
    {
        using var p = Level('a');
        var brick = p.BrickAt(Row, Column);
        Assert.Equal(ShadowAlpha, ShadowOf(brick).SharedMaterial!.Color.A, 5);
        p.Launch(new Vector2(360f, 880f), new Vector2(0f, 1f));
        Assert.True(p.Host.RunUntil(() => brick.IsDestroyedBrick, 30));

        var renderer = RendererOf(brick);
        var shadow = ShadowOf(brick);
        // The fade has already taken its first step here, which is why the alpha starts in 0.9 to
        // 0.99 and not at 1. The loop measures each later frame against the value before it.
        var alpha = renderer.Color.A;
        Assert.InRange(alpha, 0.9f, 0.99f);
        var unpaused = 0;
        for (var frame = 1; ; frame++)
        {
            // Frames 6 to 35 are paused, 30 in all, and must leave the alpha unchanged. An
            // unpaused frame takes off 4/60, about 0.067, since a full fade lasts a quarter of a
            // second.
            var paused = frame is > 5 and <= 35;
            p.Manager.Paused = paused;
            p.Frames();
            var expected = paused ? alpha : MathF.Max(0f, alpha - 4f / 60f);
            alpha = renderer.Color.A;
            Assert.Equal(expected, alpha, 4);
            // The shadow keeps its ratio to the brick throughout: at a brick alpha of 0.5 its own
            // is 0.225.
            Assert.Equal(alpha * ShadowAlpha, shadow.SharedMaterial!.Color.A, 4);
            Assert.True(Alive(brick));
            unpaused += paused ? 0 : 1;
            if (alpha <= 0f)
            {
                break;
            }

            // The loop has no end condition of its own, so this stops a brick that never fades
            // from hanging the run.
            Assert.True(frame < 100);
        }

        // From about 0.93, steps of 0.067 need 14 frames; a small rounding remainder can take a
        // fifteenth.
        Assert.InRange(unpaused, 14, 15);
        // The brick is still alive in the frame that reaches zero alpha and is gone after the
        // next.
        p.Frames();
        Assert.False(Alive(brick));
    }

    /// <summary>The level-completed dialog pauses the game; the last brick must not stay on the cleared field behind it.</summary>
    [Fact]
    public void The_last_brick_of_a_level_fades_away_although_the_completed_level_is_paused()
    {
        // Built by hand because Level adds the corner brick; here the target must be the only one,
        // so that destroying it completes the level.
        var rows = new string[Row + 1];
        Array.Fill(rows, "0000000000000");
        rows[Row] = "000000a000000";
        using var p = Create(rows);
        var brick = p.BrickAt(Row, Column);
        p.Launch(new Vector2(360f, 880f), new Vector2(0f, 1f));
        Assert.True(p.Host.RunUntil(() => brick.IsDestroyedBrick, 30));
        Assert.True(p.Manager.Paused);

        // Half a second, twice the length of the fade, and all of it with the game paused.
        p.Frames(30);
        Assert.False(Alive(brick));
    }

    [Fact]
    public void A_brick_hit_by_a_ball_and_a_beam_in_one_step_is_destroyed_once()
    {
        using var p = Level('c');
        var brick = p.BrickAt(Row, Column);
        var count = p.Field.CountBricks;
        // Ball and beam start 15 units either side of the brick's centre at x 360, at heights
        // 909.6 and 900.5, so that one physics step brings both into contact.
        p.Launch(new Vector2(345f, BrickBottom - 3f - 10.4f), new Vector2(0f, 1f));
        p.Manager.CreateLaserBeam(new Vector2(375f, BrickBottom - 3f - 19.5f));

        p.Fixed();
        Assert.True(brick.IsDestroyedBrick);
        Assert.Empty(p.Field.LaserBeams);

        // Ten more steps give a second destruction time to show: it would add another 250 points
        // or lower the brick count again.
        p.Fixed(10);
        Assert.Equal(250, p.Manager.GameScore);
        Assert.Equal(count - 1, p.Field.CountBricks);
    }

    /// <summary>A beam hit counts as a laser hit: silent, and a gray brick only turns GrayHit.</summary>
    [Theory]
    [InlineData('2', BrickType.GrayHit, 0)]
    [InlineData('c', BrickType.GrayHit, 250)]
    [InlineData('1', BrickType.Black, 0)]
    [InlineData('a', BrickType.Blue, 140)]
    public void A_laser_beam_ends_on_the_brick_it_hits_silently(char code, BrickType typeAfter, int score)
    {
        using var p = Level(code);
        var brick = p.BrickAt(Row, Column);
        p.Manager.CreateLaserBeam(new Vector2(360f, BrickBottom - 3f - 19.5f));
        var beam = p.Field.LaserBeams.Single();

        p.Fixed(3);

        Assert.False(Alive(beam));
        Assert.Empty(p.Field.LaserBeams);
        Assert.Equal(typeAfter, brick.Type);
        // The expected score doubles as the expected fate: a row with 0 points means that the
        // brick survives the beam.
        Assert.Equal(score > 0, brick.IsDestroyedBrick);
        Assert.Equal(score, p.Manager.GameScore);
        Assert.Equal(0, p.Audio.Count(App.SoundType.BrickHit) + p.Audio.Count(App.SoundType.HardBrickHit) + p.Audio.Count(App.SoundType.UnbreakableBrickHit));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drop_shadow_sits_just_right_of_and_below_its_owner_and_draws_beneath_it(bool brick)
    {
        using var p = Level('4');
        // One body covers both kinds of owner, so brick and paddle must follow the same shadow
        // rules.
        Component owner = brick ? p.BrickAt(Row, Column) : p.Paddle;
        var shadow = ShadowOf(owner);

        Assert.Equal("Shadow", shadow.GameObject.Name);
        Assert.Same(owner.Transform, shadow.Transform.Parent);
        Assert.Equal(new Vector3(0.15f, -0.15f, 0f), shadow.Transform.LocalPosition);
        Assert.Equal(Vector3.One, shadow.Transform.LocalScale);
        Assert.Equal(RendererOf(owner).SortingLayerName, shadow.SortingLayerName);
        Assert.Equal(1, shadow.SortingOrder);
        Assert.True(RendererOf(owner).SortingOrder > shadow.SortingOrder);
        Assert.Equal(new Color(0f, 0f, 0f, ShadowAlpha), shadow.SharedMaterial!.Color);
    }
}
