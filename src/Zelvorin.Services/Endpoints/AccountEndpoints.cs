/*
 * Maps the account and session routes and handles them. Creating an account and signing in work
 * from a name and password, while the handlers on the players group read the account or token from
 * the request through PlayerAuthentication. Input is checked first, then the password where one is
 * needed, and only then is a token issued and returned in a SessionResponse. Wrong or throttled
 * passwords leave through one shared refusal.
 */
using Microsoft.AspNetCore.Mvc;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Security;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services.Endpoints;

/// <summary>New accounts, sign-in for a token, the session's owner, sign-out here or everywhere, and a new password.</summary>
public static class AccountEndpoints
{
    public static void Map(WebApplication app, RouteGroupBuilder players)
    {
        app.MapPost(ServiceRoutes.Accounts, CreateAccount).RequireRateLimiting(ServicesApp.SignInPolicy).WithMetadata(new RequestSizeLimitAttribute(ServiceLimits.MaxSmallBodyBytes));
        app.MapPost(ServiceRoutes.Session, SignIn).RequireRateLimiting(ServicesApp.SignInPolicy).WithMetadata(new RequestSizeLimitAttribute(ServiceLimits.MaxSmallBodyBytes));
        players.MapGet(ServiceRoutes.Session, (HttpContext http) => Results.Json(new PlayerResponse(PlayerAuthentication.AccountOf(http).Name)));
        players.MapDelete(ServiceRoutes.Session, SignOut);
        players.MapDelete(ServiceRoutes.Sessions, SignOutEverywhere);
        players.MapPut(ServiceRoutes.Password, ChangePassword).RequireRateLimiting(ServicesApp.SignInPolicy).WithMetadata(new RequestSizeLimitAttribute(ServiceLimits.MaxSmallBodyBytes));
    }

    private static async Task<IResult> CreateAccount(CredentialsRequest? request, IServicesStore store, TokenService tokens, PasswordCheck passwords)
    {
        // Invalid gives null only when the body, name and password all pass, which is what the
        // null-forgiving operators below rely on.
        if (Invalid(request) is { } refusal)
        {
            return refusal;
        }

        var name = request!.Name!;
        // The store itself decides whether the name is free, answering with no id when it is not;
        // a separate lookup beforehand would let two simultaneous requests both pass.
        var id = await store.CreateAccount(name, passwords.Hash(name, request.Password!), tokens.NowMs()).ConfigureAwait(false);
        if (id is not { } playerId)
        {
            return Refusals.Conflict("that name is taken, or one that looks the same");
        }

        var (token, expires) = await tokens.Issue(playerId).ConfigureAwait(false);
        return Results.Json(new SessionResponse(token, expires, name), statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> SignIn(CredentialsRequest? request, IServicesStore store, TokenService tokens, PasswordCheck passwords)
    {
        if (Invalid(request) is { } refusal)
        {
            return refusal;
        }

        var account = await store.FindAccount(request!.Name!).ConfigureAwait(false);
        // The account goes in without a null test, so an unknown name gets its verdict here too
        // and is refused in the same words as a wrong password.
        var verdict = await passwords.Verify(account, request.Name!, request.Password!).ConfigureAwait(false);
        if (!verdict.Right)
        {
            return Refused(verdict, tokens);
        }

        var (token, expires) = await tokens.Issue(account!.Id).ConfigureAwait(false);
        // Answers with the name as stored, not as typed in the request.
        return Results.Json(new SessionResponse(token, expires, account.Name));
    }

    private static async Task<IResult> SignOut(HttpContext http, TokenService tokens)
    {
        // Revokes just the token this request came with; the account's other sessions go on.
        await tokens.Revoke(PlayerAuthentication.TokenOf(http)).ConfigureAwait(false);
        return Results.Json(new PlayerResponse(PlayerAuthentication.AccountOf(http).Name));
    }

    private static async Task<IResult> SignOutEverywhere(HttpContext http, IServicesStore store)
    {
        var account = PlayerAuthentication.AccountOf(http);
        await store.RemoveAllTokens(account.Id).ConfigureAwait(false);
        return Results.Json(new PlayerResponse(account.Name));
    }

    /// <summary>A new password ends every session, a stolen token's too; the device that asked gets a fresh one.</summary>
    private static async Task<IResult> ChangePassword(PasswordChangeRequest? request, HttpContext http, IServicesStore store, TokenService tokens, PasswordCheck passwords)
    {
        // The new password must meet the full rule, but the current one is held only to the
        // maximum length, so a short or empty one goes on to Verify and is judged there.
        if (request is null || SentValues.PasswordProblem(request.NewPassword) is not null || request.Password is not { Length: <= ServiceLimits.MaxPasswordLength })
        {
            return Refusals.BadRequest($"the password in use and a new one of {ServiceLimits.MinPasswordLength} to {ServiceLimits.MaxPasswordLength} characters");
        }

        var account = PlayerAuthentication.AccountOf(http);
        var verdict = await passwords.Verify(account, account.Name, request.Password).ConfigureAwait(false);
        if (!verdict.Right)
        {
            return Refused(verdict, tokens);
        }

        await store.UpdatePasswordHash(account.Id, passwords.Hash(account.Name, request.NewPassword!)).ConfigureAwait(false);
        // Must come before Issue: the other way round, the fresh token would be removed with the
        // old ones.
        await store.RemoveAllTokens(account.Id).ConfigureAwait(false);
        var (token, expires) = await tokens.Issue(account.Id).ConfigureAwait(false);
        return Results.Json(new SessionResponse(token, expires, account.Name));
    }

    private static IResult Refused(PasswordVerdict verdict, TokenService tokens)
    {
        if (!verdict.Waiting)
        {
            return Refusals.Unauthorized("the name or the password is wrong");
        }

        // Milliseconds are rounded up to whole seconds: 1500 left gives 2499 / 1000 = 2. When the
        // wait has just run out, 999 / 1000 = 0 is raised to 1.
        var seconds = Math.Max(1, (verdict.WaitUntilMs - tokens.NowMs() + 999) / 1000);
        return Refusals.TooManyRequests($"too many wrong passwords for this account; try again in {seconds} s", seconds);
    }

    private static IResult? Invalid(CredentialsRequest? request)
    {
        if (request is null)
        {
            return Refusals.BadRequest(SentValues.NameProblem(null)!);
        }

        // The name is judged first, so when both are wrong only the name's problem is reported.
        return (SentValues.NameProblem(request.Name) ?? SentValues.PasswordProblem(request.Password)) is { } problem
            ? Refusals.BadRequest(problem)
            : null;
    }
}
