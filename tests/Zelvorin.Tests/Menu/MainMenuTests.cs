/*
 * Takes a fresh game from the main menu into a level, then checks the level map, the language
 * button, the exit dialog and the arrow keys. Each test starts a game with OnMainMenu, acts
 * through Click, Press or Tap, and reads the result from Ui, App or the labels. The key tests
 * depend on NewGame holding the focus at the start.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using static Zelvorin.Scripts.Managers.UIManager;
using static Zelvorin.Tests.Menu.MenuRig;
using Loc = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Tests.Menu;

public class MainMenuTests
{
    private static string Label(string control) => Control(control).GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void A_fresh_start_opens_on_the_main_menu_with_new_game_focused_so_Enter_Enter_plays()
    {
        using var game = OnMainMenu();
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);
        Assert.Equal("NewGame", Focused(game));

        // New game opens the level map with the next level focused; Enter there plays it.
        game.Host.Tap(Key.Enter);
        Assert.Equal(MenuType.NewGame, Ui.CurrentMenu);
        game.Host.Step(2);
        game.Host.Tap(Key.Enter);
        game.RunUntilFieldReady();
        Assert.Equal(MenuType.Game, Ui.CurrentMenu);
        Assert.Equal(GameManager.GameState.Playing, App.GameManager!.State);
    }

    [Fact]
    public void New_game_opens_the_level_map_on_the_first_level_not_completed()
    {
        using var game = OnMainMenu();
        // Completion is set directly instead of playing the level. Levels count from zero, so the
        // map must then focus level 1; the count of 2 bricks below checks that level's content as
        // well as its number.
        App.LevelManager!.Levels[0].Completed = true;
        Click(game, "NewGame");
        Assert.Equal(MenuType.NewGame, Ui.CurrentMenu);
        game.Host.Step(2);
        game.Host.Tap(Key.Enter);
        game.RunUntilFieldReady();
        Assert.Equal(1, App.LevelManager.CurrentLevelNumber);
        Assert.Equal(2, App.GameManager!.LevelData!.CountBricks);
    }

    [Fact]
    public void The_language_button_cycles_the_languages_and_every_visible_text_follows_at_once()
    {
        using var game = OnMainMenu();
        Assert.Equal(("New game", "Language: English"), (Label("NewGame"), Label("Language")));

        // Three clicks go from English through German and Russian back to English. Each label is
        // read after a settle of 1, which holds the texts to changing without the menu being
        // opened again.
        Click(game, "Language", settle: 1);
        Assert.Equal((Zelvorin.Scripts.Localization.GamePhrases.German, "Neues Spiel", "Sprache: Deutsch"), (Loc.CurrentLanguage, Label("NewGame"), Label("Language")));
        Click(game, "Language", settle: 1);
        Assert.Equal(("Новая игра", "Язык: Русский"), (Label("NewGame"), Label("Language")));
        Click(game, "Language", settle: 1);
        Assert.Equal("New game", Label("NewGame"));
    }

    [Fact]
    public void Exit_asks_first_and_the_back_key_asks_too()
    {
        using var game = OnMainMenu();
        Click(game, "Exit");
        Assert.Equal(new[] { DialogType.ExitFromGame }, DialogTypes);
        Click(game, "Cancel");
        Assert.Empty(DialogTypes);

        Press(game, Key.Escape);
        Assert.Equal(new[] { DialogType.ExitFromGame }, DialogTypes);
        // The back key opens the dialog and, pressed again, closes it. QuitRequested still being
        // false shows that neither this nor the earlier Cancel counted as consent.
        Press(game, Key.Escape);
        Assert.Empty(DialogTypes);
        Assert.False(game.Host.Engine.QuitRequested);

        Click(game, "Exit");
        Click(game, "Confirm", settle: 1);
        Assert.True(game.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Arrows_move_the_focus_down_the_buttons_and_Space_presses_the_focused_one()
    {
        using var game = OnMainMenu();
        // The walk starts from NewGame, so the first Down lands on Settings. It ends on Exit,
        // which is why Space then brings up the exit dialog, with the focus moved to its Confirm.
        foreach (var next in new[] { "Settings", "Help", "Language", "Exit" })
        {
            game.Host.Tap(Key.Down);
            Assert.Equal(next, Focused(game));
        }

        Press(game, Key.Space);
        Assert.Equal(new[] { DialogType.ExitFromGame }, DialogTypes);
        Assert.Equal("Confirm", Focused(game));
    }
}
