/*
 * Plays real levels headless and checks which dialogs are open, whether the game is paused and
 * where each button leads. Playing starts a game, Press and Click send input, and DialogTypes
 * lists the open dialogs from the bottom up, so a question asked from the pause comes after Pause.
 * CompleteLevel and LoseAllLives call the game manager directly to reach the result dialogs
 * without playing. Dialogs fade, so tests step FadeFrames where they need a settled dialog, and
 * leave that out where the fade itself is under test.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;
using static Zelvorin.Scripts.Managers.UIManager;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

public class GameDialogTests
{
    /// <summary>
    /// Gathers the bricks into a list first, so the loop does not walk the field while hits change
    /// it. Black bricks are left out, and the level still counts as completed without them.
    /// </summary>
    private static void CompleteLevel()
    {
        var bricks = new List<Brick>();
        App.GameManager!.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        foreach (var brick in bricks.Where(b => b.Type != BrickType.Black))
        {
            App.GameManager.HitBrick(brick, true, false);
        }
    }

    private static void LoseAllLives()
    {
        // The number of lives is read once, before the first is lost; the loop then counts on its
        // own, one Death bonus for each life.
        for (var i = App.GameManager!.GameLives; i > 0; i--)
        {
            App.GameManager.PickBonus(BonusType.Death);
        }
    }

    [Fact]
    public void Escape_or_P_pauses_a_running_game_and_the_same_key_plays_on()
    {
        using var game = Playing();
        var manager = App.GameManager!;

        Press(game, Key.Escape);
        Assert.Equal(new[] { DialogType.Pause }, DialogTypes);
        Assert.True(manager.Paused);
        Assert.Equal("Resume", Focused(game));

        Press(game, Key.Escape);
        Assert.Empty(DialogTypes);
        Assert.False(manager.Paused);

        Press(game, Key.P);
        Assert.Equal(new[] { DialogType.Pause }, DialogTypes);
        Press(game, Key.P);
        Assert.False(manager.Paused);
    }

    [Fact]
    public void The_pause_button_and_a_click_beside_the_pause_dialog()
    {
        using var game = Playing();
        Click(game, "Pause");
        Assert.Equal(new[] { DialogType.Pause }, DialogTypes);
        Assert.True(App.GameManager!.Paused);

        // The backdrop lies beside the panel at the bottom of the screen.
        ClickAt(game, new System.Numerics.Vector2(20f, 20f));
        Assert.Empty(DialogTypes);
        Assert.False(App.GameManager.Paused);
    }

    [Fact]
    public void The_restart_confirmation_cancelled_keeps_the_pause_and_confirmed_starts_the_level_over()
    {
        using var game = Playing();
        var manager = App.GameManager!;
        // One hit completes this level, as the next line asserts, which is a quick way to reach
        // the second level with a score above zero.
        manager.HitBrick(manager.LevelData!.FieldRect!.GetComponentInChildren<Brick>()!, false, false);
        Assert.Equal(GameManager.GameState.LevelCompleted, manager.State);
        manager.NextLevel();
        game.Host.Step(FadeFrames);
        Assert.NotEqual(0, manager.GameScore);

        Click(game, "Pause");
        Click(game, "Restart");
        Assert.Equal(new[] { DialogType.Pause, DialogType.RestartLevel }, DialogTypes);
        Click(game, "Cancel");
        Assert.Equal(new[] { DialogType.Pause }, DialogTypes);
        Assert.True(manager.Paused);

        // Two different buttons share this name: the first click is on the pause dialog and asks
        // again, the second answers the question that has opened on top.
        Click(game, "Restart");
        Click(game, "Restart");
        Assert.Empty(DialogTypes);
        // Restarting keeps the level, index 1, but clears the score and gives back three lives.
        Assert.Equal((1, 0L, 3, false), (App.LevelManager!.CurrentLevelNumber, manager.GameScore, manager.GameLives, manager.Paused));
    }

    [Fact]
    public void Back_to_the_menu_from_the_pause_asks_first_and_leads_to_the_main_scene()
    {
        using var game = Playing();
        Click(game, "Pause");
        Click(game, "Menu");
        Assert.Equal(new[] { DialogType.Pause, DialogType.BackToMenu }, DialogTypes);
        Assert.Equal("Confirm", Focused(game));

        Click(game, "Confirm");
        // The scene becomes active before its menu need be there, so both are waited for;
        // otherwise the checks on the view could run too early.
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main" && Ui.CurrentMenuView is not null, 30));
        // Leaving a game leads to the level selection, not to the main menu page.
        Assert.Equal(MenuType.NewGame, Ui.CurrentMenu);
        Assert.Empty(DialogTypes);
        Assert.NotNull(Ui.CurrentMenuView!.GetComponent<NewGameMenu>());
    }

    [Fact]
    public void Exit_from_the_pause_asks_and_quits_only_when_confirmed()
    {
        using var game = Playing();
        Click(game, "Pause");
        Click(game, "Exit");
        Assert.Equal(new[] { DialogType.Pause, DialogType.ExitFromGame }, DialogTypes);
        // Escape answers only the question on top, so the pause below stays and nothing quits.
        Press(game, Key.Escape);
        Assert.Equal(new[] { DialogType.Pause }, DialogTypes);
        Assert.False(game.Host.Engine.QuitRequested);

        Click(game, "Exit");
        // The quit request is looked at after a single frame instead of the usual wait.
        Click(game, "Confirm", settle: 1);
        Assert.True(game.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Enter_presses_next_after_a_completed_level_and_restart_after_game_over()
    {
        using var game = Playing();
        var manager = App.GameManager!;
        CompleteLevel();
        Assert.Equal(new[] { DialogType.LevelCompleted }, DialogTypes);
        // The focus is read only once the dialog has faded in.
        game.Host.Step(FadeFrames);
        Assert.Equal("Next", Focused(game));

        Press(game, Key.Enter);
        Assert.Equal((1, GameManager.GameState.Playing), (App.LevelManager!.CurrentLevelNumber, manager.State));
        Assert.Empty(DialogTypes);

        LoseAllLives();
        Assert.Equal(new[] { DialogType.GameOver }, DialogTypes);
        game.Host.Step(FadeFrames);
        Assert.Equal("Restart", Focused(game));
        Press(game, Key.Enter);
        // Restart after game over stays on the level that was lost, index 1, and does not go back
        // to the first one.
        Assert.Equal((GameManager.GameState.Playing, 1, 3), (manager.State, App.LevelManager.CurrentLevelNumber, manager.GameLives));
    }

    [Fact]
    public void The_result_dialogs_show_the_level_time_and_score_and_wait_for_an_answer()
    {
        using var game = Playing();
        CompleteLevel();
        game.Host.Step(FadeFrames);
        var time = Control("Result").GetComponent<Runtime.UI.Text>()!.Content;
        Assert.Equal("Time 00:00", time);
        var texts = new List<Runtime.UI.Text>();
        TopDialog!.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Content == "Score 2640");

        // Unlike the pause, a result dialog is not closed by Escape; one of its buttons has to be
        // pressed.
        Press(game, Key.Escape);
        Assert.Equal(new[] { DialogType.LevelCompleted }, DialogTypes);
    }

    /// <summary>
    /// Levels count from zero: with two levels, index 0 has a successor (0 + 1 &lt; 2) while index
    /// 1 has none (1 + 1 = 2). A pack of one level ends at once.
    /// </summary>
    [Theory]
    [InlineData(2, 0, DialogType.LevelCompleted)]
    [InlineData(2, 1, DialogType.GameCompleted)]
    [InlineData(1, 0, DialogType.GameCompleted)]
    public void Completing_a_level_offers_the_next_one_and_the_last_one_shows_only_the_congratulations(int levels, int level, DialogType shown)
    {
        using var game = Playing(Enumerable.Repeat("a", levels).ToArray());
        App.LevelManager!.CurrentLevelNumber = level;
        // Setting the number alone does not change the field; Restart builds the level it names.
        App.GameManager!.Restart();
        game.Host.Step(FadeFrames);
        CompleteLevel();
        game.Host.Step(FadeFrames);

        Assert.Equal(new[] { shown }, DialogTypes);
        // Completing a level leaves the number alone until Next is pressed, but completing the
        // last one sets it back to the first: with two levels, 1 becomes 0.
        Assert.Equal(level + 1 < levels ? level : 0, App.LevelManager.CurrentLevelNumber);
        if (shown == DialogType.GameCompleted)
        {
            Click(game, "Menu");
            Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main", 30));
            Assert.Empty(DialogTypes);
        }
    }

    [Fact]
    public void Menu_after_game_over_leaves_the_game()
    {
        using var game = Playing();
        LoseAllLives();
        game.Host.Step(FadeFrames);
        Click(game, "Menu");
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main", 30));
        Assert.Equal(MenuType.NewGame, Ui.CurrentMenu);
    }

    [Fact]
    public void A_level_that_cannot_be_built_shows_the_error_dialog_whose_button_leads_to_the_menu()
    {
        using var game = Playing();
        App.LevelManager!.CurrentLevelNumber = 99;
        App.GameManager!.Restart();
        // The dialog is already open when Restart returns, before any frame has run.
        Assert.Equal(new[] { DialogType.Error }, DialogTypes);
        game.Host.Step(FadeFrames);
        Press(game, Key.Escape);
        Assert.Equal(new[] { DialogType.Error }, DialogTypes);
        Click(game, "Menu");
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main", 30));
    }

    /// <summary>
    /// The two events can arrive in either order, a frame apart. The first one pauses, and the
    /// second must find the game paused and not put another dialog on top.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_focus_then_going_to_the_background_opens_one_pause_dialog(bool focusFirst)
    {
        using var game = Playing();
        game.Host.Push(focusFirst ? InputEvent.Focus(false) : InputEvent.Pause(true));
        game.Host.Step();
        game.Host.Push(focusFirst ? InputEvent.Pause(true) : InputEvent.Focus(false));
        game.Host.Step();
        Assert.Equal(new[] { DialogType.Pause }, DialogTypes);
        Assert.True(App.GameManager!.Paused);
    }

    /// <summary>
    /// The game is already over, so there is nothing to pause, and a pause would cover the dialog
    /// that waits for an answer.
    /// </summary>
    [Fact]
    public void Losing_the_focus_over_a_result_dialog_opens_no_pause()
    {
        using var game = Playing();
        LoseAllLives();
        game.Host.Push(InputEvent.Focus(false));
        game.Host.Step();
        Assert.Equal(new[] { DialogType.GameOver }, DialogTypes);
    }

    [Fact]
    public void A_pause_opened_while_the_last_one_fades_out_keeps_the_game_paused()
    {
        using var game = Playing();
        Press(game, Key.Escape);
        // The first tap closes the pause and the second opens a new one before the old has faded
        // out. The end of the old fade must not resume the game beneath the new dialog.
        game.Host.Tap(Key.Escape);
        game.Host.Tap(Key.Escape);
        game.Host.Step(FadeFrames);
        Assert.Equal(new[] { DialogType.Pause }, DialogTypes);
        Assert.True(App.GameManager!.Paused);
    }

    /// <summary>
    /// The second Enter comes while the first is still loading the game scene. A second start would
    /// show as a wrong state, an empty field or more than one ball.
    /// </summary>
    [Fact]
    public void A_second_Enter_while_the_game_loads_leaves_one_game_with_its_field()
    {
        using var game = OnMainMenu();
        game.Host.Tap(Key.Enter);
        game.Host.Tap(Key.Enter);
        game.RunUntilFieldReady();
        game.Host.Step(30);

        Assert.Equal(GameManager.GameState.Playing, App.GameManager!.State);
        Assert.False(App.GameManager.LevelData!.IsEmpty());
        Assert.Single(App.GameManager.LevelData.Balls);
    }

    /// <summary>
    /// Keys in the frames right after a question opens or closes, before any fade is over ('E'
    /// Escape, 'D' Down, 'N' Enter, '+' two keys in one frame, '.' a frame): the dialog under a
    /// question never takes them, so no question is asked twice.
    /// </summary>
    [Theory]
    [InlineData("Exit", "DN", new[] { DialogType.Pause, DialogType.ExitFromGame })]
    [InlineData("Exit", "D.N.N", new[] { DialogType.Pause, DialogType.ExitFromGame })]
    [InlineData("Menu", "DND", new[] { DialogType.Pause, DialogType.BackToMenu })]
    [InlineData("Restart", "E+DN.DN", new[] { DialogType.Pause, DialogType.RestartLevel })]
    [InlineData("Restart", "E+D......DDN", new[] { DialogType.Pause, DialogType.ExitFromGame })]
    public void Keys_while_a_question_fades_reach_only_the_top_dialog(string question, string keys, DialogType[] expected)
    {
        using var game = Playing();
        Click(game, "Pause");
        // Only one frame passes here, so the question is still fading in when the first key of the
        // table arrives.
        Click(game, question, settle: 1);
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] == '.')
            {
                game.Host.Step();
                continue;
            }

            var key = KeyOf(keys[i]);
            // In "E+DN.DN" the first round reads E and D as a pair; skipping two characters, plus
            // the loop's own step, goes on at N.
            var together = i + 2 < keys.Length && keys[i + 1] == '+' ? KeyOf(keys[i + 2]) : Key.None;
            // Both keys go down before the step, so the game sees them in the same frame. A key or
            // pair takes two frames in all, one held and one released.
            game.Host.KeyDown(key);
            if (together != Key.None)
            {
                game.Host.KeyDown(together);
                i += 2;
            }

            game.Host.Step();
            game.Host.KeyUp(key);
            if (together != Key.None)
            {
                game.Host.KeyUp(together);
            }

            game.Host.Step();
        }

        // Dialogs that are closing must be gone before the list is compared.
        game.Host.Step(FadeFrames);
        Assert.Equal(expected, DialogTypes);
    }

    /// <summary>
    /// Pauses are handled before this is called and the plus between two keys is skipped, so a
    /// mistyped letter in the table fails loudly instead of being ignored.
    /// </summary>
    private static Key KeyOf(char c) => c switch
    {
        'E' => Key.Escape,
        'D' => Key.Down,
        'N' => Key.Enter,
        _ => throw new ArgumentOutOfRangeException(nameof(c), c, "not a key of the table"),
    };
}
