using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

public class LocalClientTests
{
    /// <summary>
    /// The path lies in the host's own directory, so tests do not share profiles. The main thread
    /// comes from the current engine, so the host must be created first. A null name leaves the
    /// client without a default player name.
    /// </summary>
    private static LocalGameServicesClient NewClient(GameHost game, string? name = "Ada") =>
        new(Path.Combine(game.Directory, LocalGameServicesClient.DatabaseFileName), Engine.RequireCurrent().MainThread) { DefaultPlayerName = name };

    /// <summary>
    /// Puts the client in place of the manager's current one and redirects toasts into the returned
    /// list, which keeps filling as frames are pumped.
    /// </summary>
    private static List<string> Use(LocalGameServicesClient client)
    {
        var toasts = new List<string>();
        App.PlayGamesManager!.Client = client;
        App.PlayGamesManager.SetToastAction(toasts.Add);
        return toasts;
    }

    [Fact]
    public void The_default_client_is_the_local_profile_and_a_profile_signed_in_before_signs_in_silently()
    {
        using var game = GameHost.Create(packText: Progress.Pack(2));
        var first = App.PlayGamesManager!.Client as LocalGameServicesClient;
        Assert.NotNull(first);
        // No one has signed in on this database yet, so a silent attempt finds no profile and
        // answers false.
        Assert.False(ServicePump.Await<bool>(game, done => App.PlayGamesManager.SignIn(done, silent: true)));

        first!.SignInPrompt = new PromptAnswering(new SignInCredentials("Grace"));
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager.SignIn(done, silent: false)));
        Assert.Equal("Grace", first.PlayerName);

        // The next start: another client over the same database.
        var second = NewClient(game, name: null);
        Use(second);
        // This client has neither a prompt nor a default name, so "Grace" can only come from the
        // database.
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager.SignIn(done, silent: true)));
        Assert.Equal("Grace", second.PlayerName);

        // Signing out has to reach the database as well: the third client finds no one to sign in
        // silently.
        App.PlayGamesManager.SignOut();
        Assert.False(App.PlayGamesManager.IsAuthenticated());
        var third = NewClient(game, name: null);
        Use(third);
        Assert.False(ServicePump.Await<bool>(game, done => App.PlayGamesManager.SignIn(done, silent: true)));
    }

    /// <summary>
    /// Null stands for a prompt the player cancelled; the other rows are names the client does not
    /// accept.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("name;DROP TABLE profiles")]
    public void A_cancelled_or_unusable_name_signs_no_one_in(string? name)
    {
        using var game = GameHost.Create(packText: Progress.Pack(2));
        // The client does have the default name "Ada", so the test also shows that a failed prompt
        // does not fall back to it.
        var client = NewClient(game);
        client.SignInPrompt = new PromptAnswering(name is null ? null : new SignInCredentials(name));
        var toasts = Use(client);

        var answers = new List<bool>();
        // Saving needs a signed-in player, so the sign-in comes first and its failure ends the
        // chain, with one false answer and one toast.
        App.PlayGamesManager!.SaveProgress(true, answers.Add);
        ServicePump.Until(game, () => answers.Count == 1);

        Assert.Equal(new[] { false }, answers);
        Assert.Equal(new[] { PlayGamesManager.SignInNotAvailablePhraseName }, toasts);
    }

    [Fact]
    public void Callbacks_come_on_the_main_thread_at_a_frame_never_inside_the_call()
    {
        using var game = GameHost.Create(packText: Progress.Pack(2));
        var client = NewClient(game);
        Use(client);
        var threads = new List<int>();

        App.PlayGamesManager!.SignIn(_ => threads.Add(Environment.CurrentManagedThreadId), silent: false);
        // Must come before any pumping: it shows that the callback did not run inside SignIn.
        Assert.Empty(threads);
        ServicePump.Until(game, () => threads.Count == 1);
        client.ReportScore(1, GPGSIds.leaderboard_highest_score, _ => threads.Add(Environment.CurrentManagedThreadId));
        ServicePump.Until(game, () => threads.Count == 2);

        // The frames are pumped by the test's own thread, so its id is the one both callbacks must
        // have recorded.
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
    }

    [Fact]
    public void The_streak_and_level_achievements_reach_the_local_profile_and_the_report()
    {
        // The progress file is written in the prepare step so that it is there when the game
        // starts, with 10 of 12 levels completed.
        using var game = GameHost.Create(
            packText: Progress.Pack(12),
            prepare: (dir, _) => File.WriteAllBytes(Path.Combine(dir, LevelManager.ProgressFileName), Progress.Record(12, 10)));
        var client = NewClient(game);
        Use(client);
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager!.SignIn(done, silent: false)));
        // Together with the ten completed levels, a streak of 3 accounts for the three unlocks
        // expected below.
        App.StatsManager!.levelsWithoutLosingLife = 3;

        App.StatsManager.CheckAchievements();
        var states = ServicePump.Await<IReadOnlyList<AchievementState>?>(game, client.LoadAchievements)!;

        var unlocked = states.Where(s => s.Unlocked).Select(s => s.Id).ToArray();
        // The comparison is ordered, so the client must list the achievements in this sequence.
        Assert.Equal(new[] { GPGSIds.achievement_10_level, GPGSIds.achievement_beginner, GPGSIds.achievement_amateur }, unlocked);
        var reported = new List<string>();
        // Fills the list passed in. The view's report has to agree with what the client stored.
        Zelvorin.View.PlayView.Current.Services.GetAchievementsUnlocked(reported);
        Assert.Equal(unlocked, reported);
        Assert.True(Zelvorin.View.PlayView.Current.Services.SignedIn);
        Assert.Equal("local", Zelvorin.View.PlayView.Current.Services.Client);
    }

    [Fact]
    public void The_local_leaderboard_keeps_each_profiles_best_and_refuses_what_the_game_never_sends()
    {
        using var game = GameHost.Create(packText: Progress.Pack(2));
        // Three clients in turn use one database. Ada's second score, 2, is accepted with true but
        // must not replace her 4.
        foreach (var (name, score) in new[] { ("Ada", 4L), ("Bea", 9L), ("Ada", 2L) })
        {
            var profile = NewClient(game, name);
            Use(profile);
            Assert.True(ServicePump.Await<bool>(game, done => profile.Authenticate(false, done)));
            Assert.True(ServicePump.Await<bool>(game, done => profile.ReportScore(score, GPGSIds.leaderboard_highest_score, done)));
        }

        // The client installed last, signed in as Ada, which is why the page's own entry is hers.
        var client = (LocalGameServicesClient)App.PlayGamesManager!.Client;
        var refused = new List<bool>();
        // Four refusals: a negative score, an achievement id used as a leaderboard, an unknown id
        // and a progress that is not a number. Each must answer false and not throw.
        client.ReportScore(-1, GPGSIds.leaderboard_highest_score, refused.Add);
        client.ReportScore(5, GPGSIds.achievement_expert, refused.Add);
        client.ReportProgress("not an id", 100, refused.Add);
        client.ReportProgress(GPGSIds.achievement_expert, double.NaN, refused.Add);
        // The refusals are not awaited one by one. Pumping until this later request answers must
        // also have delivered their callbacks, or the list checked below would be short.
        var page = ServicePump.Await<LeaderboardPage?>(game, done => client.LoadScores(GPGSIds.leaderboard_highest_score, 10, done))!;

        Assert.Equal(new[] { false, false, false, false }, refused);
        Assert.Equal(new[] { new LeaderboardEntry(1, "Bea", 9), new LeaderboardEntry(2, "Ada", 4) }, page.Top);
        Assert.Equal(new LeaderboardEntry(2, "Ada", 4), page.Player);
    }

    [Fact]
    public void Progress_saved_to_the_local_profile_comes_back_after_the_device_lost_it()
    {
        using var game = GameHost.Create(
            packText: Progress.Pack(4),
            prepare: (dir, _) => File.WriteAllBytes(Path.Combine(dir, LevelManager.ProgressFileName), Progress.Record(4, 3)));
        // There is no separate sign-in here; SaveProgress signs the default player in by itself.
        var toasts = Use(NewClient(game));
        var manager = App.PlayGamesManager!;

        manager.SaveProgress(true, null);
        // The save has to finish before the progress is wiped, so that the profile holds three
        // completed levels and not none.
        ServicePump.Until(game, () => toasts.Count == 1);
        // Imitates the loss by loading a record with no completed level.
        App.LevelManager!.LoadProgressFromData(Progress.Record(4, 0));
        manager.LoadProgress(true, null);
        ServicePump.Until(game, () => toasts.Count == 2);

        Assert.Equal(new[] { PlayGamesManager.SaveProgressSuccessPhraseName, PlayGamesManager.LoadProgressSuccessPhraseName }, toasts);
        Assert.Equal(3, App.LevelManager.NumberOfCompletedLevels);
        // Restoring must rewrite the progress file too, not just the state in memory.
        Assert.Equal(Progress.Record(4, 3), File.ReadAllBytes(App.LevelManager.ProgressFilePath));
    }

    [Fact]
    public void A_damaged_database_that_cannot_be_kept_aside_gives_neutral_answers_not_failures()
    {
        using var game = GameHost.Create(packText: Progress.Pack(2),
            prepare: (dir, _) =>
            {
                File.WriteAllText(Path.Combine(dir, LocalGameServicesClient.DatabaseFileName), "this is not a database, just text that fills a page");
                // A folder in the way of the kept copy, so the damaged file stays where it is.
                Directory.CreateDirectory(Path.Combine(dir, LocalGameServicesClient.DatabaseFileName + ".damaged", "in the way"));
            });
        var client = NewClient(game);
        var toasts = Use(client);

        App.PlayGamesManager!.SaveProgress(true, null);
        ServicePump.Until(game, () => toasts.Count == 1);

        Assert.Equal(new[] { PlayGamesManager.SignInNotAvailablePhraseName }, toasts);
        Assert.False(client.IsAuthenticated);
    }

    [Fact]
    public void Reveals_increments_and_unlocks_add_up_and_an_unlock_is_never_taken_back()
    {
        using var game = GameHost.Create(packText: Progress.Pack(2));
        var client = NewClient(game);
        Use(client);
        Assert.True(ServicePump.Await<bool>(game, done => client.Authenticate(false, done)));
        var manager = App.PlayGamesManager!;

        // Each step is awaited before the next, so the outcome depends on this order alone.
        ServicePump.Await<bool>(game, done => manager.RevealAchievement(GPGSIds.achievement_expert, done));
        // The expected state has a total of 1, so one increment completes the achievement,
        // revealing and unlocking it without a separate call.
        ServicePump.Await<bool>(game, done => manager.IncrementAchievement(GPGSIds.achievement_amateur, 1, done));
        ServicePump.Await<bool>(game, done => manager.UnlockAchievement(GPGSIds.achievement_beginner, done));
        // Revealing an achievement that is already unlocked must not set it back to merely
        // revealed.
        ServicePump.Await<bool>(game, done => manager.RevealAchievement(GPGSIds.achievement_beginner, done));
        var states = ServicePump.Await<IReadOnlyList<AchievementState>?>(game, client.LoadAchievements)!.ToDictionary(s => s.Id);

        Assert.Equal(new AchievementState(GPGSIds.achievement_expert, true, false, 0, 1), states[GPGSIds.achievement_expert]);
        Assert.Equal(new AchievementState(GPGSIds.achievement_amateur, true, true, 1, 1), states[GPGSIds.achievement_amateur]);
        Assert.Equal(new AchievementState(GPGSIds.achievement_beginner, true, true, 1, 1), states[GPGSIds.achievement_beginner]);
        // An achievement no one touched is still listed, as not revealed.
        Assert.False(states[GPGSIds.achievement_500_level].Revealed);
    }

    [Fact]
    public void Chains_in_flight_together_each_end_with_their_own_toast()
    {
        using var game = GameHost.Create(
            packText: Progress.Pack(3),
            prepare: (dir, _) => File.WriteAllBytes(Path.Combine(dir, LevelManager.ProgressFileName), Progress.Record(3, 2)));
        var toasts = Use(NewClient(game));
        var manager = App.PlayGamesManager!;
        // Signing in first means that the three chains below do not each start with a sign-in.
        Assert.True(ServicePump.Await<bool>(game, done => manager.SignIn(done, silent: false)));

        // Nothing is pumped between these calls, so all three are pending at once.
        manager.SaveProgress(true, null);
        manager.LoadProgress(true, null);
        manager.SaveProgress(true, null);
        ServicePump.Until(game, () => toasts.Count == 3);

        // The toasts must come in the order of the calls, one for each chain.
        Assert.Equal(
            new[] { PlayGamesManager.SaveProgressSuccessPhraseName, PlayGamesManager.LoadProgressSuccessPhraseName, PlayGamesManager.SaveProgressSuccessPhraseName },
            toasts);
        // The load in the middle brings back the same two completed levels, so overlapping the
        // saves loses nothing.
        Assert.Equal(2, App.LevelManager!.NumberOfCompletedLevels);
    }
}
