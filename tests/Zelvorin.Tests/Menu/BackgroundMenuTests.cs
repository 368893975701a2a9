/*
 * Drives the background chooser through the running game: OnBackgroundMenu clicks from the main
 * menu through Settings into the chooser, and the tests then read the toggles, the saved
 * preference and the sprite renderer of the background manager. These three must agree, except
 * when the stored number is out of range. App and Ui are reached statically, so each test works on
 * the one host it has opened and disposes it at the end.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Scripts.Managers.UIManager;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

public class BackgroundMenuTests
{
    private static GameHost OnBackgroundMenu(int width = 720, int height = 1280)
    {
        var game = OnMainMenu(width, height);
        Click(game, "Settings");
        Click(game, "Background");
        Assert.Equal(MenuType.Background, Ui.CurrentMenu);
        return game;
    }

    /// <summary>
    /// Finds the toggle by name on each call, so it stays usable after a turn of the screen has
    /// replaced the menu view.
    /// </summary>
    private static Toggle ToggleOf(int index) => Control("Toggle_" + index).GetComponent<Toggle>()!;

    [Fact]
    public void A_toggle_per_background_labelled_from_one_with_the_stored_one_on_and_focused()
    {
        using var game = OnBackgroundMenu();
        var count = App.BackgroundManager!.backgrounds.Count;
        Assert.Equal(5, count);
        for (var i = 0; i < count; i++)
        {
            var toggle = ToggleOf(i);
            // Nothing is stored in this run, so index 2 is the default choice; its label reads "3"
            // because labels count from one.
            Assert.Equal(i == 2, toggle.IsOn);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), toggle.GetComponentInChildren<Text>()!.Content);
            Assert.Same(App.BackgroundManager.backgrounds[i], Zelvorin.Scripts.App.FindChildByName(toggle.GameObject, "Preview")!.GetComponent<Image>()!.Sprite);
        }

        // Names run from Toggle_0 to Toggle_4, so finding no Toggle_5 shows that no extra toggle
        // was built.
        Assert.Null(UIManager.FindChildByName(Ui.CurrentMenuView, "Toggle_" + count));
        Assert.Equal("Toggle_0", Focused(game));
    }

    [Fact]
    public void Building_the_toggles_saves_nothing_and_choosing_one_stores_and_shows_it()
    {
        using var game = OnBackgroundMenu();
        // Turning the default toggle on while the menu is built must not count as a choice, or
        // merely opening the chooser would write the preference.
        Assert.False(Zelvorin.Runtime.Platform.Application.Preferences.HasKey("Background"));

        Click(game, "Toggle_4");
        Assert.Equal(4, App.PrefsManager!.Background);
        Assert.Equal(4, Zelvorin.Runtime.Platform.Application.Preferences.GetInt("Background"));
        Assert.Same(App.BackgroundManager!.backgrounds[4], App.BackgroundManager.GetComponent<Zelvorin.Runtime.Graphics.SpriteRenderer>()!.Sprite);
        Assert.False(ToggleOf(2).IsOn);

        // A second click on the chosen one keeps it chosen: one is always on.
        Click(game, "Toggle_4");
        Assert.True(ToggleOf(4).IsOn);
        Assert.Equal(4, App.PrefsManager.Background);
    }

    [Fact]
    public void Opening_the_chooser_on_a_stored_background_out_of_range_keeps_it_and_marks_the_one_shown()
    {
        // The preference has to be saved before the game starts, because the background is picked
        // from it during start-up: 9 with five backgrounds shows the last one, index 4.
        using var game = OnMainMenu(prepare: (_, prefs) =>
        {
            prefs.SetInt("Background", 9);
            prefs.Save();
        });
        var shown = App.BackgroundManager!.GetComponent<Zelvorin.Runtime.Graphics.SpriteRenderer>()!;
        Assert.Same(App.BackgroundManager.backgrounds[4], shown.Sprite);

        Click(game, "Settings");
        Click(game, "Background");
        // Turning the screen brings up the wide layout, so the toggles are set a second time and
        // get another chance to overwrite the 9.
        game.Host.Backend.Resize(1280, 720);
        game.Host.Step(3);

        Assert.True(ToggleOf(4).IsOn);
        Assert.Same(App.BackgroundManager.backgrounds[4], shown.Sprite);
        // A fresh store reads the file itself, which shows what was saved rather than what the
        // running game holds in memory.
        var stored = new Zelvorin.Runtime.Platform.PreferenceStore(Path.Combine(game.Directory, "preferences.json"));
        Assert.Equal(9, stored.GetInt("Background"));
    }

    [Fact]
    public void Keys_choose_a_background_and_the_back_key_returns_to_the_settings()
    {
        using var game = OnBackgroundMenu();
        // Focus starts on Toggle_0, so one step right lands on Toggle_1, and Enter then stores
        // index 1.
        game.Host.Tap(Key.Right);
        Assert.Equal("Toggle_1", Focused(game));
        Press(game, Key.Enter);
        Assert.Equal(1, App.PrefsManager!.Background);

        Press(game, Key.Escape);
        Assert.Equal(MenuType.Settings, Ui.CurrentMenu);
        Press(game, Key.Escape);
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);
    }

    [Fact]
    public void A_background_chosen_upright_is_on_in_the_wide_layout_after_turning()
    {
        using var game = OnBackgroundMenu();
        Click(game, "Toggle_3");
        game.Host.Backend.Resize(1280, 720);
        game.Host.Step(3);
        Assert.Equal("BackgroundMenuLandscape", Ui.CurrentMenuView!.Name);
        Assert.True(ToggleOf(3).IsOn);
        // The default must be off too: the new view has to take its state from the stored choice.
        Assert.False(ToggleOf(2).IsOn);
        Assert.Equal(3, App.PrefsManager!.Background);
    }
}
