using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.Options;
using Zelvorin.Services.Storage;

namespace Zelvorin.Services.Security;

/// <summary>
/// Checks a password against an account under the account's own back-off: past a few wrong
/// passwords in a row each further attempt waits twice as long, whichever addresses they come
/// from, since the count is kept in the store. A right password is rehashed when its hash is
/// older than the hasher's settings.
/// </summary>
public sealed class PasswordCheck
{
    /// <summary>How long an attempt past the free ones holds the account while its password is checked.</summary>
    private static readonly TimeSpan s_hold = TimeSpan.FromMinutes(1);

    private readonly IPasswordHasher<Account> _hasher;
    private readonly IServicesStore _store;
    private readonly TimeProvider _time;
    private readonly ServicesOptions _options;
    private readonly Lazy<string> _decoyHash;

    public PasswordCheck(IPasswordHasher<Account> hasher, IServicesStore store, TimeProvider time, IOptions<ServicesOptions> options)
    {
        _hasher = hasher;
        _store = store;
        _time = time;
        _options = options.Value;

        // Checked when a name is unknown, so a wrong name takes as long as a wrong password.
        _decoyHash = new Lazy<string>(() => hasher.HashPassword(new Account(0, "decoy", string.Empty), "decoy password"));
    }

    public string Hash(string name, string password) => _hasher.HashPassword(new Account(0, name, string.Empty), password);

    public async Task<PasswordVerdict> Verify(Account? account, string name, string password)
    {
        if (account is null)
        {
            _hasher.VerifyHashedPassword(new Account(0, name, string.Empty), _decoyHash.Value, password);
            return PasswordVerdict.Refused;
        }

        var now = NowMs();
        var free = Math.Max(1, _options.FreeSignInFailures);
        var reservation = await _store.ReserveSignIn(account.Id, now, free, now + (long)s_hold.TotalMilliseconds).ConfigureAwait(false);
        if (!reservation.Allowed)
        {
            return new PasswordVerdict(false, reservation.LockedUntilMs);
        }

        var result = _hasher.VerifyHashedPassword(account, account.PasswordHash, password);
        var right = result != PasswordVerificationResult.Failed;
        if (right)
        {
            await _store.EndSignIn(account.Id, true, 0).ConfigureAwait(false);
            if (result == PasswordVerificationResult.SuccessRehashNeeded)
            {
                await _store.UpdatePasswordHash(account.Id, _hasher.HashPassword(account, password)).ConfigureAwait(false);
            }
        }
        else if (reservation.Attempt >= free)
        {
            await _store.EndSignIn(account.Id, false, NowMs() + (long)BackOff(reservation.Attempt - free).TotalMilliseconds).ConfigureAwait(false);
        }

        return right ? PasswordVerdict.Accepted : PasswordVerdict.Refused;
    }

    private TimeSpan BackOff(int beyondFree)
    {
        var cap = _options.SignInBackOffCap;
        var wait = _options.SignInBackOffBase;
        for (var i = 0; i < beyondFree && wait < cap; i++)
        {
            wait *= 2;
        }

        return wait < cap ? wait : cap;
    }

    private long NowMs() => _time.GetUtcNow().ToUnixTimeMilliseconds();
}

/// <summary>A password check's outcome; a wrong one with a wait time was not checked, the account being held until then.</summary>
public readonly record struct PasswordVerdict(bool Right, long WaitUntilMs)
{
    public static PasswordVerdict Accepted => new(true, 0);

    public static PasswordVerdict Refused => new(false, 0);

    public bool Waiting => WaitUntilMs > 0;
}
