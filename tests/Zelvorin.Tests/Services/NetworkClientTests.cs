using System.Net;
using System.Net.Sockets;
using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

public class NetworkClientTests
{
    private const string Password = "a long secret";

    private static GameHost StartGame(Uri server, byte[]? progress = null, string? directory = null) =>
        GameHost.Create(
            packText: Progress.Pack(4),
            directory: directory,
            prepare: (dir, prefs) =>
            {
                prefs.SetString(GameServicesClients.ServerKey, server.AbsoluteUri);
                if (progress is not null)
                {
                    File.WriteAllBytes(Path.Combine(dir, LevelManager.ProgressFileName), progress);
                }
            });

    private static (NetworkGameServicesClient Client, List<string> Toasts) Client(SignInCredentials? credentials)
    {
        var client = Assert.IsType<NetworkGameServicesClient>(App.PlayGamesManager!.Client);
        client.SignInPrompt = new PromptAnswering(credentials);
        var toasts = new List<string>();
        App.PlayGamesManager.SetToastAction(toasts.Add);
        return (client, toasts);
    }

    [Fact]
    public void The_client_lets_an_idle_connection_go_before_the_server_closes_it()
    {
        using var server = new LocalServer();
        using var handler = ServiceHttp.CreateHandler();

        Assert.True(
            handler.PooledConnectionIdleTimeout < server.IdleConnectionTimeout,
            $"client keeps idle connections {handler.PooledConnectionIdleTimeout}, server closes them after {server.IdleConnectionTimeout}");
    }

    [Fact]
    public void Progress_saved_to_the_server_loads_on_a_second_data_folder()
    {
        using var server = new LocalServer();
        using (var first = StartGame(server.Address, Progress.Record(4, 3)))
        {
            var (client, toasts) = Client(new SignInCredentials("Alice", Password, CreateAccount: true));
            App.PlayGamesManager!.SaveProgress(true, null);
            ServicePump.Until(first, () => toasts.Count == 1);
            Assert.Equal(new[] { PlayGamesManager.SaveProgressSuccessPhraseName }, toasts);
            Assert.Equal("Alice", client.PlayerName);
            Assert.Equal("network", Zelvorin.View.PlayView.Current.Services.Client);
        }

        using var second = StartGame(server.Address, Progress.Record(4, 0));
        var (_, secondToasts) = Client(new SignInCredentials("alice", Password));
        App.PlayGamesManager!.LoadProgress(true, null);
        ServicePump.Until(second, () => secondToasts.Count == 1);

        Assert.Equal(new[] { PlayGamesManager.LoadProgressSuccessPhraseName }, secondToasts);
        Assert.Equal(3, App.LevelManager!.NumberOfCompletedLevels);
        Assert.Equal(Progress.Record(4, 3), File.ReadAllBytes(App.LevelManager.ProgressFilePath));
    }

