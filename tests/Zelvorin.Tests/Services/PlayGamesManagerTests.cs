/*
 * Checks how PlayGamesManager turns game requests into client calls, toasts and callbacks. Start
 * boots a game, attaches a ScriptedClient and collects toast phrase names in a list; each test
 * then sets the client's answers, makes its request and compares the client's call log with the
 * exact expected entries. The client answers synchronously, so results can be asserted right after
 * the call without pumping the game loop. The saved-game tests also compare progress bytes on the
 * device or in the client with records built by Progress.
 */
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

public class PlayGamesManagerTests
{
    /// <summary>
    /// The client starts signed out and refuses sign-in, so a test that needs anything else sets it
    /// before acting. Given progress bytes are written during preparation, so the game starts with
    /// them as its device record. The caller must dispose the returned game.
    /// </summary>
    private static (GameHost Game, ScriptedClient Client, List<string> Toasts) Start(int levels = 3, byte[]? progress = null)
    {
        var game = GameHost.Create(
            packText: Progress.Pack(levels),
            prepare: progress is null ? null : (dir, _) => File.WriteAllBytes(Path.Combine(dir, LevelManager.ProgressFileName), progress));
        var client = new ScriptedClient();
        var toasts = new List<string>();
        App.PlayGamesManager!.Client = client;
        App.PlayGamesManager.SetToastAction(toasts.Add);
        return (game, client, toasts);
    }

