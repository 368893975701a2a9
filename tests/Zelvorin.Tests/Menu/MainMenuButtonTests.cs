/*
 * Plays the main menu through simulated mouse and keys and checks where each button leads, what it
 * asks first and which toast or label it leaves. Each test starts its own game with OnMainMenu,
 * acts by control name through Click and Press, then reads the result from the static App and Ui,
 * the dialog stack or the focus. Tests about the game account put a ScriptedClient in place
 * through Services and compare the calls it recorded. A control is looked up in the top dialog
 * before the menu, so an open dialog must be closed before a menu button can be clicked or read.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Ads;
using Zelvorin.Scripts.Menu;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Services;
using static Zelvorin.Scripts.Managers.UIManager;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

public class MainMenuButtonTests
{
    /// <summary>
    /// Control throws when the name is missing from the top dialog, so a menu button's label can be
    /// read only while no dialog is open.
    /// </summary>
    private static string Label(string control) => Control(control).GetComponentInChildren<Text>()!.Content;

    private static bool Usable(string control) => Control(control).GetComponent<Button>()!.IsInteractable();

    /// <summary>Leaves the main menu and comes back, so it is shown afresh.</summary>
    private static void ShowMainAgain(GameHost game)
    {
        Click(game, "Settings");
        Click(game, "Back");
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);
    }

    /// <summary>
    /// The menu is already on screen when the client is swapped, so it is left and shown again to
    /// take up the new client's state. For a signed-out client that showing records a "sign-in
    /// silent" call, which tests comparing the whole call list must clear first.
    /// </summary>
    private static ScriptedClient Services(GameHost game, bool signedIn = false, bool signInSucceeds = false)
    {
        var client = new ScriptedClient { IsAuthenticated = signedIn, SignInSucceeds = signInSucceeds };
        App.PlayGamesManager!.Client = client;
        ShowMainAgain(game);
        return client;
    }

    /// <summary>
    /// No control is named here, so the caller has to put the focus on the right field beforehand.
    /// The step gives the game a frame to take the text in.
    /// </summary>
    private static void Type(GameHost game, string text)
    {
        game.Host.Type(text);
        game.Host.Step();
    }

    /// <summary>The texts of the toasts on screen.</summary>
    private static List<string> Toasts(GameHost game)
    {
        var texts = new List<string>();
        var canvas = game.Host.Engine.Scenes.FindWithTag(MenuCanvasTag)!;
        for (var i = 0; i < canvas.Transform.ChildCount; i++)
        {
            // The canvas also holds children that are no toasts; the pattern skips those with no
            // ToastText below them. The result follows child order.
            if (UIManager.FindChildByName(canvas.Transform.GetChild(i).GameObject, "ToastText")?.GetComponent<Text>() is { } text)
            {
                texts.Add(text.Content);
            }
        }

        return texts;
    }

    private static string ContinueLabel() => Control("Continue").GetComponentInChildren<Zelvorin.Runtime.UI.Text>()!.Content;

    [Fact]
    public void The_editor_button_is_reached_with_the_arrows_and_opens_the_editor()
    {
        using var game = OnMainMenu();
        Assert.Equal("NewGame", Focused(game));

        // Continue is not usable without a saved game, so up from New game goes to the corner.
        Press(game, Key.Up);
        Assert.Equal("Editor", Focused(game));
        // Waits 30 frames rather than the 16 of a dialog fade before the menu is checked.
        Press(game, Key.Enter, settle: 30);
        Assert.Equal(MenuType.Editor, Ui.CurrentMenu);
    }

    [Fact]
    public void Continue_is_usable_only_with_a_saved_game_and_restores_its_level_score_and_lives()
    {
        using var game = OnMainMenu();
        Assert.False(Usable("Continue"));
        Assert.Equal("Continue", ContinueLabel());
        Assert.Equal("NewGame", Focused(game));

        // The four numbers come back in the last assertion as level 1, score 4321, 6 lives and 2
        // levels without losing a life. The level counts from 0, which is why the button reads
        // "level 2".
        Assert.True(App.SaveManager!.SaveGame(new SavedGameMetadata(SaveManager.AutoSaveFileName), new GameManager.SaveData(1, 4321, 6, 2)));
        ShowMainAgain(game);
        Assert.True(Usable("Continue"));
        // It says what it continues: the pack and the level, counted from 1 as the level map does.
        Assert.Equal("Continue\nZelvorin, level 2", ContinueLabel());
        // A usable Continue is the first control of the menu, so the focus starts on it.
        Assert.Equal("Continue", Focused(game));
        // One frame is enough here, as the waiting for the level is done by RunUntilFieldReady.
        Press(game, Key.Enter, settle: 1);
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        Assert.Equal((MenuType.Game, 1, 4321L, 6, 2), (Ui.CurrentMenu, App.LevelManager!.CurrentLevelNumber, manager.GameScore, manager.GameLives, App.StatsManager!.levelsWithoutLosingLife));
    }

    [Fact]
    public void Continue_after_a_completed_level_and_the_way_back_to_the_menu()
    {
        using var game = OnMainMenu();
        // New game opens the level map with the next level focused; Enter plays it.
        Click(game, "NewGame");
        game.Host.Step(2);
        game.Host.Tap(Key.Enter);
        game.RunUntilFieldReady();
        var bricks = new List<Zelvorin.Scripts.Game.Brick>();
        App.GameManager!.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        // The bricks are collected into a list before the first hit, so the loop does not depend
        // on what a hit does to the field. Black bricks are passed over; hitting the rest
        // completes the level.
        foreach (var brick in bricks)
        {
            if (brick.Type != Zelvorin.Scripts.Game.BrickType.Black)
            {
                App.GameManager.HitBrick(brick, true, false);
            }
        }

        // The dialog that follows the level has to finish its fade before its Menu button is
        // clicked.
        game.Host.Step(FadeFrames);
        Click(game, "Menu");
        // Both conditions are needed: the Main scene can be active before the UI manager has a
        // current view, and Control needs that view.
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main" && Ui.CurrentMenuView is not null, 30));
        game.Host.Step(2);

        // Back from a game the menu is the new-game one, the level map; the back key leads to the
        // main menu, whose Continue follows the autosave.
        Assert.Equal(MenuType.NewGame, Ui.CurrentMenu);
        game.Host.Tap(Key.Escape);
        game.Host.Step(2);
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);
        Assert.True(Usable("Continue"));
        Click(game, "Continue", settle: 1);
        game.RunUntilFieldReady();
        // Level 1 is the second of the pack's two, so the autosave points past the completed
        // level. The score depends on the bricks hit, so it is only required to be above zero.
        Assert.Equal((1, 3), (App.LevelManager!.CurrentLevelNumber, App.GameManager.GameLives));
        Assert.True(App.GameManager.GameScore > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_autosave_or_an_unreadable_listing_leaves_Continue_unusable_and_the_menu_working(bool folderIsAFile)
    {
        using var game = OnMainMenu(prepare: (dir, _) =>
        {
            // A plain file under the folder's name makes the listing itself fail. The early return
            // matters, as Directory.CreateDirectory throws when a file already has that name. The
            // other case has a proper folder whose autosave pair holds three meaningless bytes
            // each.
            if (folderIsAFile)
            {
                File.WriteAllBytes(Path.Combine(dir, "Saved Games"), new byte[] { 1 });
                return;
            }

            Directory.CreateDirectory(Path.Combine(dir, "Saved Games"));
            File.WriteAllBytes(Path.Combine(dir, "Saved Games", "autosave.meta"), new byte[] { 1, 2, 3 });
            File.WriteAllBytes(Path.Combine(dir, "Saved Games", "autosave.save"), new byte[] { 4, 5, 6 });
        });
        Assert.False(Usable("Continue"));
        // The focus skips an unusable Continue, so landing on New game shows that the menu came up
        // in full.
        Assert.Equal("NewGame", Focused(game));
    }

    [Theory]
    [InlineData("Settings", MenuType.Settings)]
    [InlineData("Help", MenuType.Help)]
    public void Settings_and_Help_open_their_menus_and_Back_or_the_back_key_returns(string button, MenuType menu)
    {
        using var game = OnMainMenu();
        Click(game, button);
        Assert.Equal(menu, Ui.CurrentMenu);
        Click(game, "Back");
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);
        // Opened a second time so that the back key is tried from the same place as the Back
        // button.
        Click(game, button);
        Press(game, Key.Escape);
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);
        Assert.Empty(DialogTypes);
    }

    [Fact]
    public void Signed_out_the_services_button_offers_sign_in_and_signed_in_it_asks_before_signing_out()
    {
        using var game = OnMainMenu();
        // SignInSucceeds is already true here, yet the silent attempt on showing the menu leaves
        // the player signed out. Only the click below signs in.
        var client = Services(game, signInSucceeds: true);
        Assert.Equal("sign-in silent", client.Calls[^1]);
        Assert.Equal("Sign in", Label("PlayGames"));

        Click(game, "PlayGames");
        Assert.Equal("sign-in", client.Calls[^1]);
        Assert.Equal("Sign out", Label("PlayGames"));

        Click(game, "PlayGames");
        Assert.Equal(new[] { DialogType.SignOut }, DialogTypes);
        // Cancel must leave the client signed in, so the dialog can be opened again and confirmed.
        Click(game, "Cancel");
        Assert.True(client.IsAuthenticated);

        Click(game, "PlayGames");
        Click(game, "Confirm");
        Assert.Empty(DialogTypes);
        Assert.Equal("sign-out", client.Calls[^1]);
        Assert.Equal("Sign in", Label("PlayGames"));
    }

    [Fact]
    public void A_server_account_may_sign_out_on_every_device_and_a_profile_on_this_machine_only_here()
    {
        using var game = OnMainMenu();
        var client = Services(game, signedIn: true);

        Click(game, "PlayGames");
        Assert.Equal(new[] { DialogType.SignOut }, DialogTypes);
        Click(game, "Cancel");
        // Changed between two clicks without showing the menu again: the kind of account is looked
        // at when the button is clicked, and picks the Account dialog over SignOut.
        client.HasServerAccount = true;
        Click(game, "PlayGames");
        Assert.Equal(new[] { DialogType.Account }, DialogTypes);
        Click(game, "Everywhere");

        Assert.Empty(DialogTypes);
        Assert.Equal("sign-out everywhere", client.Calls[^1]);
        Assert.Equal("Sign in", Label("PlayGames"));
    }

    [Fact]
    public void A_new_password_is_checked_before_it_is_sent_and_the_dialog_stays_until_the_server_takes_it()
    {
        using var game = OnMainMenu();
        var client = Services(game, signedIn: true);
        client.HasServerAccount = true;
        // A problem in PasswordAnswer makes the client refuse the change; null, set further down,
        // makes it accept.
        client.PasswordAnswer = Zelvorin.Scripts.Services.SignInProblem.WrongNameOrPassword;
        var toasts = new List<string>();
        // Toasts go into a list instead of onto the canvas, and they arrive as phrase names, not
        // as translated text.
        App.PlayGamesManager!.SetToastAction(toasts.Add);
        Click(game, "PlayGames");
        Click(game, "Password");
        Assert.Equal(new[] { DialogType.ChangePassword }, DialogTypes);
        var dialog = TopDialog!.GetComponent<ChangePasswordDialog>()!;
        Assert.Equal("Current", Focused(game));

        // The dialog's message is replaced at each attempt, so it is copied after each Enter and
        // the copies are compared at the end.
        Press(game, Key.Enter, settle: 1);
        var emptyCurrent = dialog.Message;
        Type(game, "old secret");
        Press(game, Key.Down, settle: 1);
        Type(game, "short");
        Press(game, Key.Enter, settle: 1);
        var shortNew = dialog.Message;
        // Counted before the first valid attempt: the empty current password and the five-letter
        // new one must both have been stopped in the dialog, without a call to the client.
        var callsBeforeSending = client.Calls.Count(c => c.StartsWith("change-password", StringComparison.Ordinal));
        // Added to the "short" already in the field, giving "short enough", which is long enough
        // to be sent.
        Type(game, " enough");
        Press(game, Key.Enter, settle: 1);
        var refused = dialog.Message;
        client.PasswordAnswer = null;
        // After the refusal only the current password is typed again. Both recorded calls read
        // "old secret -> short enough", so the retyped text must stand alone in its field, not
        // follow the earlier one, and the new password must have been kept.
        Press(game, Key.Up, settle: 1);
        Type(game, "old secret");
        Press(game, Key.Enter);

        Assert.Equal(ChangePasswordDialog.CurrentEmptyPhrase, emptyCurrent);
        Assert.Equal(SignInDialog.PasswordShortPhrase, shortNew);
        Assert.Equal(0, callsBeforeSending);
        Assert.Equal("sign_in_wrong_password", refused);
        Assert.Equal(new[] { "change-password old secret -> short enough", "change-password old secret -> short enough" },
            client.Calls.Where(c => c.StartsWith("change-password", StringComparison.Ordinal)));
        Assert.Empty(DialogTypes);
        Assert.Equal(new[] { PlayGamesManager.PasswordChangedPhraseName }, toasts);
    }

    [Fact]
    public void Signed_in_the_menu_makes_no_sign_in_attempt()
    {
        using var game = OnMainMenu();
        var client = Services(game, signedIn: true);
        // The prefix covers both "sign-in" and "sign-in silent", but not "sign-out".
        Assert.DoesNotContain(client.Calls, call => call.StartsWith("sign-in", StringComparison.Ordinal));
        Assert.Equal("Sign out", Label("PlayGames"));
    }

    [Fact]
    public void The_leaderboard_opens_without_a_sign_in_and_achievements_ask_for_one_first()
    {
        using var game = OnMainMenu();
        var client = Services(game);
        // Drops the silent attempt made while Services showed the menu again, so that the exact
        // lists below hold only what the clicks cause.
        client.Calls.Clear();
        Click(game, "HighScores");
        Assert.Equal(new[] { "leaderboard screen " + GPGSIds.leaderboard_highest_score }, client.Calls);

        client.Calls.Clear();
        Click(game, "Achievements");
        // The sign-in fails, so no "achievements screen" call may follow it; the player gets a
        // toast instead.
        Assert.Equal(new[] { "sign-in" }, client.Calls);
        Assert.Equal(new[] { "Signing in to the game account is not available" }, Toasts(game));

        client.SignInSucceeds = true;
        // The same click now signs in and goes on to the screen, with no second click needed.
        Click(game, "Achievements");
        Assert.Equal("achievements screen", client.Calls[^1]);
        Assert.Equal("Sign out", Label("PlayGames"));
    }

    [Theory]
    [InlineData("SaveProgress", DialogType.SaveProgress, "Progress saved")]
    [InlineData("LoadProgress", DialogType.LoadProgress, "Progress loaded")]
    public void Save_and_load_progress_ask_first_and_end_in_one_toast(string button, DialogType dialog, string toast)
    {
        using var game = OnMainMenu();
        Services(game, signedIn: true);
        Click(game, button);
        Assert.Equal(new[] { dialog }, DialogTypes);
        Click(game, "Cancel");
        Assert.Empty(DialogTypes);
        Assert.Empty(Toasts(game));

        Click(game, button);
        // Two frames are fewer than a fade takes, so the dialog has to leave the list of open
        // dialogs at once, not when it has faded out.
        Click(game, "Confirm", settle: 2);
        Assert.Empty(DialogTypes);
        Assert.Equal(new[] { toast }, Toasts(game));
    }

    /// <summary>
    /// Of the addresses here only the http and https ones open. A null leaves the preference unset,
    /// which is a different case from storing an empty text, and the last row has spaces around it
    /// that must be gone from the opened address.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=zelvorin", false)]
    [InlineData("https://zelvorin.example/store", true)]
    [InlineData(" http://zelvorin.example/store ", true)]
    public void The_store_button_opens_only_a_configured_web_address_and_says_so_otherwise(string? address, bool opens)
    {
        using var game = OnMainMenu(prepare: (_, prefs) =>
        {
            if (address is not null)
            {
                prefs.SetString(StorePage.AddressPreference, address);
            }
        });
        Click(game, "RateApp", settle: 2);
        var opened = game.Host.Backend.OpenedUrls;
        if (opens)
        {
            Assert.Equal(new[] { address!.Trim() }, opened);
            Assert.Empty(Toasts(game));
        }
        else
        {
            Assert.Empty(opened);
            Assert.Equal(new[] { "The store page is not available" }, Toasts(game));
        }
    }

    [Fact]
    public void The_wide_layout_has_every_button_and_the_same_services_state()
    {
        using var game = OnMainMenu(1280, 720);
        var client = Services(game, signedIn: true);
        Assert.Equal("MainMenuLandscape", Ui.CurrentMenuView!.Name);
        // Searched below the current view, so a button found only in the portrait layout does not
        // count.
        foreach (var name in new[] { "Continue", "NewGame", "Settings", "Help", "Language", "Exit", "HighScores", "Achievements", "SaveProgress", "LoadProgress", "PlayGames", "RateApp" })
        {
            Assert.NotNull(UIManager.FindChildByName(Ui.CurrentMenuView, name));
        }

        Assert.Equal("Sign out", Label("PlayGames"));
        Assert.True(client.IsAuthenticated);
    }

    [Fact]
    public void Signed_out_each_turn_of_the_screen_makes_one_silent_sign_in_per_layout_and_a_success_shows()
    {
        using var game = OnMainMenu();
        var client = Services(game);
        // Clears the attempt from Services, so the two calls expected below come from the turn
        // alone, one for each layout of the menu.
        client.Calls.Clear();
        game.Host.Backend.Resize(1280, 720);
        game.Host.Step(3);
        Assert.Equal(new[] { "sign-in silent", "sign-in silent" }, client.Calls);
        Assert.Equal("Sign in", Label("PlayGames"));

        // Set on the client directly, with no sign-in call. Turning back must then add nothing to
        // the two calls already recorded, while the label still picks up the new state.
        client.IsAuthenticated = true;
        game.Host.Backend.Resize(720, 1280);
        game.Host.Step(3);
        Assert.Equal(2, client.Calls.Count);
        Assert.Equal("Sign out", Label("PlayGames"));
    }
}
