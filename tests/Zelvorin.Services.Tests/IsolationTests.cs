/*
 * Gives Alice saved progress and an unlocked achievement, then has Bob make requests that name
 * her, and checks both sides. Bob must see and change only what belongs to his token, and Alice's
 * data must be as she left it.
 */
using System.Net;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class IsolationTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task A_player_reads_and_writes_only_their_own_data_whatever_ids_the_request_names(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind);
        var alice = await server.Register("alice");
        var bob = await server.Register("bob");
        // The id comes straight from the store so that Bob's requests carry the real one; a
        // made-up id could be ignored for the wrong reason.
        var aliceId = (await server.Store.FindAccount("alice"))!.Id;
        await SnapshotTests.Commit(server, alice, Records.Of(2, 2), 0, "alice's");
        using (await server.SendJson(HttpMethod.Post, ServiceRoutes.Fill(ServiceRoutes.AchievementProgress, GPGSIds.achievement_expert), "{\"progress\":100}", alice))
        {
        }

        // Bob names Alice every way a client could: query, body fields, a second path segment.
        var snapshot = ServiceRoutes.Fill(ServiceRoutes.Snapshot, "zelvorin_snapshot");
        // The two records differ, so a mix-up shows. Records.Of(2, 0) is 0, 11, 11, 0, 12, 11,
        // while Alice's Records.Of(2, 2) is 0, 11, 12, 0, 12, 12.
        using var write = await server.SendJson(HttpMethod.Put, snapshot + "?player=" + aliceId + "&playerId=" + aliceId,
            "{\"expectedVersion\":0,\"data\":\"" + Convert.ToBase64String(Records.Of(2, 0)) + "\",\"playerId\":" + aliceId + ",\"player\":\"alice\"}", bob);
        using var other = await server.Send(HttpMethod.Get, "/v1/players/" + aliceId + "/snapshots/zelvorin_snapshot", null, bob);
        var bobsView = await server.Get<SnapshotDataResponse>(ServiceRoutes.Fill(ServiceRoutes.SnapshotData, "zelvorin_snapshot") + "?player=" + aliceId, bob);
        var bobsAchievements = await server.Get<AchievementsResponse>(ServiceRoutes.Achievements + "?player=alice", bob);

        Assert.Equal(HttpStatusCode.OK, write.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, other.StatusCode);
        Assert.Equal(Records.Of(2, 0), Convert.FromBase64String(bobsView.Data));
        // This would also pass on an empty list; the last assertion shows that the same route does
        // report an unlocked achievement to Alice.
        Assert.All(bobsAchievements.Achievements, a => Assert.False(a.Unlocked));
        // Read after Bob's write, so it shows that his accepted request did not land on her
        // snapshot.
        var alicesData = await server.Get<SnapshotDataResponse>(ServiceRoutes.Fill(ServiceRoutes.SnapshotData, "zelvorin_snapshot"), alice);
        Assert.Equal(Records.Of(2, 2), Convert.FromBase64String(alicesData.Data));
        Assert.Contains((await server.Get<AchievementsResponse>(ServiceRoutes.Achievements, alice)).Achievements, a => a.Unlocked);
    }
}
