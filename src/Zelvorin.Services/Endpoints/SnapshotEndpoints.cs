/*
 * Serves a player's saved progress with optimistic concurrency: a client reads the snapshot and
 * its version, then commits naming that version. The store accepts the commit only if the version
 * still matches; otherwise the client gets the stored copy to join with its own and try again.
 * Each handler first refuses a name other than SnapshotName, and the account comes from the
 * authenticated request.
 */
using Microsoft.AspNetCore.Mvc;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Security;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services.Endpoints;

/// <summary>The player's one snapshot: metadata, bytes, and commits on the version they were based on.</summary>
public static class SnapshotEndpoints
{
    /// <summary>The game keeps its progress in exactly this snapshot.</summary>
    public const string SnapshotName = "zelvorin_snapshot";

    public static void Map(RouteGroupBuilder players)
    {
        players.MapGet(ServiceRoutes.Snapshot, Open);
        players.MapGet(ServiceRoutes.SnapshotData, Read);
        players.MapPut(ServiceRoutes.Snapshot, Commit).WithMetadata(new RequestSizeLimitAttribute(ServiceLimits.MaxSnapshotBodyBytes));
    }

    private static async Task<IResult> Open(string name, HttpContext http, IServicesStore store)
    {
        if (name != SnapshotName)
        {
            return Refusals.NotFound("no such snapshot");
        }

        return Results.Json(await store.SnapshotMetadata(PlayerAuthentication.AccountOf(http).Id, name).ConfigureAwait(false));
    }

    private static async Task<IResult> Read(string name, HttpContext http, IServicesStore store)
    {
        if (name != SnapshotName)
        {
            return Refusals.NotFound("no such snapshot");
        }

        var found = await store.SnapshotData(PlayerAuthentication.AccountOf(http).Id, name).ConfigureAwait(false);
        // A snapshot never saved to is an answer, not a 404: empty data at version 0, the number a
        // first commit must then name.
        return Results.Json(found is { } s
            ? new SnapshotDataResponse(name, Convert.ToBase64String(s.Data), s.Version, s.SavedMs)
            : new SnapshotDataResponse(name, string.Empty, 0, 0));
    }

    private static async Task<IResult> Commit(string name, SnapshotCommitRequest? request, HttpContext http, IServicesStore store, TokenService tokens)
    {
        if (name != SnapshotName)
        {
            return Refusals.NotFound("no such snapshot");
        }

        if (request?.Data is not { } text || text.Length > ServiceLimits.MaxSnapshotBodyBytes)
        {
            return Refusals.BadRequest("a commit carries the progress record in Base64");
        }

        // Every 4 characters give at most 3 bytes, rounded up to whole groups: 8 characters give
        // (8 + 3) / 4 * 3 = 6. A buffer too small would make the decoder return false and valid
        // data be refused as not Base64.
        var data = new byte[(text.Length + 3) / 4 * 3];
        if (!Convert.TryFromBase64String(text, data, out var written))
        {
            return Refusals.BadRequest("the data is not Base64");
        }

        // Padding leaves unused bytes at the end: 8 characters ending in "==" decode to 4 of the
        // 6. They must go before the check and the store see the data.
        Array.Resize(ref data, written);
        if (SentValues.CommitProblem(data, request.Description, request.PlayedTimeMs) is { } problem)
        {
            return Refusals.BadRequest(problem);
        }

        if (request.ExpectedVersion is not { } expected || expected < 0)
        {
            return Refusals.BadRequest("a commit names the version it was based on: 0 for none yet");
        }

        // The server's own version orders commits, and its own clock stamps them: a device's
        // clock, fast or slow, decides nothing.
        var account = PlayerAuthentication.AccountOf(http);
        var result = await store.CommitSnapshot(account.Id, name, data, expected, tokens.NowMs(), request.Description, request.PlayedTimeMs).ConfigureAwait(false);
        // A commit based on version 4 when the store holds 5 stores nothing and answers 409 with
        // the stored metadata and bytes, sparing the client another read.
        return result.Stored
            ? Results.Json(result.Metadata)
            : Results.Json(
                new SnapshotConflictResponse("the snapshot changed since it was opened; join this copy and commit on its version", result.Metadata, Convert.ToBase64String(result.Data)),
                statusCode: StatusCodes.Status409Conflict);
    }
}
