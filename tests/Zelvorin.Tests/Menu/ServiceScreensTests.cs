/*
 * Checks the leaderboard and achievements screens by opening them in a running game and reading
 * what their controls show. Two helpers open a screen through GameServiceScreens, step the game
 * past the fade and hand back the component on the top dialog; the tests then compare rows, status
 * texts and active flags. In most tests a ScreenDataClient supplies the answers and records
 * requests, so its data must be set before the screen opens. One test goes through real local
 * profiles in a database file instead, and waits for their answers with ServicePump.
 */
using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Services;
using static Zelvorin.Scripts.Managers.UIManager;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

public class ServiceScreensTests
{
    /// <summary>
    /// Used both in the pages handed out and in the expected request text, so a screen that asked
    /// for another board would fail the comparison.
    /// </summary>
    private static readonly string Board = GPGSIds.leaderboard_highest_score;

    private static LeaderboardEntry E(long rank, string player, long score) => new(rank, player, score);

    /// <summary>
    /// Reads the Text on the named control itself and does not search its children, so the name
    /// must be that of the text object.
    /// </summary>
    private static string Shown(string name) => Control(name).GetComponent<Text>()!.Content;

    /// <summary>
    /// The fade has to be stepped through before the dialog is looked up. Checking the last dialog
    /// type first means a wrong dialog on top fails there, and not later as a null component.
    /// </summary>
    private static LeaderboardScreen OpenLeaderboard(GameHost game, IGameServicesClient client)
    {
        new GameServiceScreens().ShowLeaderboard(client, Board);
        game.Host.Step(FadeFrames);
        Assert.Equal(DialogType.Leaderboard, Ui.CurrentDialogTypes[^1]);
        return TopDialog!.GetComponent<LeaderboardScreen>()!;
    }

    private static AchievementsScreen OpenAchievements(GameHost game, IGameServicesClient client)
    {
        new GameServiceScreens().ShowAchievements(client);
        game.Host.Step(FadeFrames);
        Assert.Equal(DialogType.Achievements, Ui.CurrentDialogTypes[^1]);
        return TopDialog!.GetComponent<AchievementsScreen>()!;
    }

    /// <summary>The rows shown, as "rank name score" and a star on the lit one.</summary>
    private static List<string> Lines(LeaderboardScreen screen) =>
        screen.rows.Where(r => r.GameObject.ActiveSelf).Select(Line).ToList();

    /// <summary>
    /// The star comes from the row's own IsOwn flag, not from comparing names, so "2 Ada 4 *"
    /// proves that the screen marked the row.
    /// </summary>
    private static string Line(LeaderboardRow row) =>
        $"{row.rankText!.Content} {row.nameText!.Content} {row.scoreText!.Content}{(row.IsOwn ? " *" : string.Empty)}";

    [Fact]
    public void The_leaderboard_shows_the_top_entries_and_lights_the_players_own_line_which_also_stands_under_the_list()
    {
        using var game = OnMainMenu();
        // Ada and Cyd share rank 2 and score 4, so a row lit by rank or score alone would put a
        // star on both lines and break the test.
        var client = new ScreenDataClient
        {
            Page = new LeaderboardPage(Board, new[] { E(1, "Bea", 9), E(2, "Ada", 4), E(2, "Cyd", 4) }, E(2, "Ada", 4), 3),
        };

        var screen = OpenLeaderboard(game, client);

        Assert.Equal(ScreenStatus.Shown, screen.Status);
        Assert.Equal(new[] { "1 Bea 9", "2 Ada 4 *", "2 Cyd 4" }, Lines(screen));
        // The own row is a separate object from the list rows: Ada's entry is expected twice, once
        // in the list and once below it.
        Assert.Equal("2 Ada 4 *", Line(screen.ownRow!));
        Assert.False(screen.statusText!.GameObject.ActiveSelf);
        // Comparing the whole list proves that opening the screen sent one request, for this board
        // and with the top limit.
        Assert.Equal(new[] { $"scores {Board} {GameServiceScreens.LeaderboardTop}" }, client.Requests);
    }

    [Fact]
    public void A_player_below_the_top_sees_their_rank_under_the_list_and_one_without_a_score_is_told_so()
    {
        using var game = OnMainMenu();
        // Fills the list to its limit with falling scores: i = 1 gives P1 with 99, i = 2 gives P2
        // with 98. Ada at rank 57 is not among them, so no list row may be lit.
        var top = Enumerable.Range(1, GameServiceScreens.LeaderboardTop).Select(i => E(i, "P" + i, 100 - i)).ToArray();
        var client = new ScreenDataClient { Page = new LeaderboardPage(Board, top, E(57, "Ada", 2), 80) };

        var screen = OpenLeaderboard(game, client);
        Assert.Equal(GameServiceScreens.LeaderboardTop, Lines(screen).Count);
        Assert.DoesNotContain(screen.rows, r => r.IsOwn);
        Assert.Equal("57 Ada 2 *", Line(screen.ownRow!));
        Assert.False(screen.noOwnScore!.ActiveSelf);

        // The first screen is still open here. Opening again must read the changed page and, as
        // the last assertion checks, leave a single leaderboard dialog instead of a stack of two.
        client.Page = new LeaderboardPage(Board, top, null, 80);
        screen = OpenLeaderboard(game, client);
        Assert.False(screen.ownRow!.GameObject.ActiveSelf);
        Assert.True(screen.noOwnScore!.ActiveSelf);
        Assert.Single(Ui.CurrentDialogTypes, t => t == DialogType.Leaderboard);
    }

