/*
 * Tests the sign-in dialog from typing and focus up to whole sign-ins against a local profile and
 * a test server. Ask opens it through SignInPrompt and collects the answers in a list, where null
 * stands for a cancelled prompt, so the tests can check both what was answered and how often.
 * Later tests start from PlayGamesManager or a menu button and follow the path through dialog,
 * client and toast. Typed text goes to the focused field, so the order of key presses and typing
 * matters throughout.
 */
using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;
using Zelvorin.Scripts.Services;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Services;
using static Zelvorin.Scripts.Managers.UIManager;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

public class SignInDialogTests
{
    /// <summary>Opens the dialog through the game's prompt; the answers it gives land in the list.</summary>
    private static (SignInDialog Dialog, List<SignInCredentials?> Answers) Ask(GameHost game, bool needsPassword)
    {
        // A list and not a single variable, so that an answer given twice is noticed. It stays
        // empty while the dialog waits.
        var answers = new List<SignInCredentials?>();
        new SignInPrompt().Ask(needsPassword, answers.Add);
        game.Host.Step(FadeFrames);
        Assert.Equal(DialogType.SignIn, Ui.CurrentDialogTypes[^1]);
        return (TopDialog!.GetComponent<SignInDialog>()!, answers);
    }

    /// <summary>
    /// Sends the text to whatever has the focus and steps once so that the field takes it in;
    /// callers move the focus first.
    /// </summary>
    private static void Type(GameHost game, string text)
    {
        game.Host.Type(text);
        game.Host.Step();
    }

    /// <summary>
    /// Reads the first Text below the control, as drawn on screen. A focused field has the caret
    /// "|" at its end, so "Ada L.|" also shows that the field has the focus and "Ada L." that it
    /// has lost it.
    /// </summary>
    private static string Drawn(string field) => Control(field).GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void Typed_text_fills_the_focused_field_backspace_takes_back_and_the_password_shows_only_dots()
    {
        using var game = OnMainMenu();
        var (dialog, answers) = Ask(game, needsPassword: true);
        Assert.Equal("Name", Focused(game));

        // Backspace turns "Adaa" into "Ada", and the next piece is added at the end to give "Ada
        // L.".
        Type(game, "Adaa");
        Press(game, Key.Backspace, settle: 1);
        Type(game, " L.");
        Assert.Equal("Ada L.|", Drawn("Name"));

        Press(game, Key.Down, settle: 1);
        Assert.Equal("Password", Focused(game));
        Type(game, "open sesame");
        Assert.Equal("Ada L.", Drawn("Name"));
        // "open sesame" has 11 characters with the space, so 11 mask characters and the caret are
        // expected: the mask gives the length but not the text.
        Assert.Equal(new string(TextField.MaskCharacter, 11) + "|", Drawn("Password"));
        Assert.DoesNotContain("sesame", Drawn("Password"), StringComparison.Ordinal);

        Press(game, Key.Enter);
        // The answer carries the real password, not the mask. CreateAccount is false because the
        // box was not touched, and Single proves that Enter answered once.
        Assert.Equal(new SignInCredentials("Ada L.", "open sesame", false), Assert.Single(answers));
        Assert.False(dialog.Waiting);
        Assert.Empty(DialogTypes);
    }

    [Fact]
    public void The_new_account_box_flips_at_every_click_and_Space_while_Enter_on_it_signs_in()
    {
        using var game = OnMainMenu();
        var (_, answers) = Ask(game, needsPassword: true);
        var box = Control("NewAccount").GetComponent<Toggle>()!;
        Type(game, "Ada");
        Press(game, Key.Tab, settle: 1);
        Type(game, "open sesame");

        var seen = new List<bool>();
        // From off, three clicks give true, false, true, and the Space below flips it back to
        // false. Recording each state catches a click that counts twice, which a look at the final
        // state could miss.
        for (var i = 0; i < 3; i++)
        {
            Click(game, "NewAccount", settle: 1);
            seen.Add(box.IsOn);
        }

        Assert.Equal("NewAccount", Focused(game));
        Press(game, Key.Space, settle: 1);
        seen.Add(box.IsOn);
        Assert.Equal(new[] { true, false, true, false }, seen);
        // Neither a click nor Space on the box may submit the form, although name and password are
        // already usable.
        Assert.Empty(answers);

        // Reached with the keys too: Space ticks it, Enter answers the dialog as a form does.
        Press(game, Key.Up, settle: 1);
        // Going up and back down leaves the box and returns to it, so the focus now comes from the
        // keys and not from the click.
        Press(game, Key.Down, settle: 1);
        Assert.Equal("NewAccount", Focused(game));
        Press(game, Key.Space, settle: 1);
        Press(game, Key.Enter);
        Assert.True(box.IsOn);
        Assert.Equal(new SignInCredentials("Ada", "open sesame", true), Assert.Single(answers));
    }

