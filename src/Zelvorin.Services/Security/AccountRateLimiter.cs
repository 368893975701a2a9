/*
 * Counts requests per account in fixed one-minute windows, with one window for each account id.
 */
using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;

namespace Zelvorin.Services.Security;

/// <summary>Each account's allowance of requests a minute, wherever they come from.</summary>
public sealed class AccountRateLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<long> _limiter;

    public AccountRateLimiter(IOptions<ServicesOptions> options)
    {
        // The limiter's options reject a permit limit below 1, so a setting of 0 or less counts as
        // 1.
        var perMinute = Math.Max(1, options.Value.RequestsPerAccountPerMinute);
        _limiter = PartitionedRateLimiter.Create<long, long>(account => RateLimitPartition.GetFixedWindowLimiter(account, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
    }

    /// <summary>
    /// Answers at once without waiting. The caller must check IsAcquired and dispose the lease.
    /// </summary>
    public RateLimitLease Acquire(long accountId) => _limiter.AttemptAcquire(accountId);

    public void Dispose() => _limiter.Dispose();
}