    [Theory]
    [InlineData("empty", ScreenStatus.Empty, "No scores yet. Complete a level to be the first!")]
    [InlineData("error", ScreenStatus.Error, "The game services cannot be reached right now. Try again later.")]
    [InlineData("signed out", ScreenStatus.SignedOut, "Sign in to see the leaderboard.")]
    public void Without_entries_the_leaderboard_says_why(string state, ScreenStatus expected, string text)
    {
        using var game = OnMainMenu();
        // The three states differ in two settings. "empty" is a page with no entries, "error" is a
        // signed-in client whose page is null, and "signed out" has a null page too but is not
        // authenticated.
        var client = new ScreenDataClient
        {
            IsAuthenticated = state != "signed out",
            Page = state == "empty" ? new LeaderboardPage(Board, Array.Empty<LeaderboardEntry>(), null, 0) : null,
        };

        var screen = OpenLeaderboard(game, client);

        Assert.Equal(expected, screen.Status);
        Assert.Empty(Lines(screen));
        Assert.Equal(text, Shown("Status"));
        // The area for the player's own score stays only when the board answered with no entries;
        // with an error or no sign-in it is hidden.
        Assert.Equal(state == "empty", screen.ownArea!.ActiveSelf);
        // Signed out, the screen must decide before asking: no request at all is expected, whereas
        // the other two states send one.
        Assert.Equal(state == "signed out" ? Array.Empty<string>() : new[] { $"scores {Board} {GameServiceScreens.LeaderboardTop}" }, client.Requests);
    }

    [Fact]
    public void While_the_scores_load_the_screen_says_so_and_an_answer_after_it_closed_changes_nothing()
    {
        using var game = OnMainMenu();
        // HoldAnswers keeps the answer back until Release is called, which makes the loading state
        // visible to the test.
        var client = new ScreenDataClient { HoldAnswers = true, Page = new LeaderboardPage(Board, new[] { E(1, "Bea", 9) }, null, 1) };

        var screen = OpenLeaderboard(game, client);
        Assert.Equal(ScreenStatus.Loading, screen.Status);
        Assert.Equal("Loading…", Shown("Status"));
        client.Release();
        Assert.Equal(new[] { "1 Bea 9" }, Lines(screen));

        // Second round: the screen is closed while its request is still open. The late answer must
        // neither fail on the closed screen nor bring a dialog back; the two steps give any
        // follow-up work frames to run in.
        screen = OpenLeaderboard(game, client);
        Press(game, Key.Escape);
        Assert.Empty(DialogTypes);
        client.Release();
        game.Host.Step(2);
        Assert.Empty(DialogTypes);
    }

    [Fact]
    public void The_real_local_profiles_fill_the_leaderboard_through_the_menus_button()
    {
        using var game = OnMainMenu();
        var path = Path.Combine(game.Directory, LocalGameServicesClient.DatabaseFileName);
        // Both profiles use the same database file, so the scores of one are visible to the other.
        LocalGameServicesClient Profile(string name) => GameServicesClients.WithGameDialogs(new LocalGameServicesClient(path, Engine.RequireCurrent().MainThread) { DefaultPlayerName = name });
        // The order matters: Ada comes last, so her profile is still the manager's client when the
        // screen opens, and hers is the line expected to be lit.
        foreach (var (name, score) in new[] { ("Bea", 9L), ("Ada", 4L) })
        {
            var profile = Profile(name);
            // Replaces the prompt set up by WithGameDialogs with one that answers at once, so
            // signing in opens no dialog that the test would have to fill in.
            profile.SignInPrompt = new PromptAnswering(new SignInCredentials(name));
            App.PlayGamesManager!.Client = profile;
            Assert.True(ServicePump.Await<bool>(game, done => profile.Authenticate(false, done)));
            Assert.True(ServicePump.Await<bool>(game, done => profile.ReportScore(score, Board, done)));
        }

        Click(game, "HighScores");
        var screen = TopDialog!.GetComponent<LeaderboardScreen>()!;
        // The scores come from the database through a callback, so the screen may still be loading
        // right after the click.
        ServicePump.Until(game, () => screen.Status != ScreenStatus.Loading);

        Assert.Equal(new[] { "1 Bea 9", "2 Ada 4 *" }, Lines(screen));
        Assert.Equal("2 Ada 4 *", Line(screen.ownRow!));
    }

