/*
 * Reads and replaces the one snapshot a player has. Each handler refuses other names, then takes
 * the account from the authentication filter. Commit decodes and checks the bytes, caps the save
 * time at the server's clock and leaves it to the store to decide whether the new copy replaces
 * the old one.
 */
using Microsoft.AspNetCore.Mvc;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Security;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services.Endpoints;

/// <summary>The player's one snapshot: metadata, bytes, and commits under the most-recently-saved rule.</summary>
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
        // A snapshot never saved to is an ordinary answer with empty data and version 0, not a
        // 404, so a new player needs no special path.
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

        // Base64 text cannot be longer than the body that carried it, so this bound also limits
        // the buffer allocated below.
        if (request?.Data is not { } text || text.Length > ServiceLimits.MaxSnapshotBodyBytes)
        {
            return Refusals.BadRequest("a commit carries the progress record in Base64");
        }

        // Room for the largest possible result: each four characters, rounded up, give three
        // bytes. For "QUI=" that is (4 + 3) / 4 * 3 = 3.
        var data = new byte[(text.Length + 3) / 4 * 3];
        if (!Convert.TryFromBase64String(text, data, out var written))
        {
            return Refusals.BadRequest("the data is not Base64");
        }

        // Padding and white space make the result shorter than the buffer; "QUI=" writes 2 of 3
        // bytes. Without the cut, the spare zeros would be checked and stored as data.
        Array.Resize(ref data, written);
        if (ProgressRecordCheck.Problem(data) is { } problem)
        {
            return Refusals.BadRequest("the data is not a progress record: " + problem);
        }

        if (request.Description is { Length: > ServiceLimits.MaxDescriptionLength })
        {
            return Refusals.BadRequest($"a description has at most {ServiceLimits.MaxDescriptionLength} characters");
        }

        // A missing time is null, which is not below 0, so it passes and is settled later.
        if (request.PlayedTimeMs is < 0 || request.SavedAtMs is < 0)
        {
            return Refusals.BadRequest("times are not negative");
        }

        // The save time orders commits; one from the future is taken as made now.
        var now = tokens.NowMs();
        // With the clock at 5000, a save time of 9000 becomes 5000, 3000 stays, and none gives
        // 5000. An uncapped future time would block later honest saves, since the latest save
        // wins.
        var savedAt = Math.Min(request.SavedAtMs ?? now, now);
        var account = PlayerAuthentication.AccountOf(http);
        // When the stored copy was saved later, the answer is that copy's metadata, with its
        // version unchanged.
        return Results.Json(await store.CommitSnapshot(account.Id, name, data, savedAt, request.Description, request.PlayedTimeMs).ConfigureAwait(false));
    }
}
