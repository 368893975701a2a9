using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services.Security;

/// <summary>
/// Issues random 256-bit tokens that expire, and finds their account. Only a token's SHA-256 is
/// stored, so a copy of the database signs no one in.
/// </summary>
public sealed class TokenService
{
    private const int TokenBytes = 32;
    private const int MaxTokenLength = 64;

    private readonly IServicesStore _store;
    private readonly TimeProvider _time;
    private readonly TimeSpan _lifetime;

    public TokenService(IServicesStore store, TimeProvider time, IOptions<ServicesOptions> options)
    {
        _store = store;
        _time = time;
        _lifetime = options.Value.TokenLifetime;
    }

    public async Task<(string Token, long ExpiresAtMs)> Issue(long playerId)
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(TokenBytes));
        var now = NowMs();
        var expires = now + (long)_lifetime.TotalMilliseconds;
        await _store.AddToken(Hash(token), playerId, expires, now).ConfigureAwait(false);
        return (token, expires);
    }

    /// <summary>The account of a token that is well formed, known and not expired; none otherwise.</summary>
    public async Task<Account?> Find(string? token)
    {
        if (token is null || token.Length == 0 || token.Length > MaxTokenLength)
        {
            return null;
        }

        return await _store.FindByToken(Hash(token), NowMs()).ConfigureAwait(false);
    }

    public Task Revoke(string token) => _store.RemoveToken(Hash(token));

    public long NowMs() => _time.GetUtcNow().ToUnixTimeMilliseconds();

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
