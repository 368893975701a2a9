/*
 * Lists the signed-in player's achievements and changes one by percentage or by steps. Both
 * changes check the id against KnownServiceIds, then the value with SentValues, and only then call
 * the store with the account id taken from the request, answering with what the store returns.
 */
using Microsoft.AspNetCore.Mvc;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Security;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services.Endpoints;

/// <summary>The player's achievements: list, reveal or unlock, increment.</summary>
public static class AchievementEndpoints
{
    public static void Map(RouteGroupBuilder players)
    {
        players.MapGet(ServiceRoutes.Achievements, async (HttpContext http, IServicesStore store) =>
            Results.Json(new AchievementsResponse(await store.Achievements(PlayerAuthentication.AccountOf(http).Id).ConfigureAwait(false))));
        players.MapPost(ServiceRoutes.AchievementProgress, Progress).WithMetadata(new RequestSizeLimitAttribute(ServiceLimits.MaxSmallBodyBytes));
        players.MapPost(ServiceRoutes.AchievementIncrement, Increment).WithMetadata(new RequestSizeLimitAttribute(ServiceLimits.MaxSmallBodyBytes));
    }

    private static async Task<IResult> Progress(string id, AchievementProgressRequest? request, HttpContext http, IServicesStore store)
    {
        if (!KnownServiceIds.IsAchievement(id))
        {
            return Refusals.NotFound("no such achievement");
        }

        // A missing body or value arrives as null, which ProgressProblem refuses, so the value
        // read below is present and between 0 and 100.
        if (SentValues.ProgressProblem(request?.Progress) is { } problem)
        {
            return Refusals.BadRequest(problem);
        }

        var progress = request!.Progress!.Value;

        var account = PlayerAuthentication.AccountOf(http);
        // The store is told only whether 100 was reached: 99.9 passes false, just as 0 does, and
        // the percentage itself goes no further.
        return Results.Json(await store.SetAchievement(account.Id, id, progress >= 100).ConfigureAwait(false));
    }

    private static async Task<IResult> Increment(string id, AchievementIncrementRequest? request, HttpContext http, IServicesStore store)
    {
        if (!KnownServiceIds.IsAchievement(id))
        {
            return Refusals.NotFound("no such achievement");
        }

        // Zero, negative and missing steps are refused here, so the store only receives 1 to
        // MaxIncrementSteps.
        if (SentValues.StepsProblem(request?.Steps) is { } problem)
        {
            return Refusals.BadRequest(problem);
        }

        var steps = request!.Steps!.Value;

        var account = PlayerAuthentication.AccountOf(http);
        return Results.Json(await store.IncrementAchievement(account.Id, id, steps).ConfigureAwait(false));
    }
}
