/*
 * Covers the settings menu and the help page of a running game, started by OnMainMenu with an
 * optional screen size and stored preferences. The tests reach a page by clicking its button, then
 * compare the texts and focus on screen with the menu state and the stored keys. The help test
 * walks the brick and capsule kinds in each language and passes every row through Line, which
 * checks it and hands back its text for comparison.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scenes;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using static Zelvorin.Scripts.Managers.UIManager;
using static Zelvorin.Tests.Menu.MenuRig;
using Loc = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Tests.Menu;

public class SettingsMenuTests
{
    private static string Label(string control) => Control(control).GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void The_control_button_flips_the_mode_stores_it_and_names_it()
    {
        using var game = OnMainMenu();
        Click(game, "Settings");
        Assert.Equal("Control", Focused(game));
        Assert.Equal("Control: touch", Label("Control"));

        Press(game, Key.Enter, settle: 1);
        // The fallback of -1 tells a stored 0 for tilt apart from a key that was not written.
        Assert.Equal(("Control: tilt", false, 0), (Label("Control"), App.PrefsManager!.ControlTouch, Application.Preferences.GetInt("Control", -1)));
        Click(game, "Control", settle: 1);
        Assert.Equal(("Control: touch", true, 1), (Label("Control"), App.PrefsManager.ControlTouch, Application.Preferences.GetInt("Control", -1)));
    }

    [Fact]
    public void A_stored_tilt_mode_shows_on_opening_and_after_turning_the_screen()
    {
        using var game = OnMainMenu(prepare: (_, prefs) => prefs.SetInt("Control", 0));
        Click(game, "Settings");
        Assert.Equal("Control: tilt", Label("Control"));
        // A wide size turns the screen, so the label has to be right in the layout shown after the
        // turn as well.
        game.Host.Backend.Resize(1280, 720);
        game.Host.Step(3);
        Assert.Equal("Control: tilt", Label("Control"));
    }

    [Theory]
    [InlineData("Volume", DialogType.Volume)]
    [InlineData("Sensitivity", DialogType.Sensitivity)]
    [InlineData("GameSpeed", DialogType.GameSpeed)]
    public void Each_setting_button_opens_its_dialog_over_the_menu(string button, DialogType dialog)
    {
        using var game = OnMainMenu();
        Click(game, "Settings");
        Click(game, button);
        Assert.Equal(new[] { dialog }, DialogTypes);
        Assert.Equal(MenuType.Settings, Ui.CurrentMenu);
        // One press closes the dialog alone; the menu beneath must stay.
        Press(game, Key.Escape);
        Assert.Empty(DialogTypes);
        Assert.Equal(MenuType.Settings, Ui.CurrentMenu);
    }

    [Fact]
    public void Arrows_walk_the_settings_buttons_down_to_Back()
    {
        using var game = OnMainMenu();
        Click(game, "Settings");
        // Focus starts on Control, so the walk begins with the button below it.
        foreach (var next in new[] { "Background", "Volume", "Sensitivity", "GameSpeed", "Back" })
        {
            game.Host.Tap(Key.Down);
            Assert.Equal(next, Focused(game));
        }

        Press(game, Key.Enter);
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_help_page_shows_every_brick_and_capsule_with_its_picture_and_a_line_in_every_language(int width, int height)
    {
        using var game = OnMainMenu(width, height);
        Click(game, "Help");
        foreach (var language in GamePhrases.Languages)
        {
            // The page stays open while the language changes; the step lets its texts follow
            // before they are read.
            Loc.CurrentLanguage = language.Language;
            game.Host.Step();
            // Equal lines fall together in the set, so two rows with the same text lower the count
            // checked below. The expected number has to follow when a brick or capsule kind is
            // added.
            var lines = new HashSet<string>();
            foreach (var brick in Enum.GetValues<BrickType>())
            {
                if (brick != BrickType.None)
                {
                    lines.Add(Line("Brick" + brick, HelpTemplates.BrickPhrase(brick)));
                }
            }

            foreach (var capsule in Enum.GetValues<BonusType>())
            {
                if (capsule != BonusType.None)
                {
                    lines.Add(Line("Capsule" + capsule, HelpTemplates.CapsulePhrase(capsule)));
                }
            }

            // Every line tells its own thing, except the coloured bricks', which differ by their points.
            Assert.Equal(22, lines.Count);
            Assert.Contains(lines, line => line.Contains(GameManager.BrickSpecs[BrickType.Blue].score.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Checks one help row and returns its text. A phrase name left in the text means that it was
    /// not translated, and a remaining {0} means that its value was not filled in.
    /// </summary>
    private static string Line(string row, string phrase)
    {
        var view = Control(row);
        Assert.NotNull(UIManager.FindChildByName(view, "Picture")!.GetComponent<Image>()!.Sprite);
        var text = UIManager.FindChildByName(view, "Line")!.GetComponent<Text>()!.Content;
        Assert.False(string.IsNullOrWhiteSpace(text));
        Assert.DoesNotContain(phrase, text, StringComparison.Ordinal);
        Assert.DoesNotContain("{0}", text, StringComparison.Ordinal);
        return text;
    }
}