    [Fact]
    public void A_held_backspace_takes_the_text_away_after_a_moment()
    {
        using var game = OnMainMenu();
        Ask(game, needsPassword: false);
        Type(game, "Ada Lovelace");

        // Holds the key without releasing it. After 10 frames only the first character has gone,
        // "Ada Lovelace" becoming "Ada Lovelac"; repeating starts after a delay, and 60 more
        // frames are enough for the other 11.
        game.Host.KeyDown(Key.Backspace);
        game.Host.Step(10);
        Assert.Equal("Ada Lovelac|", Drawn("Name"));
        game.Host.Step(60);
        game.Host.KeyUp(Key.Backspace);
        game.Host.Step();
        Assert.Equal("|", Drawn("Name"));
    }

    /// <summary>
    /// A null password means that the dialog asks for a name only, whereas "" means that a password
    /// was wanted and left empty. The values sit at the limits: "Al" has 2 characters of at least
    /// 3, the long name 25 of at most 24, and "seven77" 7 of at least 8. Three spaces count as an
    /// empty name, though they would reach the minimum length.
    /// </summary>
    [Theory]
    [InlineData("", null, SignInDialog.NameEmptyPhrase, "Enter a player name.")]
    [InlineData("   ", null, SignInDialog.NameEmptyPhrase, "Enter a player name.")]
    [InlineData("Al", null, SignInDialog.NameShortPhrase, "The name needs at least 3 characters.")]
    [InlineData("Abcdefghijklmnopqrstuvwxy", null, SignInDialog.NameLongPhrase, "The name can have at most 24 characters.")]
    [InlineData("Ada;DROP", null, SignInDialog.NameCharactersPhrase, "Use only letters, digits, spaces and _ - . in the name.")]
    [InlineData("Ada", "", SignInDialog.PasswordShortPhrase, "The password needs at least 8 characters.")]
    [InlineData("Ada", "seven77", SignInDialog.PasswordShortPhrase, "The password needs at least 8 characters.")]
    public void An_unusable_name_or_password_is_told_in_the_dialog_and_nothing_is_answered(string name, string? password, string phrase, string text)
    {
        using var game = OnMainMenu();
        var (dialog, answers) = Ask(game, needsPassword: password is not null);
        Type(game, name);
        if (password is not null)
        {
            Press(game, Key.Tab, settle: 1);
            Type(game, password);
        }

        Click(game, "Confirm", settle: 2);

        // Message holds the phrase's key and the drawn text its wording, so both the choice of
        // complaint and its translation are checked.
        Assert.Equal(phrase, dialog.Message);
        Assert.Equal(text, Drawn("Message"));
        Assert.Empty(answers);
        // Still waiting means that the prompt is open: the player can correct the entry, and the
        // caller has heard nothing.
        Assert.True(dialog.Waiting);

        // Typing again takes the complaint away.
        Press(game, Key.Tab, settle: 1);
        Press(game, Key.Tab, settle: 1);
        Type(game, "x");
        Assert.Null(dialog.Message);
    }