    [Fact]
    public void The_token_is_kept_owner_only_without_the_password_and_signs_in_silently_until_sign_out()
    {
        using var server = new LocalServer();
        using var game = StartGame(server.Address);
        var (client, _) = Client(new SignInCredentials("Alice", Password, CreateAccount: true));
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager!.SignIn(done, silent: false)));
        var tokenPath = Path.Combine(game.Directory, NetworkGameServicesClient.TokenFileName);

        var stored = File.ReadAllText(tokenPath);
        Assert.DoesNotContain(Password, stored, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenPath));
        }

        var again = new NetworkGameServicesClient(server.Address, tokenPath, Engine.RequireCurrent().MainThread);
        App.PlayGamesManager!.Client = again;
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager.SignIn(done, silent: true)));
        Assert.Equal("Alice", again.PlayerName);

        App.PlayGamesManager.SignOut();
        Assert.False(File.Exists(tokenPath));
        Assert.False(ServicePump.Await<bool>(game, done => App.PlayGamesManager.SignIn(done, silent: true)));
        _ = client;
    }

    [Fact]
    public void A_wrong_password_or_a_taken_name_signs_no_one_in()
    {
        using var server = new LocalServer();
        using var game = StartGame(server.Address);
        Client(new SignInCredentials("Alice", Password, CreateAccount: true));
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager!.SignIn(done, silent: false)));
        App.PlayGamesManager!.SignOut();

        foreach (var attempt in new[] { new SignInCredentials("Alice", "not the password"), new SignInCredentials("ALICE", Password, CreateAccount: true) })
        {
            var (client, toasts) = Client(attempt);
            App.PlayGamesManager.SaveProgress(true, null);
            ServicePump.Until(game, () => toasts.Count == 1);
            Assert.Equal(new[] { PlayGamesManager.SignInNotAvailablePhraseName }, toasts);
            Assert.False(client.IsAuthenticated);
        }
    }

    [Fact]
    public void Achievements_scores_and_the_leaderboard_go_through_the_server()
    {
        using var server = new LocalServer();
        using var game = StartGame(server.Address, Progress.Record(4, 2));
        var (client, _) = Client(new SignInCredentials("Alice", Password, CreateAccount: true));
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager!.SignIn(done, silent: false)));
        var manager = App.PlayGamesManager!;
        App.StatsManager!.levelsWithoutLosingLife = 1;

        App.StatsManager.CheckAchievements();
        Assert.True(ServicePump.Await<bool>(game, done => manager.ReportScore(2, GPGSIds.leaderboard_highest_score, done)));
        var states = ServicePump.Await<IReadOnlyList<AchievementState>?>(game, client.LoadAchievements)!;
        var page = ServicePump.Await<LeaderboardPage?>(game, done => client.LoadScores(GPGSIds.leaderboard_highest_score, 5, done))!;

        Assert.Equal(new[] { GPGSIds.achievement_beginner }, states.Where(s => s.Unlocked).Select(s => s.Id));
        Assert.Equal(new[] { GPGSIds.achievement_beginner }, manager.Record.UnlockedAchievements);
        Assert.Equal(new LeaderboardEntry(1, "Alice", 2), page.Player);
        Assert.Equal(2, Zelvorin.View.PlayView.Current.Services.LastScoreReported);
    }

    [Fact]
    public void A_server_that_is_down_or_never_answers_gives_neutral_results_in_time()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var address = new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/");
        using var game = StartGame(address);
        var path = Path.Combine(game.Directory, NetworkGameServicesClient.TokenFileName);
        File.WriteAllText(path, address.AbsoluteUri + "\nsome-token\n");
        var client = new NetworkGameServicesClient(address, path, Engine.RequireCurrent().MainThread, TimeSpan.FromMilliseconds(300));
        App.PlayGamesManager!.Client = client;

        Assert.False(ServicePump.Await<bool>(game, done => App.PlayGamesManager.SignIn(done, silent: true)));
        silent.Stop();
        Assert.False(ServicePump.Await<bool>(game, done => App.PlayGamesManager.SignIn(done, silent: true)));
        Assert.False(client.IsAuthenticated);
    }

    [Fact]
    public void A_token_the_server_no_longer_knows_signs_the_player_out_here()
    {
        using var first = new LocalServer();
        using var game = StartGame(first.Address);
        var (client, _) = Client(new SignInCredentials("Alice", Password, CreateAccount: true));
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager!.SignIn(done, silent: false)));
        var token = File.ReadAllText(Path.Combine(game.Directory, NetworkGameServicesClient.TokenFileName)).Split('\n')[1];

        // The same session taken out on the server: sign out with that token from elsewhere.
        using (var http = new HttpClient { BaseAddress = first.Address })
        using (var request = new HttpRequestMessage(HttpMethod.Delete, "v1/session"))
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            Assert.Equal(HttpStatusCode.OK, http.Send(request).StatusCode);
        }

        var status = ServicePump.Await<(SavedGameRequestStatus, SnapshotMetadata?)>(game, done =>
            client.OpenWithAutomaticConflictResolution(PlayGamesManager.SaveGameFilename, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseMostRecentlySaved,
                (s, m) => done((s, m))));

        Assert.Equal(SavedGameRequestStatus.AuthenticationError, status.Item1);
        Assert.False(App.PlayGamesManager!.IsAuthenticated());
        Assert.False(File.Exists(Path.Combine(game.Directory, NetworkGameServicesClient.TokenFileName)));
    }

    [Theory]
    [InlineData("https://services.example.org", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://services.example.org", false)]
    [InlineData("http://192.168.1.20:5080", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("https://user:secret@services.example.org", false)]
    [InlineData("not an address", false)]
    public void Only_https_or_this_machine_is_taken_as_the_servers_address(string text, bool usable) =>
        Assert.Equal(usable, GameServicesClients.ServerAddress(text) is not null);

    [Fact]
    public void An_unusable_address_or_off_in_the_settings_never_reaches_the_network()
    {
        using (var game = GameHost.Create(packText: Progress.Pack(2), prepare: (_, prefs) => prefs.SetString(GameServicesClients.ServerKey, "http://services.example.org")))
        {
            Assert.IsType<LocalGameServicesClient>(App.PlayGamesManager!.Client);
        }

        using (var game = GameHost.Create(packText: Progress.Pack(2), prepare: (_, prefs) => prefs.SetString(GameServicesClients.ServerKey, "off")))
        {
            Assert.IsType<OfflineGameServicesClient>(App.PlayGamesManager!.Client);
        }
    }
}
