/*
 * Covers the life of a session token: which requests it admits, when it stops working and what the
 * store keeps of it. Register and a sign-in each give a token, which is then sent in the
 * Authorization header. The first test runs bad headers against each listed player endpoint, the
 * second ends one session by sign-out and another by expiry, and the third asks the store directly
 * for the raw token.
 */
using System.Net;
using System.Net.Http.Json;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class TokenTests
{
    /// <summary>Every endpoint that acts for a player.</summary>
    public static TheoryData<string, string> PlayerEndpoints => new()
    {
        { "GET", ServiceRoutes.Session },
        { "DELETE", ServiceRoutes.Session },
        { "PUT", ServiceRoutes.Fill(ServiceRoutes.LeaderboardScore, GPGSIds.leaderboard_highest_score) },
        { "GET", ServiceRoutes.Fill(ServiceRoutes.Leaderboard, GPGSIds.leaderboard_highest_score) },
        { "GET", ServiceRoutes.Achievements },
        { "POST", ServiceRoutes.Fill(ServiceRoutes.AchievementProgress, GPGSIds.achievement_expert) },
        { "POST", ServiceRoutes.Fill(ServiceRoutes.AchievementIncrement, GPGSIds.achievement_expert) },
        { "GET", ServiceRoutes.Fill(ServiceRoutes.Snapshot, "zelvorin_snapshot") },
        { "GET", ServiceRoutes.Fill(ServiceRoutes.SnapshotData, "zelvorin_snapshot") },
        { "PUT", ServiceRoutes.Fill(ServiceRoutes.Snapshot, "zelvorin_snapshot") },
    };

    /// <summary>
    /// Runs once per entry of PlayerEndpoints, so an endpoint is covered only after it has been
    /// added to that list.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerEndpoints))]
    public async Task Missing_malformed_and_unknown_tokens_are_refused_at_every_player_endpoint(string method, string path)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        var real = await server.Register("alice");
        // In order: no header, a scheme without a value, an empty value, the real token under the
        // wrong scheme, the real token with one extra character, and a 5000-character token. The
        // fifth would pass if only the start of the token were compared.
        var headers = new[] { null, "Bearer", "Bearer ", "Basic " + real, "Bearer " + real + "x", "Bearer " + new string('a', 5000) };

        foreach (var header in headers)
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), path.TrimStart('/'));
            if (header is not null)
            {
                // Added without validation so that the malformed values reach the server as
                // written instead of being rejected by the client.
                request.Headers.TryAddWithoutValidation("Authorization", header);
            }

            if (method is "PUT" or "POST")
            {
                // One body carries the fields of the different endpoints, so it can go to each PUT
                // and POST in the list.
                request.Content = JsonContent.Create(new { score = 1, progress = 100, steps = 1, data = Convert.ToBase64String(Records.Of(1, 1)) });
            }

            using var response = await server.Http.SendAsync(request);
            // Assert.True is used for its message, which names the header that got through; a
            // plain equality check would show only the statuses.
            Assert.True(HttpStatusCode.Unauthorized == response.StatusCode, $"{header ?? "no header"}: {response.StatusCode}");
        }

        // Reading with the real token shows that the refused requests neither stored a score nor
        // ended the real session.
        Assert.Empty((await server.Get<LeaderboardResponse>(ServiceRoutes.Fill(ServiceRoutes.Leaderboard, GPGSIds.leaderboard_highest_score), real)).Top);
    }

    /// <summary>
    /// Two sessions of one player are needed to tell signing out of one from signing out of all:
    /// after the DELETE the first token gets 401 while the second still gets 200.
    /// </summary>
    [Theory, SqliteStore, PostgresStore]
    public async Task A_token_ends_when_it_expires_or_the_player_signs_out(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind, o => o.TokenLifetime = TimeSpan.FromHours(1));
        var first = await server.Register("alice");
        // A second session for the same account; this relies on Register using "correct horse"
        // when no password is given.
        using var signIn = await server.Send(HttpMethod.Post, ServiceRoutes.Session, new CredentialsRequest("alice", "correct horse"));
        var second = (await signIn.Content.ReadFromJsonAsync<SessionResponse>())!.Token;

        using (var signOut = await server.Send(HttpMethod.Delete, ServiceRoutes.Session, null, first))
        {
            Assert.Equal(HttpStatusCode.OK, signOut.StatusCode);
        }

        using (var afterSignOut = await server.Send(HttpMethod.Get, ServiceRoutes.Session, null, first))
        using (var other = await server.Send(HttpMethod.Get, ServiceRoutes.Session, null, second))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, afterSignOut.StatusCode);
            Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        }

        // 61 minutes is just past the one-hour lifetime set above. The second token was accepted a
        // moment ago and was not signed out, so its refusal comes from its age.
        server.Time.Advance(TimeSpan.FromMinutes(61));
        using var expired = await server.Send(HttpMethod.Get, ServiceRoutes.Session, null, second);
        Assert.Equal(HttpStatusCode.Unauthorized, expired.StatusCode);
    }

    [Fact]
    public async Task Only_a_hash_of_the_token_is_stored()
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        var token = await server.Register("alice");

        // The raw token is handed to the store without the server's handling in between. Finding
        // nothing shows that sessions are not stored under the token as the client holds it.
        Assert.Null(await server.Store.FindByToken(token, 0));
        Assert.Equal(43, token.Length);
    }
}