    [Theory]
    [InlineData("Cancel")]
    [InlineData("Escape")]
    [InlineData("all dialogs")]
    public void Cancel_Escape_or_the_dialog_going_answer_cancelled_once(string how)
    {
        using var game = OnMainMenu();
        var (_, answers) = Ask(game, needsPassword: false);
        Type(game, "Ada");
        switch (how)
        {
            case "Cancel":
                Click(game, "Cancel");
                break;
            case "Escape":
                Press(game, Key.Escape);
                break;
            default:
                // Takes the dialog away from outside, without any of its own buttons or keys. The
                // caller must still get an answer, or it would wait for ever.
                Ui.DismissAllDialogs();
                game.Host.Step(FadeFrames);
                break;
        }

        // Exactly one null is expected. Cancel also closes the dialog, so an answer sent both by
        // the button and by the closing would make two.
        Assert.Equal(new SignInCredentials?[] { null }, answers);
        Assert.Empty(DialogTypes);
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);
    }

    [Fact]
    public void The_local_profile_asks_only_a_name_and_a_click_beside_the_dialog_loses_nothing()
    {
        using var game = OnMainMenu();
        // The cast needs the game to start with the local client and throws if it has another one.
        var client = (LocalGameServicesClient)App.PlayGamesManager!.Client;
        var signedIn = new List<bool>();
        // With silent false the manager may ask the player, which is what opens the dialog.
        App.PlayGamesManager.SignIn(signedIn.Add, silent: false);
        game.Host.Step(FadeFrames);
        Assert.Equal(new[] { DialogType.SignIn }, DialogTypes);
        Assert.False(TopDialog!.GetComponent<SignInDialog>()!.passwordGroup!.ActiveSelf);

        Type(game, "Grace");
        // Unlike the settings dialogs, this one stays when the backdrop is clicked. The name
        // checked at the end shows that the typed text survived as well.
        ClickAt(game, new System.Numerics.Vector2(10f, 10f));
        Assert.Equal(new[] { DialogType.SignIn }, DialogTypes);

        Press(game, Key.Enter);
        // The sign-in finishes some frames after Enter, so the game is stepped until the callback
        // has been called.
        ServicePump.Until(game, () => signedIn.Count == 1);
        Assert.Equal(new[] { true }, signedIn);
        Assert.Equal("Grace", client.PlayerName);
    }

    [Theory]
    [InlineData(SignInProblem.WrongNameOrPassword, "Wrong name or password.")]
    [InlineData(SignInProblem.NameTaken, "This name is taken. Choose another one.")]
    [InlineData(SignInProblem.Unreachable, "The server cannot be reached. Check the connection and try again.")]
    public void Asked_again_the_dialog_says_why_keeps_the_name_and_wants_the_password(SignInProblem problem, string text)
    {
        using var game = OnMainMenu();
        var answers = new List<SignInCredentials?>();
        // Passes the refused credentials back in. The name and the ticked box are kept, but the
        // password field must come up empty and focused, showing the caret alone.
        new SignInPrompt().AskAgain(true, new SignInCredentials("Ada", "wrong-one", CreateAccount: true), problem, answers.Add);
        game.Host.Step(FadeFrames);

        Assert.Equal(text, Drawn("Message"));
        Assert.Equal("Ada", Drawn("Name"));
        Assert.Equal("Password", Focused(game));
        Assert.Equal("|", Drawn("Password"));
        Assert.True(Control("NewAccount").GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void A_wrong_password_at_the_server_asks_again_and_the_right_one_signs_in()
    {
        // Declared before the game, so it is disposed after it and the server outlives the client
        // that talks to it.
        using var server = new LocalServer();
        using var game = OnMainMenu();
        var client = GameServicesClients.WithGameDialogs(new NetworkGameServicesClient(server.Address, Path.Combine(game.Directory, "token"), game.Host.Engine.MainThread));
        App.PlayGamesManager!.Client = client;
        var toasts = new List<string>();
        // Collects the toasts in a list, which lets the test count them without searching the
        // canvas.
        App.PlayGamesManager.SetToastAction(toasts.Add);
        // Creates Ada's account first, through a second client with a prepared answer and its own
        // token file. The client under test therefore stays signed out and has to ask for the
        // password itself.
        Assert.True(ServicePump.Await<bool>(game, done => new NetworkGameServicesClient(server.Address, Path.Combine(game.Directory, "other"), game.Host.Engine.MainThread)
        {
            SignInPrompt = new PromptAnswering(new SignInCredentials("Ada", "right-password", CreateAccount: true)),
        }.Authenticate(false, done)));

        var saved = new List<bool>();
        // Saving while signed out is what triggers the sign-in, so the save callback must wait
        // until the second password has been accepted.
        App.PlayGamesManager.SaveProgress(true, saved.Add);
        game.Host.Step(FadeFrames);
        Type(game, "Ada");
        Press(game, Key.Tab, settle: 1);
        Type(game, "wrong-password");
        Press(game, Key.Enter, settle: 1);
        // The first dialog is waiting too, but without a message. Requiring both conditions lets
        // the loop end only when the server has refused and the dialog asks again; the null check
        // covers frames with no dialog on top.
        ServicePump.Until(game, () => TopDialog?.GetComponent<SignInDialog>() is { Waiting: true, Message: not null });

        var dialog = TopDialog!.GetComponent<SignInDialog>()!;
        Assert.Equal("sign_in_wrong_password", dialog.Message);
        Assert.Equal("Ada", Drawn("Name"));
        // A refused password is not a failed save: neither the callback nor a toast may come while
        // the player can still try again.
        Assert.Empty(saved);
        Assert.Empty(toasts);

        game.Host.Step(FadeFrames);
        // Goes straight into the password field, because a repeated question keeps the name and
        // puts the focus there.
        Type(game, "right-password");
        Press(game, Key.Enter, settle: 1);
        ServicePump.Until(game, () => toasts.Count == 1);
        Assert.Equal(new[] { true }, saved);
        Assert.Equal(new[] { PlayGamesManager.SaveProgressSuccessPhraseName }, toasts);
        Assert.Equal("Ada", client.PlayerName);
    }

    [Fact]
    public void Achievements_while_signed_out_open_the_sign_in_dialog_and_cancelling_it_gives_one_toast()
    {
        using var game = OnMainMenu();
        Click(game, "Achievements");
        Assert.Equal(new[] { DialogType.SignIn }, DialogTypes);

        Press(game, Key.Escape);
        Assert.Empty(DialogTypes);
        // Counts the toasts on the canvas: one cancelled sign-in must give one message, even
        // though both the sign-in and the request for achievements have failed.
        var toasts = CanvasToasts(game);
        Assert.Equal(new[] { "Signing in to the game account is not available" }, toasts);
        Assert.Equal("Sign in", Control("PlayGames").GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void Saving_while_signed_out_signs_in_through_the_dialog_saves_and_both_menu_layouts_show_the_player_in()
    {
        using var game = OnMainMenu();
        Click(game, "SaveProgress");
        // Saving first asks for confirmation, and only after that does the sign-in dialog appear.
        Click(game, "Confirm");
        Assert.Equal(new[] { DialogType.SignIn }, DialogTypes);
        Type(game, "Grace");
        Press(game, Key.Enter, settle: 1);
        ServicePump.Until(game, () => CanvasToasts(game).Count == 1);

        Assert.Equal(new[] { "Progress saved" }, CanvasToasts(game));
        var menus = game.Host.FindAll<MainMenu>();
        // The scene holds two main menus, one for each layout. Both have to follow the sign-in, or
        // the player would look signed out after the layout changes.
        Assert.Equal(2, menus.Count);
        Assert.All(menus, m => Assert.True(m.ShowsSignedIn));
    }

    [Fact]
    public void The_leaderboard_button_opens_the_leaderboard_screen_without_a_sign_in()
    {
        using var game = OnMainMenu();
        Click(game, "HighScores");
        Assert.Equal(new[] { DialogType.Leaderboard }, DialogTypes);
        // In contrast to achievements, the leaderboard opens while signed out and says so on its
        // own screen, so no sign-in dialog may be stacked on it.
        Assert.Equal(ScreenStatus.SignedOut, TopDialog!.GetComponent<LeaderboardScreen>()!.Status);
        Click(game, "Close");
        Assert.Empty(DialogTypes);
    }

    /// <summary>
    /// Gathers the texts of the toasts now on the menu canvas, in child order, and gives an empty
    /// list when there are none. It looks below each direct child for "ToastText", so toasts must
    /// hang under the canvas to be found.
    /// </summary>
    private static List<string> CanvasToasts(GameHost game)
    {
        var texts = new List<string>();
        var canvas = game.Host.Engine.Scenes.FindWithTag(MenuCanvasTag)!;
        for (var i = 0; i < canvas.Transform.ChildCount; i++)
        {
            // Children without such an object or without a Text on it give null, fail the pattern
            // and are skipped.
            if (UIManager.FindChildByName(canvas.Transform.GetChild(i).GameObject, "ToastText")?.GetComponent<Text>() is { } text)
            {
                texts.Add(text.Content);
            }
        }

        return texts;
    }
}
