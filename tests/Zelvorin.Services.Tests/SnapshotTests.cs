/*
 * Tests saving and reading a player's snapshot through its metadata and data routes. Most tests
 * register a player, commit a record as Base64 with Commit or a direct PUT, then read both routes
 * back to see what the server kept. Refusal tests also read afterwards, since an error status
 * alone would not show that the stored copy was left untouched. Expected times come from
 * server.Time, the server's own clock, and not from the machine's.
 */
using System.Net;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class SnapshotTests
{
    /// <summary>
    /// Within this class the name Path means this route, not System.IO.Path.
    /// </summary>
    private static readonly string Path = ServiceRoutes.Fill(ServiceRoutes.Snapshot, "zelvorin_snapshot");
    private static readonly string DataPath = ServiceRoutes.Fill(ServiceRoutes.SnapshotData, "zelvorin_snapshot");

    [Theory, SqliteStore, PostgresStore]
    public async Task A_snapshot_never_saved_reads_empty_then_holds_what_was_committed(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind);
        var alice = await server.Register("alice");
        // Reading before the first commit has to succeed: metadata says the snapshot does not
        // exist, and the data is an empty string.
        var before = await server.Get<SnapshotMetadataWire>(Path, alice);
        var emptyData = await server.Get<SnapshotDataResponse>(DataPath, alice);

        // The null save time makes the server stamp its own clock, which is why the expected
        // metadata below uses server.Time; a first commit has version 1.
        using var commit = await server.Send(HttpMethod.Put, Path, new SnapshotCommitRequest(Convert.ToBase64String(Records.Of(4, 2)), null, "four levels", 1234), alice);
        var after = await server.Get<SnapshotMetadataWire>(Path, alice);
        var data = await server.Get<SnapshotDataResponse>(DataPath, alice);

        Assert.False(before.Exists);
        Assert.Equal(string.Empty, emptyData.Data);
        Assert.Equal(HttpStatusCode.OK, commit.StatusCode);
        Assert.Equal(new SnapshotMetadataWire("zelvorin_snapshot", true, 1, server.Time.GetUtcNow().ToUnixTimeMilliseconds(), "four levels", 1234), after);
        Assert.Equal(Records.Of(4, 2), Convert.FromBase64String(data.Data));
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task The_most_recently_saved_copy_wins_and_a_commit_without_metadata_keeps_it(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind);
        var alice = await server.Register("alice");
        var now = server.Time.GetUtcNow().ToUnixTimeMilliseconds();
        // Three saves around now: one second old is stored as version 1; five seconds old is
        // answered OK but dropped as older; one minute ahead is stored as version 2 with its time
        // cut back to now. The last two bring no description, so "newer" remains.
        await Commit(server, alice, Records.Of(3, 2), now - 1000, "newer");
        await Commit(server, alice, Records.Of(3, 1), now - 5000, null);
        await Commit(server, alice, Records.Of(3, 3), now + 60_000, null);

        var meta = await server.Get<SnapshotMetadataWire>(Path, alice);
        var data = await server.Get<SnapshotDataResponse>(DataPath, alice);

        // The older save stayed out; the one from the future counts as made now.
        Assert.Equal(Records.Of(3, 3), Convert.FromBase64String(data.Data));
        Assert.Equal(2, meta.Version);
        Assert.Equal(now, meta.SavedAtMs);
        Assert.Equal("newer", meta.Description);
    }

    /// <summary>
    /// Covers an array of two bytes, the same three bytes given twice, single bytes changed by a
    /// step or two, data over the size limit, characters outside the Base64 alphabet, and a text
    /// whose length is not a multiple of four.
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

    [Theory]
    [MemberData(nameof(NotRecords))]
    public async Task Data_that_is_not_a_progress_record_is_refused_and_the_saved_copy_stays(string data)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        var alice = await server.Register("alice");
        // This copy must survive, so the final read can tell a clean refusal from one that
        // overwrote or cleared the data.
        await Commit(server, alice, Records.Of(2, 1), null, null);

        using var response = await server.Send(HttpMethod.Put, Path, new SnapshotCommitRequest(data, null, null, null), alice);

        // Either status counts as a refusal, as the list mixes oversized data with badly formed
        // data; the actual status is the failure message.
        Assert.True(response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge, response.StatusCode.ToString());
        Assert.Equal(Records.Of(2, 1), Convert.FromBase64String((await server.Get<SnapshotDataResponse>(DataPath, alice)).Data));
    }

    /// <summary>
    /// The first two bodies break the data field itself; the others keep one data text and spoil a
    /// time field with a negative number or a string.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":null}")]
    [InlineData("{\"data\":12}")]
    [InlineData("{\"data\":\"AAsL\",\"savedAtMs\":-1}")]
    [InlineData("{\"data\":\"AAsL\",\"playedTimeMs\":-1}")]
    [InlineData("{\"data\":\"AAsL\",\"savedAtMs\":\"soon\"}")]
    public async Task Malformed_commits_are_refused(string body)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        var alice = await server.Register("alice");

        using var response = await server.SendJson(HttpMethod.Put, Path, body, alice);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.False((await server.Get<SnapshotMetadataWire>(Path, alice)).Exists);
    }

    /// <summary>
    /// In the last case an encoded slash stands before the real snapshot name; it must count as an
    /// unknown name and not resolve to the player's snapshot.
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
    /// Expects OK even for a save that loses to a newer copy, so callers must read back to learn
    /// which one was kept.
    /// </summary>
    internal static async Task Commit(ServerHost server, string token, byte[] record, long? savedAt, string? description)
    {
        using var response = await server.Send(HttpMethod.Put, Path, new SnapshotCommitRequest(Convert.ToBase64String(record), savedAt, description, null), token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }
}
