using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

public class ServiceScreenRequestsTests
{
    /// <summary>Writes down which screen was asked for, and for which client.</summary>
    private sealed class ScreensRecorder : IServiceScreens
    {
        public List<(string Screen, IGameServicesClient Client)> Shown { get; } = new();

        public void ShowAchievements(IGameServicesClient client) => Shown.Add(("achievements", client));

        public void ShowLeaderboard(IGameServicesClient client, string leaderboardId) => Shown.Add(("leaderboard " + leaderboardId, client));
    }

    /// <summary>
    /// The GUID in the file name gives each client its own database inside the game's directory, so
    /// it does not open the one the game's own client uses.
    /// </summary>
    private static LocalGameServicesClient Client(GameHost game) =>
        new(Path.Combine(game.Directory, "screens-" + Guid.NewGuid().ToString("N") + ".db"), Engine.RequireCurrent().MainThread);

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_screen_goes_to_the_clients_screens_with_that_client_and_is_refused_without_any(bool withScreens, bool leaderboard)
    {
        using var game = GameHost.Create(packText: Progress.Pack(2));
        using var client = Client(game);
        var screens = new ScreensRecorder();
        client.Screens = withScreens ? screens : null;

        // Both requests return whether there were screens to show, so one flag covers the two
        // kinds.
        var shown = leaderboard
            ? ServiceScreenRequests.ShowLeaderboard(client, GPGSIds.leaderboard_highest_score)
            : ServiceScreenRequests.ShowAchievements(client);

        Assert.Equal(withScreens, shown);
        var expected = withScreens ? new[] { leaderboard ? "leaderboard " + GPGSIds.leaderboard_highest_score : "achievements" } : Array.Empty<string>();
        Assert.Equal(expected, screens.Shown.Select(s => s.Screen));
        Assert.All(screens.Shown, s => Assert.Same(client, s.Client));
    }

    [Theory]
    [InlineData(SavedGameRequestStatus.Success, SelectUIStatus.SavedGameSelected)]
    [InlineData(SavedGameRequestStatus.AuthenticationError, SelectUIStatus.InternalError)]
    [InlineData(SavedGameRequestStatus.TimeoutError, SelectUIStatus.InternalError)]
    public void Picking_a_saved_game_opens_the_one_snapshot_most_recent_winning(SavedGameRequestStatus open, SelectUIStatus expected)
    {
        var client = new ScriptedClient { OpenStatus = open };
        var answers = new List<(SelectUIStatus, SnapshotMetadata?)>();

        ServiceScreenRequests.SelectTheOneSnapshot(client, (status, metadata) => answers.Add((status, metadata)));

        Assert.Equal(new[] { "open " + PlayGamesManager.SaveGameFilename }, client.Calls);
        // Reading from cache or network and letting the most recent save win means the open itself
        // settles a conflict; the player is not asked.
        Assert.Equal((DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseMostRecentlySaved), client.OpenedWith);
        // Exactly one answer must arrive, on failure too, or a caller waiting for the callback
        // would hang or run twice.
        var (status, metadata) = Assert.Single(answers);
        Assert.Equal(expected, status);
        // Metadata comes with success alone; the two error statuses both turn into InternalError
        // with null metadata.
        Assert.Equal(open == SavedGameRequestStatus.Success, metadata is not null);
    }

    [Fact]
    public void The_clients_the_settings_choose_carry_the_games_own_dialogs()
    {
        using var game = GameHost.Create(packText: Progress.Pack(2));
        var client = Assert.IsType<LocalGameServicesClient>(App.PlayGamesManager!.Client);
        Assert.IsType<SignInPrompt>(client.SignInPrompt);
        Assert.IsType<GameServiceScreens>(client.Screens);
    }
}
