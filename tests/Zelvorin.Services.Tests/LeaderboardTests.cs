/*
 * Drives the leaderboard routes over HTTP: reporting scores, reading a page, and the refusal of
 * bad scores, unknown boards and bad page sizes. Report sends a valid score and insists on
 * success, so the tests use it to set up the board and send what should be refused themselves.
 * Ranking runs against both stores; the refusals run on SQLite only.
 */
using System.Net;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class LeaderboardTests
{
    private static readonly string Board = GPGSIds.leaderboard_highest_score;
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Board,
    /// which it reads.
    /// </summary>
    private static readonly string ScorePath = ServiceRoutes.Fill(ServiceRoutes.LeaderboardScore, Board);

    [Theory, SqliteStore, PostgresStore]
    public async Task The_board_keeps_each_players_best_and_ranks_equal_scores_alike(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind);
        var alice = await server.Register("alice");
        var bob = await server.Register("bob");
        var carol = await server.Register("carol");
        await Report(server, alice, 30);
        // Lower than Alice's 30, so it must not replace it. Bob and Carol then tie at 20, and both
        // get rank 2.
        await Report(server, alice, 10);
        await Report(server, bob, 20);
        var carolScore = await Report(server, carol, 20);

        var page = await server.Get<LeaderboardResponse>(ServiceRoutes.Fill(ServiceRoutes.Leaderboard, Board) + "?top=2", bob);

        Assert.Equal(new ScoreResponse(20, 2), carolScore);
        // Total counts all three players although the page holds two.
        Assert.Equal(3, page.Total);
        // Bob takes the second place over Carol, who ties with him. He reported first and also
        // comes first by name, so this does not settle which of the two decides.
        Assert.Equal(new[] { (1L, "alice", 30L), (2L, "bob", 20L) }, page.Top.Select(e => (e.Rank, e.Player, e.Score)));
        // The caller's own entry is returned apart from the top list.
        Assert.Equal(new LeaderboardEntryWire(2, "bob", 20), page.Player);
    }

    /// <summary>
    /// The brackets around MaxScore + 1 make it a sum; without them a 1 would be appended to the
    /// digits. The literal 1000000 holds the limit below a million whatever the constant says.
    /// 9223372036854775807 is the largest long, and the longer number after it overflows one.
    /// </summary>
    public static TheoryData<string> BadScores => new()
    {
        "{\"score\":-1}",
        "{\"score\":" + (ServiceLimits.MaxScore + 1) + "}",
        "{\"score\":1000000}",
        "{\"score\":9223372036854775807}",
        "{\"score\":99999999999999999999999}",
        "{\"score\":\"12\"}",
        "{\"score\":1.5}",
        "{}",
        "{\"score\":",
    };

    [Theory]
    [MemberData(nameof(BadScores))]
    public async Task Negative_absurd_or_malformed_scores_are_refused_and_change_nothing(string body)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        var alice = await server.Register("alice");
        // Gives the board a known value, so a refused body that was stored anyway could show up as
        // something other than 5.
        await Report(server, alice, 5);

        using var response = await server.SendJson(HttpMethod.Put, ScorePath, body, alice);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var page = await server.Get<LeaderboardResponse>(ServiceRoutes.Fill(ServiceRoutes.Leaderboard, Board), alice);
        Assert.Equal(5, page.Player!.Score);
    }

    [Theory]
    [InlineData("PUT", "/v1/leaderboards/CgkIzv1r0in0beginr/score")]
    [InlineData("PUT", "/v1/leaderboards/nope/score")]
    [InlineData("GET", "/v1/leaderboards/CgkIzv1r0in0LBOARD")]
    public async Task Unknown_leaderboards_are_not_found(string method, string path)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        var alice = await server.Register("alice");

        // The score is a valid one, so the 404 is about the board and not the body. The GET row
        // sends the body too, which lets one call serve both methods.
        using var response = await server.SendJson(new HttpMethod(method), path, "{\"score\":3}", alice);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("101")]
    [InlineData("-3")]
    [InlineData("ten")]
    public async Task The_number_of_top_entries_is_bounded(string top)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        var alice = await server.Register("alice");

        // Values out of range are refused, not clamped: 0 and -3 are too low, 101 is too high, and
        // "ten" is not a number.
        using var response = await server.Send(HttpMethod.Get, ServiceRoutes.Fill(ServiceRoutes.Leaderboard, Board) + "?top=" + top, null, alice);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    private static async Task<ScoreResponse> Report(ServerHost server, string token, long score)
    {
        using var response = await server.Send(HttpMethod.Put, ScorePath, new ScoreRequest(score), token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<ScoreResponse>(response.Content))!;
    }
}