    [Fact]
    public void Achievements_show_every_one_with_its_name_and_state_secret_ones_hidden_until_revealed()
    {
        using var game = OnMainMenu();
        // Only four states are supplied. They cover an unlocked achievement, one with progress 2
        // of 5, one at 0 of 1, and one not yet revealed; the rest of the book has no state and
        // must show as locked.
        var client = new ScreenDataClient
        {
            States = new[]
            {
                new AchievementState(GPGSIds.achievement_10_level, true, true, 1, 1),
                new AchievementState(GPGSIds.achievement_beginner, true, false, 2, 5),
                new AchievementState(GPGSIds.achievement_professional, true, false, 0, 1),
                new AchievementState(GPGSIds.achievement_expert, false, false, 0, 1),
            },
        };

        var screen = OpenAchievements(game, client);

        Assert.Equal(ScreenStatus.Shown, screen.Status);
        // Rows follow the achievement book, not the client's answer, so their number is the full
        // count in spite of the four states.
        Assert.Equal(AchievementBook.Count, screen.rows.Count);
        // Finds the row through its index in the book and joins its texts in hierarchy order,
        // giving name, description and state. Single throws if an id has no row or more than one.
        string Row(string id)
        {
            var row = screen.rows.Single(r => AchievementBook.IdAt(r.index) == id);
            var texts = new List<Text>();
            row.GameObject.GetComponentsInChildren(texts);
            return string.Join(" | ", texts.Select(t => t.Content));
        }

        Assert.Equal("Ten levels | Complete 10 levels. | Unlocked", Row(GPGSIds.achievement_10_level));
        Assert.Equal("Fifty levels | Complete 50 levels. | Locked", Row(GPGSIds.achievement_50_level));
        Assert.Equal("Beginner | Complete a level without losing a life. | 2 / 5", Row(GPGSIds.achievement_beginner));
        // A target of 1 with no progress reads "Locked" and not "0 / 1"; the step count appears
        // for the achievement with 5 steps.
        Assert.Equal("Professional | Complete 5 levels in a row without losing a life. | Locked", Row(GPGSIds.achievement_professional));
        Assert.Equal("Hidden achievement | Keep playing to reveal it. | Locked", Row(GPGSIds.achievement_expert));
        Assert.Equal("1 of 11 unlocked", Shown("Summary"));
    }

    [Theory]
    [InlineData(true, "The game services cannot be reached right now. Try again later.")]
    [InlineData(false, "Sign in to see your achievements.")]
    public void Achievements_that_cannot_be_had_say_why_and_hide_the_list(bool signedIn, string text)
    {
        using var game = OnMainMenu();
        // States is null in both cases, so only the sign-in flag decides between the error and the
        // signed-out message.
        var screen = OpenAchievements(game, new ScreenDataClient { IsAuthenticated = signedIn, States = null });

        Assert.Equal(signedIn ? ScreenStatus.Error : ScreenStatus.SignedOut, screen.Status);
        Assert.Equal(text, Shown("Status"));
        Assert.False(screen.list!.ActiveSelf);
    }

    [Fact]
    public void The_achievements_list_scrolls_by_key_and_the_close_button_returns_to_the_menu()
    {
        using var game = OnMainMenu();
        // An empty array is a valid answer, unlike null: the book's rows are still listed and give
        // the list something to scroll.
        OpenAchievements(game, new ScreenDataClient { States = Array.Empty<AchievementState>() });
        var scroll = Control("List").GetComponent<ScrollRect>()!;
        // Position 1 is the top of the list and 0 the bottom, so End leads to 0 and Home back to
        // 1.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        Press(game, Key.End, settle: 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Press(game, Key.Home, settle: 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // Scrolling by key must leave the focus on the close button, because the Enter that
        // follows relies on it.
        Assert.Equal("Close", Focused(game));

        Press(game, Key.Enter);
        Assert.Empty(DialogTypes);
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(400, 560)]
    public void The_screens_panel_takes_the_windows_size_up_to_its_own(int width, int height)
    {
        using var game = OnMainMenu();
        OpenLeaderboard(game, new ScreenDataClient());
        // Resized after opening, so the test covers a panel that adapts while it is shown; the two
        // steps let the layout settle.
        game.Host.Backend.Resize(width, height);
        game.Host.Step(2);

        var view = TopDialog!.GetComponent<RectTransform>()!.Size;
        var panel = Control("Panel").GetComponent<RectTransform>()!.Size;
        // The limit is 560 or the view's width less a margin on both sides, whichever is smaller.
        // The view's own size is used because it need not equal the window's pixels.
        Assert.InRange(panel.X, 1f, Math.Min(560f, view.X - 2f * FitInView.Margin));
        Assert.InRange(panel.Y, 1f, Math.Min(760f, view.Y - 2f * FitInView.Margin));
        // The width must also reach its limit to within half a unit, so a panel that is merely
        // small enough does not pass. The height is checked only against its upper limit.
        Assert.True(panel.X >= Math.Min(560f, view.X - 2f * FitInView.Margin) - 0.5f);
    }
}
