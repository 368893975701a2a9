/*
 * Lets a signed-in player send a score and read a board with their own rank. ServicesApp passes in
 * a route group filtered by PlayerAuthentication, and both handlers take the account from the
 * request through AccountOf, not from a parameter. Each refuses an unknown board before it looks
 * at the other input, then leaves best score and rank to the store.
 */
using Microsoft.AspNetCore.Mvc;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Security;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services.Endpoints;

/// <summary>Score reports and the leaderboard with the player's own rank.</summary>
public static class LeaderboardEndpoints
{
    private const int DefaultTop = 10;

    public static void Map(RouteGroupBuilder players)
    {
        players.MapPut(ServiceRoutes.LeaderboardScore, Report).WithMetadata(new RequestSizeLimitAttribute(ServiceLimits.MaxSmallBodyBytes));
        players.MapGet(ServiceRoutes.Leaderboard, Show);
    }

    private static async Task<IResult> Report(string id, ScoreRequest? request, HttpContext http, IServicesStore store, TokenService tokens)
    {
        if (!KnownServiceIds.IsLeaderboard(id))
        {
            return Refusals.NotFound("no such leaderboard");
        }

        if (SentValues.ScoreProblem(request?.Score) is { } problem)
        {
            return Refusals.BadRequest(problem);
        }

        // Relies on ScoreProblem having refused a missing body or score; if it let a null through,
        // this line would throw.
        var score = request!.Score!.Value;

        var account = PlayerAuthentication.AccountOf(http);
        return Results.Json(await store.SubmitScore(account.Id, id, score, tokens.NowMs()).ConfigureAwait(false));
    }

    private static async Task<IResult> Show(string id, string? top, HttpContext http, IServicesStore store)
    {
        if (!KnownServiceIds.IsLeaderboard(id))
        {
            return Refusals.NotFound("no such leaderboard");
        }

        var count = DefaultTop;
        // Without top the count stays at DefaultTop. NumberStyles.None takes digits alone, so
        // "+5", " 5" and an empty value are refused, as is 0.
        if (top is not null && (!int.TryParse(top, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out count)
                                || count < 1 || count > ServiceLimits.MaxLeaderboardTop))
        {
            return Refusals.BadRequest($"top is a whole number from 1 to {ServiceLimits.MaxLeaderboardTop}");
        }

        var account = PlayerAuthentication.AccountOf(http);
        return Results.Json(await store.Leaderboard(id, account.Id, count).ConfigureAwait(false));
    }
}
