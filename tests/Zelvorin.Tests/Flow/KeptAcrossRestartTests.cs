/*
 * Checks that settings survive a restart by running the game three times on one folder: the first
 * run reads what is shown by default, the second changes the setting through the menus, and the
 * third reads it again. Settings pairs a Change with a Shown action for each name, and the theory
 * runs once per name. InSettings and InDialog do the walking from the main menu to the control.
 * The runs never overlap, since each is disposed before the next starts and the managers are
 * reached through static members.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Menu;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Packs;
using static Zelvorin.Scripts.Managers.UIManager;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Flow;

/// <summary>
/// Every setting the player is told is kept: changed through the menus in one run, then read
/// from what a new run on the same folders shows.
/// </summary>
public sealed class KeptAcrossRestartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory case, so every setting gets an empty folder and
    /// no case sees what another saved.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public KeptAcrossRestartTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Runs after the test method has returned and its last game has been disposed, so the folder
    /// is deleted only once no run is using it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>How a setting is changed from the main menu, and what shows it, read from the main menu of a fresh run.</summary>
    private sealed record Setting(Action<GameHost> Change, Func<GameHost, string> Shown);

    /// <summary>
    /// Both actions expect to start on the main menu and may leave another menu, a dialog or a game
    /// open, so a run serves for one call only.
    /// </summary>
    private static readonly Dictionary<string, Setting> Settings = new()
    {
        ["language"] = new(g => Click(g, "Language"), _ => Label("Language") + " / " + Label("Settings")),
        ["control mode"] = new(g => InSettings(g, () => Click(g, "Control")), g => InSettings(g, () => Label("Control"))),
        ["control mode, switched with C in play"] = new(
            g =>
            {
                Click(g, "NewGame");
                Press(g, Key.Enter);
                g.RunUntilFieldReady(120);
                // Switches the mode during play, outside the settings menu, while the result is
                // still read from that menu.
                Press(g, Key.C);
            },
            g => InSettings(g, () => Label("Control"))),
        ["background"] = new(
            g => InSettings(g, () =>
            {
                Click(g, "Background");
                Click(g, "Toggle_4");
            }),
            g => InSettings(g, () =>
            {
                Click(g, "Background");
                return App.BackgroundManager!.GetComponent<Runtime.Graphics.SpriteRenderer>()!.Sprite!.Name + " / " + OnToggles();
            })),
        ["music volume"] = new(
            g => InDialog(g, "Volume", () =>
            {
                // The music slider takes the keys as soon as the dialog opens. The sound volume
                // entry has to press Down first to reach its own slider.
                Press(g, Key.Left);
                Press(g, Key.Left);
            }),
            g => InDialog(g, "Volume", () => Value("MusicSlider") + " / " + App.SoundManager!.globalMusicVolume.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))),
        ["sound volume"] = new(
            g => InDialog(g, "Volume", () =>
            {
                Press(g, Key.Down);
                Press(g, Key.Right);
            }),
            g => InDialog(g, "Volume", () => Value("SoundSlider") + " / " + App.SoundManager!.globalSoundsVolume.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))),
        ["tilt sensitivity"] = new(g => InDialog(g, "Sensitivity", () => Press(g, Key.Right)), g => InDialog(g, "Sensitivity", () => Value("ValueSlider"))),
        ["game speed"] = new(g => InDialog(g, "GameSpeed", () => Press(g, Key.Left)), g => InDialog(g, "GameSpeed", () => Value("ValueSlider"))),
        ["chosen pack"] = new(
            g =>
            {
                Click(g, "NewGame");
                g.Host.Tap(Key.E);
                // Waits until the pack name reads Alpha, so the run is not ended before the choice
                // has been made.
                Assert.True(g.Host.RunUntil(() => PackName() == "Alpha", 120));
            },
            g =>
            {
                Click(g, "NewGame");
                // PackName gives an empty string while no menu is active, and such a string would
                // count as a changed setting, so the menu is awaited first.
                Assert.True(g.Host.RunUntil(() => NewGameMenu.Active is not null, 30));
                g.Host.Step(2);
                return PackName();
            }),
    };

    /// <summary>
    /// Passes names rather than the actions themselves, which gives each case a readable title; the
    /// test looks the pair up again.
    /// </summary>
    public static TheoryData<string> SettingNames => new(Settings.Keys);

    [Theory]
    [MemberData(nameof(SettingNames))]
    public void A_setting_changed_in_the_menus_is_shown_again_after_a_restart(string name)
    {
        var setting = Settings[name];
        // Installed before the first run, so all three runs find the same packs and only the
        // setting can differ.
        PackFixtures.Install(_dir, ("Alpha", 3));
        string before;
        using (var first = Start())
        {
            before = setting.Shown(first);
        }

        using (var second = Start())
        {
            setting.Change(second);
        }

        using var third = Start();
        // Compares with the first run instead of a fixed value, so the test need not know the
        // defaults. A Change must therefore really move the setting: a slider pushed against its
        // end would show the same value and fail.
        Assert.NotEqual(before, setting.Shown(third));
    }

    private GameHost Start()
    {
        // Without a start level the game stays at the main menu, and the shared directory is what
        // links one run to the next.
        var game = GameHost.Create(startLevel: null, directory: _dir);
        Assert.True(game.Host.RunUntil(() => Ui.CurrentMenuView is not null, 60));
        game.Host.Step(2);
        return game;
    }

    private static string Label(string control) => Control(control).GetComponentInChildren<Text>()!.Content;

    private static string Value(string slider) => Control(slider).GetComponent<Slider>()!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Each step may be null while the menu is being built, so this can be polled from RunUntil
    /// without throwing.
    /// </summary>
    private static string PackName() => NewGameMenu.Active?.packNameText?.GetComponent<Text>()?.Content ?? string.Empty;

    private static string OnToggles()
    {
        // Lists the toggles that are on, joined by commas, or an empty string when none is. The
        // background menu must be open for the toggles to be found.
        var on = new List<string>();
        for (var i = 0; i < App.BackgroundManager!.backgrounds.Count; i++)
        {
            if (Control(BackgroundMenu.ToggleButtonName + i).GetComponent<Toggle>()!.IsOn)
            {
                on.Add(BackgroundMenu.ToggleButtonName + i);
            }
        }

        return string.Join(",", on);
    }

    /// <summary>
    /// Wraps an action as a reader with a dummy result, so that both forms share one way into the
    /// menu.
    /// </summary>
    private static void InSettings(GameHost game, Action act) => InSettings(game, () =>
    {
        act();
        return string.Empty;
    });

    private static string InSettings(GameHost game, Func<string> read)
    {
        Click(game, "Settings");
        // Stops here if the click led elsewhere, before a control of the same name in another menu
        // could be read.
        Assert.Equal(MenuType.Settings, Ui.CurrentMenu);
        return read();
    }

    /// <summary>Opens a settings dialog, moves its sliders and saves.</summary>
    private static void InDialog(GameHost game, string button, Action move) => InSettings(game, () =>
    {
        Click(game, button);
        move();
        Click(game, "Save");
        // An empty dialog list shows that Save was accepted and closed the dialog.
        Assert.Empty(DialogTypes);
    });

    /// <summary>Opens a settings dialog and reads what it shows.</summary>
    private static string InDialog(GameHost game, string button, Func<string> read) => InSettings(game, () =>
    {
        Click(game, button);
        return read();
    });
}
