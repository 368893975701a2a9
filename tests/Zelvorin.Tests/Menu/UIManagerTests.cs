/*
 * Runs the menu manager inside a live game and checks how menus replace each other, how dialogs
 * stack, fade and close, what the back key does and how long toasts stay. Each test starts its own
 * game, mostly through OnMainMenu, and disposes it on leaving. Configure puts a template into the
 * manager's dialogs table, so it has to run before CreateDialog is called for that type. Many
 * checks come after a Step because views are built, faded and destroyed in later frames, while
 * changes to the list of open dialogs are checked at once.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;
using Zelvorin.Scenes;
using Zelvorin.Scripts.Menu;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Scripts.Managers.UIManager;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

/// <summary>The menu manager on the main scene's canvas, with a few plain templates of the tests' own.</summary>
public class UIManagerTests
{
    /// <summary>A view with a button, optionally fading and closing on a click beside it.</summary>
    private static GameObject Template(string name, bool fades, bool backdrop)
    {
        var view = MenuParts.View(name);
        if (fades)
        {
            // This component alone decides whether the dialog fades; without it a dismissed dialog
            // is gone after one step.
            view.AddComponent<FadeDialog>();
        }

        var dialog = view.AddComponent<Dialogs>();
        var fill = MenuParts.Fill("Backdrop", view);
        // The fill blocks the pointer in both variants, so backdrop only decides whether a click
        // on it also closes the dialog.
        MenuParts.Plain(fill, MenuLook.Backdrop, blocksPointer: true);
        if (backdrop)
        {
            // The lambda is static and receives the dialog as its argument, so the listener holds
            // a target and a function rather than a closure.
            fill.GameObject.AddComponent<EventTrigger>().Get(EventTriggerType.PointerClick).AddPersistentListener(dialog, static (d, _) => d.DismissDialog());
        }

        MenuParts.Button(view, "Ok", "yes", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, dialog, static d => d.DismissDialog());
        return view;
    }

    /// <summary>
    /// Assigning through the indexer replaces whatever template the type had, so a test may reuse a
    /// real type such as Volume, whose view is then named VolumeTest.
    /// </summary>
    private static void Configure(DialogType type, bool fades, bool backdrop) => Ui.dialogs[type] = Template(type + "Test", fades, backdrop);

    [Fact]
    public void Setting_the_menu_already_shown_keeps_its_views_and_another_replaces_them()
    {
        using var game = OnMainMenu();
        var view = Ui.CurrentMenuView;
        Ui.CurrentMenu = MenuType.Main;
        // Gives the manager a frame in which it could rebuild the view; without it the check below
        // would prove little.
        game.Host.Step();
        Assert.Same(view, Ui.CurrentMenuView);

        Ui.CurrentMenu = MenuType.NewGame;
        game.Host.Step();
        Assert.NotSame(view, Ui.CurrentMenuView);
        Assert.False(EngineObject.IsAlive(view));
        Assert.Empty(game.Host.FindAll<MainMenu>());
        // One view for portrait and one for landscape, both present a single step after the
        // switch.
        Assert.Equal(2, game.Host.FindAll<NewGameMenu>().Count);
    }

    [Theory]
    [InlineData(720, 1280, "MainMenu", "MainMenuLandscape")]
    [InlineData(1280, 720, "MainMenuLandscape", "MainMenu")]
    public void A_menu_first_builds_the_view_its_orientation_shows_and_the_other_the_frame_after_under_the_dialogs(int width, int height, string shown, string other)
    {
        using var game = GameHost.Create(width: width, height: height, packText: LevelPacks.Encode(LevelPacks.Level("a")), startLevel: null);
        // Stops on the first frame that has a current view, the one moment at which the view for
        // the other orientation is still missing.
        Assert.True(game.Host.RunUntil(() => Ui.CurrentMenuView is not null, 30));

        // The frame that first shows the menu holds the shown view only; a dialog opens over it.
        Assert.Equal(shown, Ui.CurrentMenuView!.Name);
        Assert.Single(game.Host.FindAll<MainMenu>());
        Configure(DialogType.Volume, fades: false, backdrop: true);
        // The dialog is opened before the second view exists, so that view has to be placed
        // beneath something already on the canvas.
        var dialog = Ui.CreateDialog(DialogType.Volume)!;
        game.Host.Step();

        var views = game.Host.FindAll<MainMenu>().Select(m => m.GameObject).ToList();
        // Both sides are sorted because the order in which FindAll returns the views does not
        // matter here.
        Assert.Equal(new[] { shown, other }.Order(), views.Select(v => v.Name).Order());
        var hidden = views.Single(v => v.Name == other);
        // The view for the other orientation is alive but fully transparent, so it can be shown
        // later without being built again.
        Assert.Equal(0f, hidden.GetComponent<CanvasGroup>()!.Alpha);
        // Among siblings the lower index is drawn first, so a smaller index means lying under the
        // dialog.
        Assert.True(hidden.Transform.GetSiblingIndex() < dialog.Transform.GetSiblingIndex());

        // Turned, the screen shows the view built later, still under the dialog.
        game.Host.Backend.Resize(height, width);
        game.Host.Step(2);
        // The same object as before the turn: changing orientation swaps visibility and does not
        // create a view.
        Assert.Same(hidden, Ui.CurrentMenuView);
        Assert.Equal(1f, hidden.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(hidden.Transform.GetSiblingIndex() < dialog.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Dialogs_stack_in_the_order_opened_and_a_type_opened_twice_is_shown_twice()
    {
        using var game = OnMainMenu();
        Configure(DialogType.Volume, fades: false, backdrop: true);
        var first = Ui.CreateDialog(DialogType.Volume);
        var second = Ui.CreateDialog(DialogType.Volume);
        Assert.Equal(new[] { DialogType.Volume, DialogType.Volume }, DialogTypes);
        Assert.True(first!.Transform.GetSiblingIndex() < second!.Transform.GetSiblingIndex());

        // Dismissal goes by view and not by type: both dialogs are Volume, yet only the one passed
        // in may close.
        Ui.DismissDialog(first);
        game.Host.Step();
        Assert.Equal(new[] { second }, Ui.CurrentDialogs);
        Assert.False(EngineObject.IsAlive(first));
    }

    [Fact]
    public void Dismissing_a_view_that_is_no_open_dialog_leaves_it_on_screen()
    {
        using var game = OnMainMenu();
        var menu = Ui.CurrentMenuView!;
        // The menu view is not among CurrentDialogs, so the call has to leave it alone rather than
        // destroy whatever it is given.
        Ui.DismissDialog(menu);
        game.Host.Step();
        Assert.True(EngineObject.IsAlive(menu));
    }

    [Fact]
    public void Dismissing_all_empties_the_list_at_once_while_fading_dialogs_go_after_their_fade()
    {
        using var game = OnMainMenu();
        Configure(DialogType.Volume, fades: true, backdrop: true);
        Configure(DialogType.GameSpeed, fades: false, backdrop: false);
        var fading = Ui.CreateDialog(DialogType.Volume)!;
        var plain = Ui.CreateDialog(DialogType.GameSpeed)!;
        // Lets the fade in finish first, so that the group found not interactable below is due to
        // the fade out.
        game.Host.Step(FadeFrames);

        Ui.DismissAllDialogs();
        // Checked before any step: the list is cleared inside the call, even though the fading
        // view stays alive for some frames.
        Assert.Empty(Ui.CurrentDialogs);
        game.Host.Step();
        Assert.False(EngineObject.IsAlive(plain));
        Assert.True(EngineObject.IsAlive(fading));
        // A dialog on its way out is still visible but must no longer react to clicks.
        Assert.False(fading.GetComponent<CanvasGroup>()!.Interactable);
        game.Host.Step(FadeFrames);
        Assert.False(EngineObject.IsAlive(fading));
    }

    [Fact]
    public void A_fading_dialog_takes_input_only_once_fully_shown()
    {
        using var game = OnMainMenu();
        Configure(DialogType.Volume, fades: true, backdrop: true);
        var dialog = Ui.CreateDialog(DialogType.Volume)!;
        var group = dialog.GetComponent<CanvasGroup>()!;
        game.Host.Step();
        // One frame into the fade the view is neither invisible nor opaque, which proves that the
        // next check looks at a partly shown dialog.
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.False(group.Interactable);

        // RunUntil stops at the first frame that accepts input, so the alpha of exactly 1 below
        // shows that input did not come earlier.
        Assert.True(game.Host.RunUntil(() => group.Interactable, FadeFrames));
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// The first string is only the message shown when a case fails. The last row checks dialogs
    /// alone; the switch to the back menu is covered by the next test.
    /// </summary>
    public static TheoryData<string, MenuType, DialogType, bool, DialogType[]> BackKeyCases => new()
    {
        // What is open, the top dialog (None: no dialog), whether it closes on a click beside it → the dialogs after the back key.
        { "top dialog closes on a click beside it: it closes", MenuType.Main, DialogType.Volume, true, new DialogType[0] },
        { "top dialog waits for an answer: the key is swallowed", MenuType.Main, DialogType.GameSpeed, false, new[] { DialogType.GameSpeed } },
        { "no dialog, the menu has a back dialog: it opens", MenuType.Main, DialogType.None, false, new[] { DialogType.ExitFromGame } },
        { "no dialog, the menu has a back menu: no dialog opens", MenuType.NewGame, DialogType.None, false, new DialogType[0] },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key(string why, MenuType menu, DialogType open, bool backdrop, DialogType[] after)
    {
        using var game = OnMainMenu();
        Ui.CurrentMenu = menu;
        // None stands for no dialog, so nothing is configured and the key meets the menu itself.
        if (open != DialogType.None)
        {
            Configure(open, fades: false, backdrop);
            Ui.CreateDialog(open);
        }

        Press(game, Key.Escape);
        // Compares order and count, so a dialog closed, kept or added by mistake fails the case.
        Assert.True(after.SequenceEqual(DialogTypes), why);
    }

    [Fact]
    public void The_back_key_on_a_menu_with_a_back_menu_switches_to_it_and_nothing_happens_without_back_targets()
    {
        using var game = OnMainMenu();
        Ui.CurrentMenu = MenuType.NewGame;
        Press(game, Key.Escape);
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);

        // Only the portrait view is set, with neither a back menu nor a back dialog, so the key
        // has nowhere to lead.
        Ui.menus[MenuType.Help] = new UIMenu { portrait = Template("Help", fades: false, backdrop: false) };
        Ui.CurrentMenu = MenuType.Help;
        Press(game, Key.Escape);
        Assert.Equal(MenuType.Help, Ui.CurrentMenu);
        Assert.Empty(DialogTypes);
    }

    [Fact]
    public void A_toast_shows_its_phrase_for_two_seconds_of_frame_time_then_fades_out()
    {
        using var game = OnMainMenu();
        Ui.ShowToast("save_progress_success");
        // The toast is looked up by component and name because it never enters CurrentDialogs;
        // Single also fails if two were shown.
        var toast = game.Host.FindAll<FadeDialog>().Single(f => f.Name == "Toast");
        game.Host.Step();
        Assert.Equal("Progress saved", toast.GetComponentInChildren<Text>()!.Content);
        Assert.Empty(Ui.CurrentDialogs);

        // 2 s at 60 frames a second; the back key and closing all dialogs leave toasts alone.
        Ui.DismissAllDialogs();
        // With the step above this makes 116 frames, about 1.93 s, just short of the two seconds.
        game.Host.Step(115);
        Assert.False(toast.FadingOut);
        // Now 121 frames have passed, about 2.02 s, so the fade out must have begun.
        game.Host.Step(5);
        Assert.True(toast.FadingOut);
        game.Host.Step(FadeFrames);
        Assert.False(EngineObject.IsAlive(toast));
    }

    [Fact]
    public void No_menu_canvas_creates_nothing_and_an_empty_template_opens_no_dialog()
    {
        using var game = OnMainMenu();
        // A type whose template is null and a type with no entry at all must both give null
        // instead of throwing.
        Ui.dialogs[DialogType.SignOut] = null;
        Assert.Null(Ui.CreateDialog(DialogType.SignOut));
        Ui.dialogs.Remove(DialogType.SaveProgress);
        Assert.Null(Ui.CreateDialog(DialogType.SaveProgress));

        // Destroyed at once rather than at the end of a frame, so the calls below already find no
        // canvas.
        EngineObject.DestroyImmediate(game.Host.Engine.Scenes.FindWithTag(MenuCanvasTag));
        // The template is valid, so a null result can only come from the missing canvas.
        Configure(DialogType.Volume, fades: false, backdrop: true);
        Assert.Null(Ui.CreateDialog(DialogType.Volume));
        Ui.ShowToast("save_progress_success");
        Assert.Empty(DialogTypes);
    }
}
