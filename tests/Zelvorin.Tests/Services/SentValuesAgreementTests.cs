/*
 * Sends the same value through the local client, the network client and, for request bodies,
 * directly to a running server, and checks that they agree on taking or refusing it. Names are
 * judged by the sign-in itself; for other kinds both clients sign in first, then ServerTakes posts
 * a raw body and Send goes through each client. The clients answer through callbacks, which
 * ServicePump.Await waits for with the game. The direct request needs the token file that the
 * network sign-in writes, so it cannot come earlier.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Zelvorin.LocalProfile.Sqlite;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

/// <summary>
/// What a player sends, given to the local profile and to the server's client alike (and, for a
/// request body, to the server straight): each takes or refuses it the same way.
/// </summary>
public sealed class SentValuesAgreementTests
{
    private const string Password = "a long secret";

    /// <summary>
    /// Each row is the kind, the value as text and whether it must be taken. Text lets one theory
    /// carry names, whole numbers and fractions alike. Rows sit on both sides of a limit where
    /// there is one, such as 10000 and 10001 steps, or descriptions of 200 and 201 characters.
    /// </summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        { "progress", "0", true },
        { "progress", "100", true },
        { "progress", "100.5", false },
        { "progress", "101", false },
        { "progress", "-1", false },
        { "progress", "NaN", false },
        { "steps", "1", true },
        { "steps", "10000", true },
        { "steps", "0", false },
        { "steps", "10001", false },
        { "score", "0", true },
        { "score", "500", true },
        { "score", "501", false },
        { "score", "-1", false },
        { "name", "Alice", true },
        { "name", " Grace ", true },
        { "name", "Al", false },
        { "name", new string('n', 25), false },
        { "name", "Bad/Name", false },
        { "description", new string('d', 200), true },
        { "description", new string('d', 201), false },
        { "played", "0", true },
        { "played", "-1", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_local_and_the_network_client_take_or_refuse_alike(string kind, string value, bool taken)
    {
        // The server comes first because its address goes into the preferences the game starts
        // with. The using declarations dispose in reverse order, so the clients and game close
        // before the server.
        using var server = new LocalServer();
        using var game = GameHost.Create(
            packText: Progress.Pack(4),
            prepare: (_, prefs) => prefs.SetString(GameServicesClients.ServerKey, server.Address.AbsoluteUri));
        // Without this type check, a game that ignored the server preference could leave the test
        // comparing the local client with another local one.
        var network = Assert.IsType<NetworkGameServicesClient>(App.PlayGamesManager!.Client);
        using var local = new LocalGameServicesClient(Path.Combine(game.Directory, LocalGameServicesClient.DatabaseFileName), Engine.RequireCurrent().MainThread);
        // In a name case the value is used to sign in; other kinds use a name that both clients
        // accept, so that a refusal can only concern the value sent.
        var name = kind == "name" ? value : "Tester";
        local.SignInPrompt = new PromptAnswering(new SignInCredentials(name));
        network.SignInPrompt = new PromptAnswering(new SignInCredentials(name, Password, CreateAccount: true));

        var localTakes = SignIn(game, local);
        var networkTakes = SignIn(game, network);
        if (kind != "name")
        {
            Assert.True(localTakes && networkTakes, "both sign in");
            // The second line of the token file is the bearer token, present only after the
            // network client has signed in.
            var token = File.ReadAllText(Path.Combine(game.Directory, NetworkGameServicesClient.TokenFileName)).Split('\n')[1];
            // A null answer means that no request body can carry the value, so only the two
            // clients are compared.
            if (ServerTakes(server, token, kind, value) is { } serverTakes)
            {
                Assert.True(taken == serverTakes, $"the server {(serverTakes ? "takes" : "refuses")} {kind} {value}");
            }

            localTakes = Send(game, local, kind, value);
            networkTakes = Send(game, network, kind, value);
        }

        // Both clients are checked against the expected result rather than just each other, so
        // being wrong in the same way fails too.
        Assert.True(taken == localTakes, $"the local client {(localTakes ? "takes" : "refuses")} {kind} {value}");
        Assert.True(taken == networkTakes, $"the network client {(networkTakes ? "takes" : "refuses")} {kind} {value}");
    }

    /// <summary>
    /// A refused name arrives as false through the callback, which makes the sign-in result usable
    /// as the verdict.
    /// </summary>
    private static bool SignIn(GameHost game, IGameServicesClient client) =>
        ServicePump.Await<bool>(game, done => client.Authenticate(silent: false, done));

    /// <summary>
    /// Parsing is culture-independent, so "100.5" means the same on any machine. "NaN" parses to a
    /// real NaN, which the clients themselves must then refuse.
    /// </summary>
    private static bool Send(GameHost game, IGameServicesClient client, string kind, string value) => kind switch
    {
        "progress" => ServicePump.Await<bool>(game, done => client.ReportProgress(GPGSIds.achievement_10_level, double.Parse(value, CultureInfo.InvariantCulture), done)),
        "steps" => ServicePump.Await<bool>(game, done => client.IncrementAchievement(GPGSIds.achievement_10_level, int.Parse(value, CultureInfo.InvariantCulture), done)),
        "score" => ServicePump.Await<bool>(game, done => client.ReportScore(long.Parse(value, CultureInfo.InvariantCulture), GPGSIds.leaderboard_highest_score, done)),
        _ => Commit(game, client, Update(kind, value)),
    };

    /// <summary>
    /// Only the field under test is set, so a refused commit points to that field.
    /// </summary>
    private static SnapshotMetadataUpdate Update(string kind, string value) => kind == "description"
        ? new SnapshotMetadataUpdate(Description: value)
        : new SnapshotMetadataUpdate(PlayedTimeMs: long.Parse(value, CultureInfo.InvariantCulture));

    private static bool Commit(GameHost game, IGameServicesClient client, SnapshotMetadataUpdate update)
    {
        // A commit needs the metadata from an open. The open is asserted on its own because its
        // failure would otherwise look like a refused value.
        var (opened, metadata) = ServicePump.Await<(SavedGameRequestStatus, SnapshotMetadata?)>(game, done =>
            client.OpenWithAutomaticConflictResolution(PlayGamesManager.SaveGameFilename, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseMostRecentlySaved,
                (s, m) => done((s, m))));
        Assert.Equal(SavedGameRequestStatus.Success, opened);
        // The record has 4 levels like the game's pack, which keeps the data valid and leaves the
        // metadata as the thing judged.
        var (committed, _) = ServicePump.Await<(SavedGameRequestStatus, SnapshotMetadata?)>(game, done =>
            client.CommitUpdate(metadata!, update, Progress.Record(4, 2), (s, m) => done((s, m))));
        return committed == SavedGameRequestStatus.Success;
    }

    /// <summary>The server's own answer to the request body, sent past the client's check; none where no body can carry the value.</summary>
    private static bool? ServerTakes(LocalServer server, string token, string kind, string value)
    {
        // A description is not a number, so 0 takes its place to pass the finite check below.
        // Names never get here, as the caller handles them by sign-in.
        var number = kind is "description" ? 0d : double.Parse(value, CultureInfo.InvariantCulture);
        // JSON numbers cannot express NaN or infinity, so there is no body to send.
        if (!double.IsFinite(number))
        {
            return null;
        }

        var json = ServicesJsonContext.Default;
        using var request = kind switch
        {
            "progress" => new HttpRequestMessage(HttpMethod.Post, Relative(ServiceRoutes.Fill(ServiceRoutes.AchievementProgress, GPGSIds.achievement_10_level)))
            {
                Content = JsonContent.Create(new AchievementProgressRequest(number), json.AchievementProgressRequest),
            },
            "steps" => new HttpRequestMessage(HttpMethod.Post, Relative(ServiceRoutes.Fill(ServiceRoutes.AchievementIncrement, GPGSIds.achievement_10_level)))
            {
                Content = JsonContent.Create(new AchievementIncrementRequest((int)number), json.AchievementIncrementRequest),
            },
            "score" => new HttpRequestMessage(HttpMethod.Put, Relative(ServiceRoutes.Fill(ServiceRoutes.LeaderboardScore, GPGSIds.leaderboard_highest_score)))
            {
                Content = JsonContent.Create(new ScoreRequest((long)number), json.ScoreRequest),
            },
            _ => new HttpRequestMessage(HttpMethod.Put, Relative(ServiceRoutes.Fill(ServiceRoutes.Snapshot, PlayGamesManager.SaveGameFilename)))
            {
                Content = JsonContent.Create(
                    new SnapshotCommitRequest(Convert.ToBase64String(Progress.Record(4, 1)), 0, kind == "description" ? value : null, kind == "played" ? (long)number : null),
                    json.SnapshotCommitRequest),
            },
        };
        // The token is the network client's, so this request acts on the same account.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var http = new HttpClient { BaseAddress = server.Address };
        // This send blocks and bypasses the clients, so their own checks cannot hide what the
        // server answers.
        using var response = http.Send(request);
        // Only 400 counts as a refusal. A bad token or wrong route would give another status and
        // must fail the test instead of passing as a refused value.
        Assert.True(response.StatusCode is HttpStatusCode.OK or HttpStatusCode.BadRequest, $"{kind} {value}: {response.StatusCode}");
        return response.StatusCode == HttpStatusCode.OK;
    }

    /// <summary>
    /// With a leading slash the route would resolve from the host root and drop any path in
    /// BaseAddress.
    /// </summary>
    private static string Relative(string route) => route.TrimStart('/');
}
