/*
 * Drives the volume, sensitivity and game speed dialogs with mouse, keys and gamepad, and checks
 * what is shown, what is heard and what is stored. Tests usually start from OnSettings, open a
 * dialog by its button, move a slider and leave by Save or some other way. Three places can hold a
 * value: the slider, the live sound or game state, and the preferences, and the tests pin down
 * when a change passes from one to the next. Moving the music slider acts on the live volume at
 * once, while writing to the preferences waits for Save.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Scripts.Managers.UIManager;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

public class SettingsDialogTests
{
    /// <summary>
    /// The menu check makes a failed click on the settings button show up here and not as a missing
    /// control later. The caller owns the returned game and must dispose it.
    /// </summary>
    private static GameHost OnSettings()
    {
        var game = OnMainMenu();
        Click(game, "Settings");
        Assert.Equal(MenuType.Settings, Ui.CurrentMenu);
        return game;
    }

    private static Slider SliderOf(string name) => Control(name).GetComponent<Slider>()!;

    private static string TextOf(string name) => Control(name).GetComponent<Text>()!.Content;

    /// <summary>A press on the slider's track at <paramref name="fraction"/> of its length.</summary>
    private static void SlideTo(GameHost game, string slider, float fraction)
    {
        // Measured along the track, not the whole slider: fraction 0 is its left end and 1 its
        // right end. A track from x = 100 with a width of 200 is clicked at x = 260 for 0.8. The
        // height is the track's centre.
        var track = UIManager.FindChildByName(Control(slider), "Track")!.GetComponent<RectTransform>()!.WorldRect;
        ClickAt(game, new Vector2(track.Min.X + track.Size.X * fraction, track.Center.Y), settle: 1);
    }

    /// <summary>
    /// The level in use by the sound manager, from 0 to 1. It can differ from the stored
    /// App.PrefsManager.MusicVolume while the dialog is open, and the tests compare the two.
    /// </summary>
    private static float MusicVolume => App.SoundManager!.globalMusicVolume;

    private static bool MusicPaused => App.LoopMusic!.Paused;

    [Fact]
    public void The_volume_dialog_shows_the_stored_volumes_in_percent_with_the_music_slider_focused()
    {
        using var game = OnSettings();
        Click(game, "Volume");
        Assert.Equal(new[] { DialogType.Volume }, DialogTypes);
        // Sliders count in percent while volumes run from 0 to 1, so a volume of 0.5 stands at 50.
        Assert.Equal((50f, 50f), (SliderOf("MusicSlider").Value, SliderOf("SoundSlider").Value));
        Assert.Equal(("Music 50%", "Sound 50%"), (TextOf("MusicText"), TextOf("SoundText")));
        Assert.Equal("MusicSlider", Focused(game));
    }

    [Fact]
    public void The_music_is_heard_at_the_slider_level_at_once_pauses_at_zero_and_Cancel_brings_the_stored_level_back()
    {
        using var game = OnSettings();
        Click(game, "Volume");
        // At zero the music is paused as well as silent, so both are checked, and moving up again
        // has to lift the pause.
        SlideTo(game, "MusicSlider", 0f);
        Assert.Equal((0f, true, "Music 0%"), (MusicVolume, MusicPaused, TextOf("MusicText")));

        SlideTo(game, "MusicSlider", 0.8f);
        // Compared as a whole number, because a click lands on a point of the track and need not
        // hit 80 exactly.
        Assert.Equal(80f, SliderOf("MusicSlider").Value, 0);
        Assert.False(MusicPaused);
        Assert.Equal(0.8f, MusicVolume, 2);

        Click(game, "Cancel");
        Assert.Empty(DialogTypes);
        Assert.Equal(0.5f, MusicVolume, 3);
        Assert.Equal(0.5f, App.PrefsManager!.MusicVolume, 3);
        // Without the key nothing was written, so the 0.5 read just above is the default and did
        // not come from a save made on closing.
        Assert.False(Application.Preferences.HasKey("MusicVolume"));
    }

    [Theory]
    [InlineData("Cancel")]
    [InlineData("Backdrop")]
    [InlineData("Escape")]
    public void Every_way_of_closing_the_volume_dialog_unsaved_brings_the_stored_music_level_back(string way)
    {
        using var game = OnSettings();
        Click(game, "Volume");
        // Zero is the harshest start for this check: closing must restore the level and also
        // resume the paused music.
        SlideTo(game, "MusicSlider", 0f);
        Assert.Equal((0f, true), (MusicVolume, MusicPaused));

        switch (way)
        {
            case "Cancel":
                Click(game, "Cancel");
                break;
            case "Backdrop":
                // A point near the window's corner lies outside the dialog's panel, so the click
                // reaches the backdrop.
                ClickAt(game, new Vector2(20f, 20f));
                break;
            default:
                Press(game, Key.Escape);
                break;
        }

        Assert.Empty(DialogTypes);
        Assert.Equal(MenuType.Settings, Ui.CurrentMenu);
        Assert.Equal((0.5f, false), (MusicVolume, MusicPaused));
        Assert.Equal(0.5f, App.PrefsManager!.MusicVolume, 3);
    }

    [Fact]
    public void The_sound_slider_changes_only_its_text_until_Save_stores_and_applies_both_volumes()
    {
        using var game = OnSettings();
        Click(game, "Volume");
        SlideTo(game, "SoundSlider", 0.2f);
        Assert.Equal("Sound 20%", TextOf("SoundText"));
        // The text already says 20% but the sound level in use is still 0.5; unlike music, sound
        // effects are not changed while the slider moves.
        Assert.Equal(0.5f, App.SoundManager!.globalSoundsVolume, 3);
        SlideTo(game, "MusicSlider", 0.7f);

        Click(game, "Save");
        Assert.Empty(DialogTypes);
        var prefs = App.PrefsManager!;
        // Each volume is checked in three places: the manager's property, the raw preference and
        // the level in use. A Save that stored without applying, or applied without storing, fails
        // here.
        foreach (var (expected, actual) in new[]
        {
            (0.7f, prefs.MusicVolume), (0.2f, prefs.SoundVolume),
            (0.7f, Application.Preferences.GetFloat("MusicVolume")), (0.2f, Application.Preferences.GetFloat("SoundVolume")),
            (0.7f, MusicVolume), (0.2f, App.SoundManager.globalSoundsVolume),
        })
        {
            Assert.Equal(expected, actual, 2);
        }
    }

    [Fact]
    public void Save_on_the_component_stores_and_leaves_the_dialog_open()
    {
        using var game = OnSettings();
        Click(game, "GameSpeed");
        var dialog = TopDialog!.GetComponent<Zelvorin.Scripts.Menu.GameSpeedDialog>()!;
        // Sets the slider and calls Save directly, past the button. The slider counts from one and
        // the stored level from zero, so 3 is stored as 2; closing belongs to the button, not to
        // this method.
        dialog.ValueSlider!.Value = 3f;
        dialog.Save();
        game.Host.Step(FadeFrames);
        Assert.Equal(2, App.PrefsManager!.GameSpeed);
        Assert.Equal(new[] { DialogType.GameSpeed }, DialogTypes);
    }

    /// <summary>
    /// In the first row the stored level 2 is shown as 3, moves up to the slider's end at 4 and is
    /// saved as 3. The second row goes from 1, shown as 2, to 5, saved as 4.
    /// </summary>
    [Theory]
    [InlineData("Sensitivity", "Sensitivity", 2, 3, 4, 3, "Sensitivity 4")]
    [InlineData("GameSpeed", "Speed", 1, 2, 5, 4, "Speed 5")]
    public void A_level_dialog_shows_the_level_from_one_moves_by_keys_and_stores_it_from_zero(string button, string word, int stored, int shown, int chosen, int saved, string chosenText)
    {
        // The levels are written before the menu is used, so the dialog has to read them from the
        // preferences. The level not under test gets a fixed value.
        using var game = OnMainMenu(prepare: (_, prefs) =>
        {
            prefs.SetInt("ControlSensitivity", button == "Sensitivity" ? stored : 2);
            prefs.SetInt("GameSpeed", button == "GameSpeed" ? stored : 1);
        });
        Click(game, "Settings");
        Click(game, button);
        Assert.Equal((float)shown, SliderOf("ValueSlider").Value);
        Assert.Equal($"{word} {shown}", TextOf("ValueText"));
        Assert.Equal("ValueSlider", Focused(game));

        // Six presses are more than either slider has room for: 3 reaches 4 after one and 2
        // reaches 5 after three. The remaining presses must stop at the end and not wrap round.
        for (var i = 0; i < 6; i++)
        {
            Press(game, Key.Right, settle: 1);
        }

        Assert.Equal(((float)chosen, chosenText), (SliderOf("ValueSlider").Value, TextOf("ValueText")));
        Click(game, "Save");
        Assert.Empty(DialogTypes);
        var prefs = App.PrefsManager!;
        Assert.Equal(saved, button == "Sensitivity" ? prefs.ControlSensitivity : prefs.GameSpeed);
        Assert.Equal(saved, Application.Preferences.GetInt(button == "Sensitivity" ? "ControlSensitivity" : "GameSpeed"));
    }

    [Theory]
    [InlineData("Volume")]
    [InlineData("Sensitivity")]
    [InlineData("GameSpeed")]
    public void A_click_on_a_control_keeps_the_dialog_and_one_on_the_backdrop_closes_it_unsaved(string button)
    {
        using var game = OnSettings();
        Click(game, button);
        var slider = button == "Volume" ? "SoundSlider" : "ValueSlider";
        // Moves the slider first so that there is an unsaved change; otherwise the missing key at
        // the end would prove little.
        SlideTo(game, slider, 0f);
        game.Host.Step(FadeFrames);
        // The title is part of the panel but takes no input itself, so a click there must not fall
        // through to the backdrop and close the dialog.
        ClickAt(game, Centre(Control("Title")));
        Assert.Single(DialogTypes);

        ClickAt(game, new Vector2(20f, 20f));
        Assert.Empty(DialogTypes);
        Assert.False(Application.Preferences.HasKey(button == "Volume" ? "SoundVolume" : button == "Sensitivity" ? "ControlSensitivity" : "GameSpeed"));
    }

    [Fact]
    public void A_saved_game_speed_and_sensitivity_set_the_next_game_s_ball_and_tilt_speeds()
    {
        using var game = OnSettings();
        Click(game, "GameSpeed");
        // The slider runs from 1 to 5, so four steps reach its end from any start and the saved
        // index is 4. Two steps left on the sensitivity slider then bring that index to 0.
        for (var i = 0; i < 4; i++)
        {
            Press(game, Key.Right, settle: 1);
        }

        Click(game, "Save");
        Click(game, "Sensitivity");
        Press(game, Key.Left, settle: 1);
        Press(game, Key.Left, settle: 1);
        Click(game, "Save");
        Click(game, "Control");
        Press(game, Key.Escape);
        // New game opens the level map with the next level focused; Enter plays it.
        Click(game, "NewGame");
        game.Host.Step(2);
        game.Host.Tap(Key.Enter);
        // Ball and paddle speeds are read only once the field is ready, as they belong to the game
        // that has just been started.
        game.RunUntilFieldReady();

        // Speeds scale with the screen's width, so the expected value is the table entry times
        // this unit and holds for any window size.
        var speedUnit = GameManager.SpeedFactor * game.Host.Engine.Screen.Width;
        Assert.Equal(GameManager.GameSpeed[4] * speedUnit, App.GameManager!.BallSpeed, 2);
        Assert.Equal(GameManager.PaddleTiltSpeed[0] * speedUnit, App.GameManager.PaddleSpeed, 2);
    }

    /// <summary>
    /// Press and release go into separate frames so that the game sees the button down for one
    /// step. The settle count runs after the release; presses that open or close a dialog pass
    /// FadeFrames.
    /// </summary>
    private static void Pad(GameHost game, GamepadButton button, int settle = 1)
    {
        game.Host.Push(InputEvent.GamepadDown(button));
        game.Host.Step();
        game.Host.Push(InputEvent.GamepadUp(button));
        game.Host.Step(settle);
    }

    [Fact]
    public void A_gamepad_walks_the_settings_moves_a_slider_saves_with_south_and_closes_with_east()
    {
        using var game = OnSettings();
        Pad(game, GamepadButton.DpadDown);
        Pad(game, GamepadButton.DpadDown);
        Assert.Equal("Volume", Focused(game));
        Pad(game, GamepadButton.South, FadeFrames);
        Assert.Equal(new[] { DialogType.Volume }, DialogTypes);

        // The dialog opens with the music slider focused, so one step down reaches the sound
        // slider.
        Pad(game, GamepadButton.DpadDown);
        Assert.Equal("SoundSlider", Focused(game));
        Pad(game, GamepadButton.DpadRight);
        // One press to the right moves the volume by ten, from 50 to 60, which is saved as 0.6.
        Assert.Equal(60f, SliderOf("SoundSlider").Value, 3);
        Pad(game, GamepadButton.DpadDown);
        Assert.Equal("Save", Focused(game));
        Pad(game, GamepadButton.South, FadeFrames);
        Assert.Empty(DialogTypes);
        Assert.Equal(0.6f, App.PrefsManager!.SoundVolume, 3);

        // Works only because the focus returns to the Volume button when the dialog closes: South
        // pressed again opens the same dialog.
        Pad(game, GamepadButton.South, FadeFrames);
        Assert.Equal(new[] { DialogType.Volume }, DialogTypes);
        // East closes one layer at a time, first the dialog and then the settings menu behind it.
        Pad(game, GamepadButton.East, FadeFrames);
        Assert.Empty(DialogTypes);
        Pad(game, GamepadButton.East, FadeFrames);
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);
    }
}
