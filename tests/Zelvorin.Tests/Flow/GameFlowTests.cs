/*
 * Drives whole games headlessly to check the rules around play: lives, game over, restart, level
 * order, pausing, the game clock and the way back to the main scene. Each test builds its own
 * two-level game with TwoLevels, runs it until the field is ready and then acts through the static
 * App managers rather than through input. Calls on GameManager such as LostBall, PickBonus and
 * ReleaseBall stand for what would happen in play, and Host.Step lets frames pass where a result
 * needs time. Disposing the game ends the run.
 */
using System.Numerics;
using Zelvorin.Runtime.Audio;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Flow;

public class GameFlowTests
{
    /// <summary>
    /// Four bricks in the top row of each level and nothing else, so one pass over the bricks can
    /// finish a level. Level numbers count from 0, which makes the second level number 1 and also
    /// the last.
    /// </summary>
    private static GameHost TwoLevels() =>
        GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("aaaa"), LevelPacks.Level("5555")));

    /// <summary>
    /// Needs the engine's default output: the cast fails once a Playfield has put its recording
    /// output in place. Last also throws when nothing has been played yet.
    /// </summary>
    private static string LastSound(GameHost game) => ((SilentAudioOutput)game.Host.Engine.Audio).History.Last();

    [Fact]
    public void A_game_starts_with_three_lives_no_score_and_one_ball_waiting_on_the_paddle()
    {
        using var game = TwoLevels();
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var field = manager.LevelData!;

        Assert.Equal(3, manager.GameLives);
        Assert.Equal(0, manager.GameScore);
        var ball = Assert.Single(field.Balls);
        Assert.True(ball.IsCaught);
        var paddle = field.Paddle!.Transform.LocalPosition;
        Assert.Equal(paddle.X, ball.Transform.LocalPosition.X, 3);
        // The ball waits 24.4 units above the paddle's own position (13 + 10.4 + 1), compared to
        // three decimals because the sum is in floats.
        Assert.Equal(paddle.Y + 13f + 10.4f + 1f, ball.Transform.LocalPosition.Y, 3);
        Assert.False(manager.Paused);
    }

    [Fact]
    public void Losing_the_last_ball_costs_a_life_and_puts_a_new_ball_on_the_paddle()
    {
        using var game = TwoLevels();
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var field = manager.LevelData!;
        var lives = new List<int>();
        // Registered before the loss, so the list holds whatever is reported from here on.
        // Expecting exactly one entry, 2, also shows that registering reports nothing by itself.
        manager.SetLivesAction(lives.Add);
        var first = field.Balls.Single();
        // Size and magnet are moved off their normal values first; otherwise the checks below
        // would hold even if losing a life reset nothing.
        field.Paddle!.Type = PaddleType.Large;
        field.Paddle.Magnet = true;

        manager.LostBall(first);

        Assert.Equal(new[] { 2 }, lives);
        Assert.Equal("BallLost", LastSound(game));
        Assert.True(Assert.Single(field.Balls).IsCaught);
        Assert.NotSame(first, field.Balls.Single());
        Assert.Equal(PaddleType.Normal, field.Paddle.Type);
        Assert.False(field.Paddle.Magnet);
        Assert.False(manager.WithoutLosingLife);
    }

    [Fact]
    public void A_ball_lost_while_others_play_costs_nothing_and_disappears_a_second_later()
    {
        using var game = TwoLevels();
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var field = manager.LevelData!;
        // The start ball has to be in play before Disrupt turns it into three, so that losing one
        // leaves two.
        manager.ReleaseBall(new Vector2(0f, 1f));
        manager.PickBonus(BonusType.Disrupt);
        Assert.Equal(3, field.Balls.Count);
        var lost = field.Balls.First();

        manager.LostBall(lost);
        // At 60 frames a second, 30 frames are half a second, so the lost ball still exists. The
        // 35 after them make 65 frames, about 1.08 seconds, just past the delay.
        game.Host.Step(30);
        Assert.True(Playfield.Alive(lost));
        game.Host.Step(35);

        Assert.False(Playfield.Alive(lost));
        Assert.Equal(2, field.Balls.Count);
        Assert.Equal(3, manager.GameLives);
    }

    [Fact]
    public void The_last_life_lost_ends_the_game_and_pauses_with_no_new_ball()
    {
        using var game = TwoLevels();
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var field = manager.LevelData!;
        // Each Death takes one life, 3 to 2 to 1, so the ball lost next is the one that ends the
        // game.
        manager.PickBonus(BonusType.Death);
        manager.PickBonus(BonusType.Death);
        Assert.Equal(1, manager.GameLives);

        manager.LostBall(field.Balls.Single());

        Assert.Equal(0, manager.GameLives);
        Assert.True(manager.Paused);
        Assert.Equal(GameManager.GameState.GameOver, manager.State);
        Assert.Empty(field.Balls);
        Assert.Equal("BallLost", LastSound(game));
        // The statistics of the finished game must have been given a time by the end of the game.
        Assert.NotNull(App.StatsManager!.Current.Time);
    }

    [Fact]
    public void Restart_after_game_over_replays_the_level_with_a_fresh_score_and_lives()
    {
        using var game = TwoLevels();
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        // Starts from the second level, because a restart that fell back to level 0 would go
        // unnoticed on the first. The level number takes effect through the Restart below.
        App.LevelManager!.CurrentLevelNumber = 1;
        App.StatsManager!.levelsWithoutLosingLife = 4;
        manager.Restart();
        for (var i = 0; i < 3; i++)
        {
            // Three Deaths use up the three lives, so the game ends without a ball being lost.
            manager.PickBonus(BonusType.Death);
        }

        Assert.Equal(GameManager.GameState.GameOver, manager.State);
        manager.Restart();
        game.Host.Step();

        Assert.Equal(1, App.LevelManager.CurrentLevelNumber);
        Assert.Equal((0L, 3), (manager.GameScore, manager.GameLives));
        Assert.Equal(0, App.StatsManager.levelsWithoutLosingLife);
        Assert.Equal(GameManager.GameState.Playing, manager.State);
        Assert.True(manager.WithoutLosingLife);
    }

    [Fact]
    public void Next_level_carries_score_and_lives_and_past_the_last_level_completes_the_game()
    {
        using var game = TwoLevels();
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var levelChanges = 0;
        manager.SetLevelAction(() => levelChanges++);
        // Going on with 2 lives tells carried lives apart from a fresh set of 3, just as the
        // cleared bricks give a score to carry.
        manager.PickBonus(BonusType.Death);
        ClearAll(manager);
        var score = manager.GameScore;

        manager.NextLevel();
        game.Host.Step();
        Assert.Equal(1, App.LevelManager!.CurrentLevelNumber);
        Assert.Equal(1, levelChanges);
        Assert.Equal((score, 2), (manager.GameScore, manager.GameLives));
        // The four bricks are those of "5555", freshly built for the second level.
        Assert.Equal(4, manager.LevelData!.CountBricks);

        // The last level: the game is completed at once, with no next level offered first.
        var field = manager.LevelData;
        // Clearing the last level completes the game without a call to NextLevel. The level number
        // returns to 0, the field is not emptied, and the level action is not called again, so its
        // count stays at 1.
        ClearAll(manager);

        Assert.Equal(GameManager.GameState.GameCompleted, manager.State);
        Assert.True(manager.Paused);
        Assert.Equal(0, App.LevelManager.CurrentLevelNumber);
        Assert.Equal("GameCompleted", LastSound(game));
        Assert.False(field.IsEmpty());
        Assert.Equal(1, levelChanges);
    }

    [Fact]
    public void Two_caught_balls_are_released_one_at_a_time()
    {
        using var game = TwoLevels();
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var field = manager.LevelData!;
        // Frees the start ball before Disrupt, then catches two of the three balls by hand, which
        // leaves one in flight and two for ReleaseBall to let go in turn.
        manager.ReleaseBall(new Vector2(0f, 1f));
        field.Paddle!.Magnet = true;
        manager.PickBonus(BonusType.Disrupt);
        foreach (var ball in field.Balls.Take(2))
        {
            ball.IsCaught = true;
        }

        manager.ReleaseBall(new Vector2(0.6f, 0.8f));
        Assert.Equal(1, field.Balls.Count(b => b.IsCaught));
        manager.ReleaseBall(new Vector2(0.6f, 0.8f));
        Assert.Equal(0, field.Balls.Count(b => b.IsCaught));
        // With no ball left on the paddle, a further release must simply do nothing harmful; the
        // test passes if it does not throw.
        manager.ReleaseBall(new Vector2(0.6f, 0.8f));
    }

    [Fact]
    public void The_game_clock_runs_in_quarter_seconds_only_while_not_paused()
    {
        using var game = TwoLevels();
        game.RunUntilFieldReady();
        var manager = App.GameManager!;

        // Sixty frames are one second. As the clock moves in steps of 0.25, the reading may be
        // 0.75 or 1.0 depending on where in a step the count began, hence the range; the extra
        // 0.01 allows for rounding. The two paused seconds must add nothing.
        game.Host.Step(60);
        var afterOneSecond = manager.GameTime;
        manager.Paused = true;
        game.Host.Step(120);
        Assert.Equal(afterOneSecond, manager.GameTime);
        manager.Paused = false;
        game.Host.Step(60);

        Assert.InRange(afterOneSecond, 0.75f, 1.01f);
        Assert.InRange(manager.GameTime, 1.75f, 2.01f);
        manager.Restart();
        Assert.Equal(0f, manager.GameTime);
    }

    [Fact]
    public void Quitting_the_game_goes_back_to_the_main_scene_with_nothing_left_of_the_field()
    {
        using var game = TwoLevels();
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        // Kept from before quitting, so that the field that was played is the one checked for
        // being empty.
        var field = manager.LevelData!;

        manager.QuitGame();
        // The scene change takes frames, so it is awaited for at most 30 rather than expected at
        // once.
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main", 30));
        game.Host.Step();

        Assert.True(field.IsEmpty());
        Assert.Empty(game.Host.FindAll<Brick>());
        Assert.Equal((0L, 0), (manager.GameScore, manager.GameLives));
    }

    [Fact]
    public void A_window_changed_during_the_game_keeps_its_screen_until_the_game_is_left()
    {
        using var game = TwoLevels();
        game.RunUntilFieldReady();
        var screen = game.Host.Engine.Screen;
        // Copies the numbers, because the screen object is live and its size changes later in the
        // test.
        var laidOut = (screen.Width, screen.Height);

        game.Host.Backend.Resize(laidOut.Width * 2, laidOut.Height + 100);
        game.Host.Step(3);
        Assert.Equal(laidOut, (screen.Width, screen.Height));
        // Moving to another level is still the same game, so the new window size must not be taken
        // up here either, only after QuitGame has led back to the main scene.
        App.GameManager!.NextLevel();
        game.Host.Step(3);
        Assert.Equal(laidOut, (screen.Width, screen.Height));

        App.GameManager.QuitGame();
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main", 30));
        Assert.Equal((laidOut.Width * 2, laidOut.Height + 100), (screen.Width, screen.Height));
    }

    [Fact]
    public void Pausing_twice_still_resumes_every_ball_with_its_velocity()
    {
        using var game = TwoLevels();
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        manager.ReleaseBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        game.Host.Step(5);
        var body = manager.LevelData!.Balls.Single().GetComponent<Zelvorin.Runtime.Physics.Rigidbody2D>()!;
        var velocity = body.Velocity;

        // The second assignment must not overwrite what the first one kept for resuming: a
        // velocity saved again from a ball already held still would be lost. The body must also be
        // non-kinematic again afterwards.
        manager.Paused = true;
        manager.Paused = true;
        game.Host.Step(5);
        manager.Paused = false;

        Assert.Equal(velocity, body.Velocity);
        Assert.False(body.IsKinematic);
    }

    private static void ClearAll(GameManager manager)
    {
        // Gathers the bricks into a list of its own before hitting them, so that bricks leaving
        // the field do not disturb the loop. The level tests rely on a single fireball hit being
        // enough for each brick.
        var bricks = new List<Brick>();
        manager.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        foreach (var brick in bricks)
        {
            manager.HitBrick(brick, fireball: true, laserBeam: false);
        }
    }
}
