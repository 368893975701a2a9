/*
 * Opens and closes player sessions over HTTP. Creating an account and signing in are mapped on the
 * app itself, because the caller has no token yet; asking who is signed in and signing out belong
 * to the players group, behind its token filter. Both open routes validate through Invalid, then
 * use the store and the password hasher, and end in TokenService.Issue, so a new account is signed
 * in at once.
 */
using Microsoft.AspNetCore.Identity;
using Microsoft.AspNetCore.Mvc;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Security;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services.Endpoints;

/// <summary>New accounts, sign-in for a token, the session's owner and sign-out.</summary>
public static class AccountEndpoints
{
    /// <summary>A hash made once, checked when a name is unknown, so a wrong name takes as long as a wrong password.</summary>
    private static readonly Lazy<string> s_decoyHash = new(() => new PasswordHasher<Account>().HashPassword(new Account(0, "decoy", string.Empty), "decoy password"));

    public static void Map(WebApplication app, RouteGroupBuilder players)
    {
        // Creation and sign-in name the same policy, so attempts at either one from an address
        // draw on a single count.
        app.MapPost(ServiceRoutes.Accounts, CreateAccount).RequireRateLimiting(ServicesApp.SignInPolicy).WithMetadata(new RequestSizeLimitAttribute(ServiceLimits.MaxSmallBodyBytes));
        app.MapPost(ServiceRoutes.Session, SignIn).RequireRateLimiting(ServicesApp.SignInPolicy).WithMetadata(new RequestSizeLimitAttribute(ServiceLimits.MaxSmallBodyBytes));
        players.MapGet(ServiceRoutes.Session, (HttpContext http) => Results.Json(new PlayerResponse(PlayerAuthentication.AccountOf(http).Name)));
        players.MapDelete(ServiceRoutes.Session, SignOut);
    }

    private static async Task<IResult> CreateAccount(CredentialsRequest? request, IServicesStore store, TokenService tokens, IPasswordHasher<Account> hasher)
    {
        if (Invalid(request) is { } refusal)
        {
            return refusal;
        }

        var name = request!.Name!;
        // The hash is needed before the store assigns an id, so the account passed here has id 0;
        // PasswordHasher does not read it.
        var hash = hasher.HashPassword(new Account(0, name, string.Empty), request.Password!);
        var id = await store.CreateAccount(name, hash, tokens.NowMs()).ConfigureAwait(false);
        // The insert itself decides whether the name is free, so of two simultaneous requests for
        // one name only one gets an id.
        if (id is not { } playerId)
        {
            return Refusals.Conflict("that name is taken");
        }

        var (token, expires) = await tokens.Issue(playerId).ConfigureAwait(false);
        return Results.Json(new SessionResponse(token, expires, name), statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> SignIn(CredentialsRequest? request, IServicesStore store, TokenService tokens, IPasswordHasher<Account> hasher)
    {
        if (Invalid(request) is { } refusal)
        {
            return refusal;
        }

        var account = await store.FindAccount(request!.Name!).ConfigureAwait(false);
        var verdict = hasher.VerifyHashedPassword(account ?? new Account(0, request.Name!, string.Empty), account?.PasswordHash ?? s_decoyHash.Value, request.Password!);
        // The null test is needed beside the verdict: even a match with the decoy hash names no
        // account and must end in the same answer.
        if (account is null || verdict == PasswordVerificationResult.Failed)
        {
            return Refusals.Unauthorized("the name or the password is wrong");
        }

        // The password matched a hash made with older settings. Its plain text is at hand only
        // during this request, so the new hash is made and stored now.
        if (verdict == PasswordVerificationResult.SuccessRehashNeeded)
        {
            await store.UpdatePasswordHash(account.Id, hasher.HashPassword(account, request.Password!)).ConfigureAwait(false);
        }

        var (token, expires) = await tokens.Issue(account.Id).ConfigureAwait(false);
        // The stored spelling goes back: an account created as Anna and signed in to as ANNA
        // answers Anna.
        return Results.Json(new SessionResponse(token, expires, account.Name));
    }

    private static async Task<IResult> SignOut(HttpContext http, TokenService tokens)
    {
        await tokens.Revoke(PlayerAuthentication.TokenOf(http)).ConfigureAwait(false);
        return Results.Json(new PlayerResponse(PlayerAuthentication.AccountOf(http).Name));
    }

    /// <summary>
    /// A null result means the request may proceed; the callers then use Name and Password with "!"
    /// on the strength of it.
    /// </summary>
    private static IResult? Invalid(CredentialsRequest? request)
    {
        if (request is null || !ServiceLimits.IsValidPlayerName(request.Name))
        {
            return Refusals.BadRequest($"a name is {ServiceLimits.MinPlayerNameLength} to {ServiceLimits.MaxPlayerNameLength} letters, digits, spaces, '_', '-' or '.'");
        }

        return ServiceLimits.IsValidPassword(request.Password)
            ? null
            : Refusals.BadRequest($"a password is {ServiceLimits.MinPasswordLength} to {ServiceLimits.MaxPasswordLength} characters");
    }
}