    [Fact]
    public void A_new_client_is_started_with_saved_games_and_the_builds_debug_logging()
    {
        var (game, client, _) = Start();
        // A deconstructed tuple element cannot be declared with using, so this second variable is
        // what disposes the game.
        using var _game = game;

        // Configuration is null until Initialize is called, so this also proves that assigning
        // Client initialized it.
        Assert.Equal(new GameServicesConfiguration(EnableSavedGames: true), client.Configuration);
        Assert.Equal(App.IsDebugBuild, client.DebugLogging);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_required_sign_in_that_fails_shows_one_toast_requests_nothing_and_tells_the_callback(bool save)
    {
        var (game, client, toasts) = Start();
        using var _game = game;
        var answers = new List<bool>();

        if (save)
        {
            App.PlayGamesManager!.SaveProgress(true, answers.Add);
        }
        else
        {
            App.PlayGamesManager!.LoadProgress(true, answers.Add);
        }

        // SignInSucceeds is false by default, so the attempt answers false; a log with just this
        // entry shows that no saved game was opened afterwards.
        Assert.Equal(new[] { "sign-in" }, client.Calls);
        Assert.Equal(new[] { PlayGamesManager.SignInNotAvailablePhraseName }, toasts);
        Assert.Equal(new[] { false }, answers);
    }

    [Fact]
    public void A_required_sign_in_that_succeeds_runs_the_action_then_tells_the_callback()
    {
        var (game, client, toasts) = Start();
        using var _game = game;
        client.SignInSucceeds = true;
        var answers = new List<bool>();

        // The callback writes into the client's own log, so one list shows that the screen was
        // requested before the caller was told.
        App.PlayGamesManager!.ShowAchievements(true, ok =>
        {
            answers.Add(ok);
            client.Calls.Add("callback");
        });

        Assert.Equal(new[] { "sign-in", "achievements screen", "callback" }, client.Calls);
        Assert.Equal(new[] { true }, answers);
        Assert.Empty(toasts);
    }

    /// <summary>
    /// The last value is how many client calls are expected. A failed open stops at 1, although the
    /// commit status in those rows is Success; a failed commit still counts 2 because it was
    /// attempted.
    /// </summary>
    [Theory]
    [InlineData(SavedGameRequestStatus.Success, SavedGameRequestStatus.Success, "save_progress_success", 2)]
    [InlineData(SavedGameRequestStatus.Success, SavedGameRequestStatus.TimeoutError, "save_progress_error", 2)]
    [InlineData(SavedGameRequestStatus.InternalError, SavedGameRequestStatus.Success, "save_progress_error", 1)]
    [InlineData(SavedGameRequestStatus.AuthenticationError, SavedGameRequestStatus.Success, "save_progress_error", 1)]
    public void A_save_opens_then_commits_the_record_unchanged_and_ends_in_exactly_one_toast(
        SavedGameRequestStatus open, SavedGameRequestStatus commit, string toast, int requests)
    {
        var (game, client, toasts) = Start(progress: Progress.Record(3, 2));
        using var _game = game;
        client.IsAuthenticated = true;
        client.OpenStatus = open;
        client.CommitStatus = commit;
        var signInAnswers = new List<bool>();

        App.PlayGamesManager!.SaveProgress(true, signInAnswers.Add);

        // Three levels at 3 bytes each give the 9 bytes. The entry would end in "with metadata" if
        // the update were anything but NoChange.
        Assert.Equal(new[] { "open zelvorin_snapshot", "commit zelvorin_snapshot 9 bytes" }.Take(requests), client.Calls);
        Assert.Equal((DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseMostRecentlySaved), client.OpenedWith);
        Assert.Equal(new[] { toast }, toasts);
        // The callback reports the outcome of a sign-in; the player was already signed in, so it
        // stays silent even when the save fails.
        Assert.Empty(signInAnswers);
        if (requests == 2 && commit == SavedGameRequestStatus.Success)
        {
            Assert.Equal(Progress.Record(3, 2), client.Stored);
        }
    }

    [Fact]
    public void A_load_of_a_record_sets_the_levels_and_writes_the_same_bytes_to_the_device()
    {
        // The device starts with no completed levels and the stored record has two, so the 2
        // asserted below can only come from the load.
        var (game, client, toasts) = Start(progress: Progress.Record(3, 0));
        using var _game = game;
        client.IsAuthenticated = true;
        client.Stored = Progress.Record(3, 2);

        App.PlayGamesManager!.LoadProgress(true, null);

        Assert.Equal(new[] { "open zelvorin_snapshot", "read zelvorin_snapshot" }, client.Calls);
        Assert.Equal(new[] { PlayGamesManager.LoadProgressSuccessPhraseName }, toasts);
        Assert.Equal(2, App.LevelManager!.NumberOfCompletedLevels);
        Assert.Equal(Progress.Record(3, 2), File.ReadAllBytes(App.LevelManager.ProgressFilePath));
    }

    /// <summary>
    /// Each row gives the open status, the read status, the stored bytes and the expected toast.
    /// The pack has 3 levels, so a fitting record is 9 bytes; the larger one is 15, and the damaged
    /// one is 12, a valid record with 3 more bytes behind it. Failed requests still carry a fully
    /// completed record, so applying it by mistake would show.
    /// </summary>
    public static TheoryData<SavedGameRequestStatus, SavedGameRequestStatus, byte[], string> LoadsThatChangeNothing => new()
    {
        // Never saved to: a success with nothing to apply.
        { SavedGameRequestStatus.Success, SavedGameRequestStatus.Success, Array.Empty<byte>(), PlayGamesManager.LoadProgressSuccessPhraseName },
        { SavedGameRequestStatus.TimeoutError, SavedGameRequestStatus.Success, Progress.Record(3, 3), PlayGamesManager.LoadProgressErrorPhraseName },
        { SavedGameRequestStatus.Success, SavedGameRequestStatus.InternalError, Progress.Record(3, 3), PlayGamesManager.LoadProgressErrorPhraseName },
        // A record of a larger pack, and a damaged one: refused whole.
        { SavedGameRequestStatus.Success, SavedGameRequestStatus.Success, Progress.Record(5, 5), PlayGamesManager.LoadProgressErrorPhraseName },
        { SavedGameRequestStatus.Success, SavedGameRequestStatus.Success, Progress.Record(3, 3).Concat(Progress.Record(1, 0)).ToArray(), PlayGamesManager.LoadProgressErrorPhraseName },
    };

    [Theory]
    [MemberData(nameof(LoadsThatChangeNothing))]
    public void A_load_that_fails_or_finds_nothing_leaves_the_progress_and_the_device_file_alone(
        SavedGameRequestStatus open, SavedGameRequestStatus read, byte[] stored, string toast)
    {
        // One completed level differs from every stored record in the rows, so any change to the
        // progress is visible.
        var before = Progress.Record(3, 1);
        var (game, client, toasts) = Start(progress: before);
        using var _game = game;
        client.IsAuthenticated = true;
        client.OpenStatus = open;
        client.ReadStatus = read;
        client.Stored = stored;

        App.PlayGamesManager!.LoadProgress(true, null);

        Assert.Equal(new[] { toast }, toasts);
        Assert.Equal(1, App.LevelManager!.NumberOfCompletedLevels);
        // Checking each level as well as the count catches a record applied in part before it was
        // refused.
        Assert.Equal(new[] { true, false, false }, App.LevelManager.Levels.Select(l => l.Completed));
        Assert.Equal(before, File.ReadAllBytes(App.LevelManager.ProgressFilePath));
    }

    [Fact]
    public void High_scores_while_signed_out_ask_for_the_leaderboard_and_start_no_sign_in()
    {
        var (game, client, toasts) = Start();
        using var _game = game;

        // With false for the required sign-in, the request goes straight to the client even though
        // it is signed out, and no "sign-in" entry may appear in the log.
        App.PlayGamesManager!.ShowLeaderboard(GPGSIds.leaderboard_highest_score, false, null);

        Assert.Equal(new[] { "leaderboard screen " + GPGSIds.leaderboard_highest_score }, client.Calls);
        Assert.Empty(toasts);
    }

    [Fact]
    public void Reports_while_signed_out_reach_no_client_and_call_nothing_back()
    {
        var (game, client, _) = Start();
        using var _game = game;
        var answers = new List<bool>();
        var manager = App.PlayGamesManager!;

        manager.ReportScore(3, GPGSIds.leaderboard_highest_score, answers.Add);
        manager.UnlockAchievement(GPGSIds.achievement_expert, answers.Add);
        manager.RevealAchievement(GPGSIds.achievement_expert, answers.Add);
        manager.IncrementAchievement(GPGSIds.achievement_expert, 1, answers.Add);

        // ScriptedClient calls back from each of these reports, so an empty answers list confirms
        // that the manager stopped them before the client and did not answer in its place.
        Assert.Empty(client.Calls);
        Assert.Empty(answers);
        Assert.Null(manager.Record.LastScoreReported);
    }

    [Fact]
    public void Signed_in_reports_send_reveal_unlock_and_steps_and_the_record_keeps_what_was_confirmed()
    {
        var (game, client, _) = Start();
        using var _game = game;
        client.IsAuthenticated = true;
        var manager = App.PlayGamesManager!;

        manager.RevealAchievement(GPGSIds.achievement_expert, null);
        manager.UnlockAchievement(GPGSIds.achievement_beginner, null);
        manager.IncrementAchievement(GPGSIds.achievement_amateur, 2, null);
        manager.ReportScore(7, GPGSIds.leaderboard_highest_score, null);

        // Reveal and unlock share one client call and differ in the progress sent, 0 against 100.
        // Entries are compared in the order the manager was called.
        Assert.Equal(new[]
        {
            $"progress {GPGSIds.achievement_expert} 0",
            $"progress {GPGSIds.achievement_beginner} 100",
            $"increment {GPGSIds.achievement_amateur} 2",
            $"score 7 {GPGSIds.leaderboard_highest_score}",
        }, client.Calls);
        // The client confirmed all four reports, yet only the unlock belongs here: a reveal at 0
        // or a step increment must not be recorded as unlocked.
        Assert.Equal(new[] { GPGSIds.achievement_beginner }, manager.Record.UnlockedAchievements);
        Assert.Equal(7, manager.Record.LastScoreReported);
    }

    /// <summary>
    /// The game writes records with its displacement and the server's check uses its own name for
    /// the value; if the two drifted apart, the check would misjudge records the game wrote.
    /// </summary>
    [Fact]
    public void The_snapshot_check_of_the_server_agrees_with_the_games_displacement() =>
        Assert.Equal(LevelManager.ProgressByteDisplacement, Zelvorin.Services.Contract.ProgressRecordCheck.Displacement);
}
