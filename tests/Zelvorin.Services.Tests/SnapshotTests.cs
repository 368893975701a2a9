/*
 * Exercises saving and loading a player's progress over HTTP: metadata and data are read from two
 * routes, and a commit is a PUT to the metadata route. A commit carries the version it was based
 * on; a match joins the record with the stored one and raises the version by one, while a mismatch
 * gets 409 with the current copy. The tests check this in sequence and under concurrent commits,
 * then check that bad data, malformed bodies and other snapshot names are refused. Each test
 * starts its own server and registers its own player, so versions count from zero.
 */
using System.Net;
using System.Net.Http.Json;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class SnapshotTests
{
    /// <summary>
    /// Inside this class the name Path means this route and hides System.IO.Path.
    /// </summary>
    private static readonly string Path = ServiceRoutes.Fill(ServiceRoutes.Snapshot, "zelvorin_snapshot");
    private static readonly string DataPath = ServiceRoutes.Fill(ServiceRoutes.SnapshotData, "zelvorin_snapshot");

    /// <summary>
    /// Reads both routes before and after the first commit. A snapshot that was never saved answers
    /// with Exists false and empty data instead of an error, and its first commit must expect
    /// version 0.
    /// </summary>
    [Theory, SqliteStore, PostgresStore]
    public async Task A_snapshot_never_saved_reads_empty_then_holds_what_was_committed(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind);
        var alice = await server.Register("alice");
        var before = await server.Get<SnapshotMetadataWire>(Path, alice);
        var emptyData = await server.Get<SnapshotDataResponse>(DataPath, alice);

        using var commit = await server.Send(HttpMethod.Put, Path, new SnapshotCommitRequest(Convert.ToBase64String(Records.Of(4, 2)), 0, "four levels", 1234), alice);
        var after = await server.Get<SnapshotMetadataWire>(Path, alice);
        var data = await server.Get<SnapshotDataResponse>(DataPath, alice);

        Assert.False(before.Exists);
        Assert.Equal(string.Empty, emptyData.Data);
        Assert.Equal(HttpStatusCode.OK, commit.StatusCode);
        // The exact millisecond match needs a server clock that stands still between the commit
        // and this line, so the test does not advance it.
        Assert.Equal(new SnapshotMetadataWire("zelvorin_snapshot", true, 1, server.Time.GetUtcNow().ToUnixTimeMilliseconds(), "four levels", 1234), after);
        Assert.Equal(Records.Of(4, 2), Convert.FromBase64String(data.Data));
    }

    /// <summary>
    /// Versions run 1, 2, 3 through the three accepted commits. The join keeps the longer record
    /// and the completed levels: 60 levels with 50 done, then 60 with 1, then 61 with none, give 61
    /// with 50. The last commit still expects version 1, so it is refused.
    /// </summary>
    [Theory, SqliteStore, PostgresStore]
    public async Task A_commit_joins_completed_levels_and_one_on_an_old_version_is_refused_with_the_current_copy(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind);
        var alice = await server.Register("alice");
        await Commit(server, alice, Records.Of(60, 50), 0, "fifty");

        // A device with a fast clock, then one with a clock in 1970: neither clock decides.
        using var fewer = await server.SendJson(HttpMethod.Put, Path,
            $"{{\"data\":\"{Convert.ToBase64String(Records.Of(60, 1))}\",\"expectedVersion\":1,\"savedAtMs\":99999999999999}}", alice);
        using var slowClock = await server.SendJson(HttpMethod.Put, Path,
            $"{{\"data\":\"{Convert.ToBase64String(Records.Of(61, 0))}\",\"expectedVersion\":2,\"savedAtMs\":1}}", alice);
        // This record has all 60 levels completed, so if the refused commit were joined anyway,
        // the stored copy would show 60 completed levels instead of 50.
        using var stale = await server.Send(HttpMethod.Put, Path, new SnapshotCommitRequest(Convert.ToBase64String(Records.Of(60, 60)), 1, "stale", null), alice);
        var conflict = await stale.Content.ReadFromJsonAsync<SnapshotConflictResponse>();
        var meta = await server.Get<SnapshotMetadataWire>(Path, alice);
        var data = await server.Get<SnapshotDataResponse>(DataPath, alice);

        Assert.Equal(HttpStatusCode.OK, fewer.StatusCode);
        Assert.Equal(HttpStatusCode.OK, slowClock.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, stale.StatusCode);
        var joined = Records.Of(61, 50);
        Assert.Equal(joined, Convert.FromBase64String(data.Data));
        Assert.Equal(3, meta.Version);
        // The saved time comes from the server's clock, neither from 99999999999999 nor from 1.
        // The description below stays "fifty" because the two later accepted commits sent none.
        Assert.Equal(server.Time.GetUtcNow().ToUnixTimeMilliseconds(), meta.SavedAtMs);
        Assert.Equal("fifty", meta.Description);
        // The refusal carries the same metadata and data that a separate read returns, so a client
        // can retry without another request.
        Assert.Equal(meta, conflict!.Current);
        Assert.Equal(joined, Convert.FromBase64String(conflict.Data));
    }

    /// <summary>
    /// Forty devices start from version 0 at once, so they compete for each version. If two commits
    /// were accepted on the same version, one could overwrite the other; the final version and the
    /// joined record would then fall short.
    /// </summary>
    [Theory, SqliteStore, PostgresStore]
    public async Task Commits_sent_at_once_from_many_devices_each_keep_their_level(StoreKind kind)
    {
        const int Devices = 40;
        await using var server = await ServerHost.Start(kind);
        var alice = await server.Register("alice");

        // Each device completed its own level, and commits as the game does: on a refusal, once
        // more on the version the refusal names, a bounded number of times.
        var stored = await Task.WhenAll(Enumerable.Range(0, Devices).Select(async device =>
        {
            var record = Records.Of(Devices, 0);
            // Each level takes three bytes and the third one changes when it is completed, so
            // device 2 writes index 3 * 2 + 2 = 8. Each device touches a different level, which
            // makes a lost commit visible as a missing level.
            record[3 * device + 2] = Records.D + 1;
            var expected = 0L;
            // A refusal means another device moved the version on, which 39 others can do only 39
            // times. The 160 attempts therefore leave ample room, yet still end the loop if the
            // server keeps refusing.
            for (var attempt = 0; attempt < 4 * Devices; attempt++)
            {
                using var response = await server.Send(HttpMethod.Put, Path, new SnapshotCommitRequest(Convert.ToBase64String(record), expected, null, null), alice);
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    return true;
                }

                Assert.Equal(HttpStatusCode.Conflict, response.StatusCode);
                // The next attempt uses the version named in the refusal; repeating the old one
                // would be refused again.
                expected = (await response.Content.ReadFromJsonAsync<SnapshotConflictResponse>())!.Current.Version;
            }

            // Running out of attempts is reported as false and fails the assertion on stored
            // below.
            return false;
        }));

        var meta = await server.Get<SnapshotMetadataWire>(Path, alice);
        var data = await server.Get<SnapshotDataResponse>(DataPath, alice);
        Assert.All(stored, Assert.True);
        // One version per device: 40 accepted commits give version 40, so no commit was counted
        // twice or skipped.
        Assert.Equal(Devices, meta.Version);
        Assert.Equal(Records.Of(Devices, Devices), Convert.FromBase64String(data.Data));
    }

    /// <summary>
    /// Inputs that fail at different stages: arrays of wrong length or content, one array three
    /// bytes over the size limit, text that is not Base64, and "AAs", whose three characters lack
    /// the padding Base64 needs.
    /// </summary>
    public static TheoryData<string> NotRecords => new()
    {
        Convert.ToBase64String(new byte[] { 0, 11 }),
        Convert.ToBase64String(new byte[] { 0, 11, 12, 0, 11, 12 }),
        Convert.ToBase64String(new byte[] { 0, 13, 12 }),
        Convert.ToBase64String(new byte[] { 0, 10, 12 }),
        Convert.ToBase64String(new byte[] { 0, 11, 13 }),
        Convert.ToBase64String(new byte[] { 0, 11, 10 }),
        Convert.ToBase64String(new byte[ServiceLimits.MaxSnapshotBytes + 3]),
        "not base64!",
        "AAs",
    };

    /// <summary>
    /// A good record is saved first, and the bad commit expects the correct version 1, so the
    /// refusal can only come from the data.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotRecords))]
    public async Task Data_that_is_not_a_progress_record_is_refused_and_the_saved_copy_stays(string data)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        var alice = await server.Register("alice");
        await Commit(server, alice, Records.Of(2, 1), 0, null);

        using var response = await server.Send(HttpMethod.Put, Path, new SnapshotCommitRequest(data, 1, null, null), alice);

        // Two statuses are accepted because the oversized entry may be turned down for its size
        // instead of its content.
        Assert.True(response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge, response.StatusCode.ToString());
        Assert.Equal(Records.Of(2, 1), Convert.FromBase64String((await server.Get<SnapshotDataResponse>(DataPath, alice)).Data));
    }

    /// <summary>
    /// The bodies are raw JSON since several cannot be expressed through the typed request, such as
    /// a number for data or a word for the version. A missing expectedVersion must be refused too:
    /// read as 0, it would pass as a first commit for this new player.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":null,\"expectedVersion\":0}")]
    [InlineData("{\"data\":12,\"expectedVersion\":0}")]
    [InlineData("{\"data\":\"AAsL\"}")]
    [InlineData("{\"data\":\"AAsL\",\"expectedVersion\":-1}")]
    [InlineData("{\"data\":\"AAsL\",\"expectedVersion\":0,\"playedTimeMs\":-1}")]
    [InlineData("{\"data\":\"AAsL\",\"expectedVersion\":\"latest\"}")]
    public async Task Malformed_commits_are_refused(string body)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        var alice = await server.Register("alice");

        using var response = await server.SendJson(HttpMethod.Put, Path, body, alice);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.False((await server.Get<SnapshotMetadataWire>(Path, alice)).Exists);
    }

    /// <summary>
    /// The third path hides a slash as %2F, so the name must not be unescaped into the real
    /// snapshot. The body has no expectedVersion, which is a 400 on the real route, so the 404
    /// shows that the name decides first.
    /// </summary>
    [Theory]
    [InlineData("GET", "/v1/snapshots/other")]
    [InlineData("GET", "/v1/snapshots/other/data")]
    [InlineData("PUT", "/v1/snapshots/..%2Fzelvorin_snapshot")]
    public async Task Only_the_games_snapshot_exists(string method, string path)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        var alice = await server.Register("alice");

        using var response = await server.SendJson(new HttpMethod(method), path, "{\"data\":\"AAsL\"}", alice);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// Saves a record as a setup step and checks for 200 at once, so a failed setup is not mistaken
    /// for the behaviour under test. StoreFaultTests uses it as well.
    /// </summary>
    internal static async Task Commit(ServerHost server, string token, byte[] record, long expectedVersion, string? description)
    {
        using var response = await server.Send(HttpMethod.Put, Path, new SnapshotCommitRequest(Convert.ToBase64String(record), expectedVersion, description, null), token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }
}
