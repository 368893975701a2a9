/*
 * Stands between the router and the player endpoints. It takes the bearer token from the header,
 * asks TokenService for the account, spends one request of that account's allowance and only then
 * calls the endpoint. The account and token travel in HttpContext.Items, where AccountOf and
 * TokenOf read them.
 */
using Zelvorin.Services.Contract;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services.Security;

/// <summary>
/// The filter on every player endpoint: a bearer token that names a live session, and the
/// account's own request allowance. The account it finds is the only one the endpoint may touch.
/// </summary>
public sealed class PlayerAuthentication : IEndpointFilter
{
    private const string AccountKey = "zelvorin.account";
    private const string TokenKey = "zelvorin.token";

    private readonly TokenService _tokens;
    private readonly AccountRateLimiter _limiter;

    public PlayerAuthentication(TokenService tokens, AccountRateLimiter limiter)
    {
        _tokens = tokens;
        _limiter = limiter;
    }

    /// <summary>
    /// Valid only behind this filter; elsewhere the item is absent and the result is null despite
    /// the type.
    /// </summary>
    public static Account AccountOf(HttpContext context) => (Account)context.Items[AccountKey]!;

    public static string TokenOf(HttpContext context) => (string)context.Items[TokenKey]!;

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var token = BearerToken(http.Request.Headers.Authorization.ToString());
        var account = await _tokens.Find(token).ConfigureAwait(false);
        if (account is null)
        {
            http.Response.Headers.WWWAuthenticate = "Bearer";
            return Results.Json(new ErrorResponse("sign in first: the token is missing, unknown or expired"), statusCode: StatusCodes.Status401Unauthorized);
        }

        // Taken after the look-up because the allowance is counted by account id, so a request
        // with an unknown token spends no one's allowance.
        using var lease = _limiter.Acquire(account.Id);
        if (!lease.IsAcquired)
        {
            return Results.Json(new ErrorResponse("too many requests for this account; try again in a minute"), statusCode: StatusCodes.Status429TooManyRequests);
        }

        http.Items[AccountKey] = account;
        http.Items[TokenKey] = token;
        return await next(context).ConfigureAwait(false);
    }

    /// <summary>
    /// The scheme matches in any case: "bearer abc " gives "abc". A missing header or another
    /// scheme gives null, which Find treats as no account.
    /// </summary>
    private static string? BearerToken(string header)
    {
        const string Scheme = "Bearer ";
        return header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) ? header[Scheme.Length..].Trim() : null;
    }
}
