/*
 * Lowers one request limit per test, sends more than it allows and checks where the 429 answers
 * begin. The limits cover requests per account, requests per address and sign-ins per address.
 * ServerHost applies a test's value over its own very high defaults, so only the limit under test
 * can be reached.
 */
using System.Net;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class LimitTests
{
    private static readonly string ScorePath = ServiceRoutes.Fill(ServiceRoutes.LeaderboardScore, GPGSIds.leaderboard_highest_score);

    [Theory, SqliteStore, PostgresStore]
    public async Task A_flood_from_one_account_is_cut_off_and_what_is_refused_is_not_stored(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind, o => o.RequestsPerAccountPerMinute = 5);
        var alice = await server.Register("alice");
        var bob = await server.Register("bob");
        var statuses = new List<HttpStatusCode>();
        // Scores rise with each request, so the best one stored tells which requests got through:
        // 1 to 5 are accepted, 6 to 8 refused, and the board must show 5, not 8.
        for (var score = 1; score <= 8; score++)
        {
            using var response = await server.Send(HttpMethod.Put, ScorePath, new ScoreRequest(score), alice);
            statuses.Add(response.StatusCode);
        }

        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 3)), statuses);
        // Bob reads the board because Alice has used up her requests; his are counted separately.
        var page = await server.Get<LeaderboardResponse>(ServiceRoutes.Fill(ServiceRoutes.Leaderboard, GPGSIds.leaderboard_highest_score), bob);
        Assert.Equal(5, page.Top.Single().Score);
    }

    [Fact]
    public async Task A_flood_from_one_address_is_cut_off_whoever_signs_the_requests()
    {
        // Registering Alice uses one of the six, which leaves five for the loop: requests 0 to 4
        // get through and 5 to 7 are cut off.
        await using var server = await ServerHost.Start(StoreKind.Sqlite, o => o.RequestsPerAddressPerMinute = 6);
        var alice = await server.Register("alice");
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 8; i++)
        {
            // Real and unknown tokens alternate, so the outcome shows that refused tokens count
            // towards the address as well.
            using var response = await server.Send(HttpMethod.Get, ServiceRoutes.Session, null, i % 2 == 0 ? alice : "nonsense");
            statuses.Add(response.StatusCode);
        }

        Assert.Equal(5, statuses.Count(s => s != HttpStatusCode.TooManyRequests));
        Assert.Equal(new[] { HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests }, statuses.Skip(5));
    }

    [Fact]
    public async Task Password_guessing_is_cut_off_even_for_the_right_password()
    {
        // Registering counts here too. Of the four, one goes to the account and three to guesses
        // answered with 401; the fourth guess gets 429.
        await using var server = await ServerHost.Start(StoreKind.Sqlite, o => o.SignInsPerAddressPerMinute = 4);
        await server.Register("alice");
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            using var response = await server.Send(HttpMethod.Post, ServiceRoutes.Session, new CredentialsRequest("alice", "guess " + i + "xyz"));
            statuses.Add(response.StatusCode);
        }

        using var right = await server.Send(HttpMethod.Post, ServiceRoutes.Session, new CredentialsRequest("alice", "correct horse"));

        Assert.Equal(new[] { HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests }, statuses);
        // The right password gets the same answer as a wrong one, so a guesser past the limit
        // learns nothing from it.
        Assert.Equal(HttpStatusCode.TooManyRequests, right.StatusCode);
    }
}
