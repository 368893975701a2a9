using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Services;

/// <summary>The cloud copy when two devices save, and the account's sessions as the game ends or renews them.</summary>
public class CloudSaveConflictTests
{
    private const string Password = "a long secret";

    [Fact]
    public void A_save_made_after_another_device_saved_keeps_both_devices_levels()
    {
        using var server = new LocalServer();
        using var game = StartGame(server.Address);
        var client = SignedInClient();
        var opened = Open(game, client);

        // The other device saves its third level between this one's open and commit.
        using (var other = new HttpClient { BaseAddress = server.Address })
        {
            var token = OtherDeviceToken(other);
            var record = Progress.Record(4, 0);
            record[3 * 2 + 2] = LevelManager.ProgressByteDisplacement + 1;
            using var request = new HttpRequestMessage(HttpMethod.Put, ServiceRoutes.Fill(ServiceRoutes.Snapshot, PlayGamesManager.SaveGameFilename).TrimStart('/'))
            {
                Content = JsonContent.Create(new SnapshotCommitRequest(Convert.ToBase64String(record), 0, null, null)),
            };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            Assert.Equal(HttpStatusCode.OK, other.Send(request).StatusCode);
        }

        var (status, saved) = ServicePump.Await<(SavedGameRequestStatus, SnapshotMetadata?)>(game, done =>
            client.CommitUpdate(opened, SnapshotMetadataUpdate.NoChange, Progress.Record(4, 1), (s, m) => done((s, m))));
        var stored = ServicePump.Await<(SavedGameRequestStatus, byte[])>(game, done => client.ReadBinaryData(saved!, (s, d) => done((s, d))));

        Assert.Equal(SavedGameRequestStatus.Success, status);
        Assert.Equal(2, saved!.Version);
        var both = Progress.Record(4, 1);
        both[3 * 2 + 2] = LevelManager.ProgressByteDisplacement + 1;
        Assert.Equal(both, stored.Item2);
    }

    [Fact]
    public void Signing_out_everywhere_with_the_server_away_signs_out_here_and_says_the_others_are_not()
    {
        var server = new LocalServer();
        using var game = StartGame(server.Address);
        var client = SignedInClient();
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager!.SignIn(done, silent: false)));
        var toasts = new List<string>();
        App.PlayGamesManager!.SetToastAction(toasts.Add);
        server.Dispose();

        App.PlayGamesManager.SignOutEverywhere();
        ServicePump.Until(game, () => toasts.Count == 1);

        Assert.Equal(new[] { PlayGamesManager.SignOutEverywhereErrorPhraseName }, toasts);
        Assert.False(client.IsAuthenticated);
        Assert.False(File.Exists(Path.Combine(game.Directory, NetworkGameServicesClient.TokenFileName)));
    }

    [Fact]
    public void A_new_password_keeps_this_device_signed_in_and_signing_out_everywhere_ends_it()
    {
        using var server = new LocalServer();
        using var game = StartGame(server.Address);
        var client = SignedInClient();
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager!.SignIn(done, silent: false)));
        var tokenPath = Path.Combine(game.Directory, NetworkGameServicesClient.TokenFileName);
        var before = File.ReadAllText(tokenPath);

        var wrong = ServicePump.Await<SignInProblem?>(game, done => client.ChangePassword("not the password", "another long secret", done));
        var changed = ServicePump.Await<SignInProblem?>(game, done => client.ChangePassword(Password, "another long secret", done));
        var afterChange = File.ReadAllText(tokenPath);
        var restarted = new NetworkGameServicesClient(server.Address, tokenPath, Engine.RequireCurrent().MainThread);
        var silentAfterChange = ServicePump.Await<bool>(game, done => restarted.Authenticate(true, done));
        var everywhere = ServicePump.Await<bool>(game, restarted.SignOutEverywhere);

        Assert.Equal(SignInProblem.WrongNameOrPassword, wrong);
        Assert.Null(changed);
        Assert.True(client.IsAuthenticated);
        Assert.NotEqual(before, afterChange);
        Assert.True(silentAfterChange);
        Assert.True(everywhere);
        Assert.False(restarted.IsAuthenticated);
        Assert.False(File.Exists(tokenPath));
        restarted.Dispose();
    }

    private static GameHost StartGame(Uri server) =>
        GameHost.Create(packText: Progress.Pack(4), prepare: (_, prefs) => prefs.SetString(GameServicesClients.ServerKey, server.AbsoluteUri));

    private static NetworkGameServicesClient SignedInClient()
    {
        var client = Assert.IsType<NetworkGameServicesClient>(App.PlayGamesManager!.Client);
        client.SignInPrompt = new PromptAnswering(new SignInCredentials("Alice", Password, CreateAccount: true));
        return client;
    }

    private static SnapshotMetadata Open(GameHost game, NetworkGameServicesClient client)
    {
        Assert.True(ServicePump.Await<bool>(game, done => App.PlayGamesManager!.SignIn(done, silent: false)));
        var (status, metadata) = ServicePump.Await<(SavedGameRequestStatus, SnapshotMetadata?)>(game, done =>
            client.OpenWithAutomaticConflictResolution(PlayGamesManager.SaveGameFilename, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseMostRecentlySaved,
                (s, m) => done((s, m))));
        Assert.Equal(SavedGameRequestStatus.Success, status);
        return metadata!;
    }

    private static string OtherDeviceToken(HttpClient other)
    {
        using var response = other.PostAsJsonAsync(ServiceRoutes.Session.TrimStart('/'), new CredentialsRequest("Alice", Password)).GetAwaiter().GetResult();
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return response.Content.ReadFromJsonAsync<SessionResponse>().GetAwaiter().GetResult()!.Token;
    }
}
