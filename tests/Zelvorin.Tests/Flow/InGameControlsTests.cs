/*
 * Plays the game through key and focus events and checks what each one does in the current state.
 * The same key means different things: Escape pauses a running game but leaves a paused one, and
 * Enter starts, continues or replays. Tests that leave the game wait for the main scene before
 * sending more keys.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Flow;

public class InGameControlsTests
{
    /// <summary>
    /// Returns with the field ready. The levels hold one and two bricks, so one hit completes the
    /// first and the brick count tells which is loaded.
    /// </summary>
    private static GameHost TwoLevels()
    {
        var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("55")));
        game.RunUntilFieldReady();
        return game;
    }

    [Fact]
    public void Escape_pauses_P_resumes_and_Escape_on_a_paused_game_leaves_it()
    {
        using var game = TwoLevels();
        var manager = App.GameManager!;

        game.Host.Tap(Key.Escape);
        Assert.True(manager.Paused);
        game.Host.Tap(Key.P);
        Assert.False(manager.Paused);
        game.Host.Tap(Key.P);
        Assert.True(manager.Paused);
        game.Host.Tap(Key.Escape);

        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main", 30));
    }

    [Fact]
    public void Enter_goes_on_after_a_completed_level_and_replays_after_game_over()
    {
        using var game = TwoLevels();
        var manager = App.GameManager!;
        var bricks = new List<Brick>();
        manager.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        manager.HitBrick(bricks.Single(), false, false);
        Assert.Equal(GameManager.GameState.LevelCompleted, manager.State);

        // After a completed level Enter moves on to level 1; the later Enter, after game over,
        // stays on level 1 and restores three lives.
        game.Host.Tap(Key.Enter);
        Assert.Equal(1, App.LevelManager!.CurrentLevelNumber);
        Assert.Equal(GameManager.GameState.Playing, manager.State);

        for (var i = 0; i < 3; i++)
        {
            manager.PickBonus(BonusType.Death);
        }

        Assert.Equal(GameManager.GameState.GameOver, manager.State);
        game.Host.Tap(Key.Enter);
        Assert.Equal(GameManager.GameState.Playing, manager.State);
        Assert.Equal((1, 3), (App.LevelManager.CurrentLevelNumber, manager.GameLives));
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_running_game()
    {
        using var game = TwoLevels();
        // The event is only queued here; the following step handles it.
        game.Host.Push(InputEvent.Focus(false));
        game.Host.Step();
        Assert.True(App.GameManager!.Paused);
    }

    [Fact]
    public void A_second_Enter_while_the_game_loads_leaves_one_game_with_its_field()
    {
        using var game = TwoLevels();
        App.GameManager!.QuitGame();
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main", 30));

        game.Host.Tap(Key.Enter);
        // The second Enter arrives while the first one's load is still under way and must not
        // start another game.
        game.Host.Tap(Key.Enter);
        game.RunUntilFieldReady();
        // Extra steps give a second load time to show up as an emptied field or a second ball.
        game.Host.Step(30);

        Assert.Equal(GameManager.GameState.Playing, App.GameManager.State);
        Assert.False(App.GameManager.LevelData!.IsEmpty());
        Assert.Single(App.GameManager.LevelData.Balls);
    }

    [Fact]
    public void Enter_in_the_main_scene_plays_the_first_level_not_completed()
    {
        using var game = TwoLevels();
        // With level 0 marked completed, Enter must choose level 1, whose two bricks confirm that
        // its field was really built.
        App.LevelManager!.Levels[0].Completed = true;
        App.GameManager!.QuitGame();
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main", 30));

        game.Host.Tap(Key.Enter);
        game.RunUntilFieldReady();

        Assert.Equal(1, App.LevelManager.CurrentLevelNumber);
        Assert.Equal(2, App.GameManager.LevelData!.CountBricks);
    }
}
