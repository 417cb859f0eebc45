using System.Net;
using System.Threading.RateLimiting;

namespace Coinstack.Operator.Claims;

/// <summary>
/// Posts per user ID, claims and registrations apart, from clients other than loopback: many
/// addresses cannot hammer one ID either. Asked after the body is read, as the ID is in it.
/// </summary>
public sealed class UserIdRateLimiter(int perMinute) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(key =>
        perMinute <= 0 ? RateLimitPartition.GetNoLimiter("") : RateLimitPartition.GetTokenBucketLimiter(key, _ => ClaimRateLimits.Bucket(perMinute)));

    /// <summary>Whether a post of <paramref name="kind"/> for <paramref name="userId"/> from <paramref name="address"/> may go on.</summary>
    public bool TryTake(string kind, string userId, IPAddress? address)
    {
        if (ClaimRateLimits.IsLocal(address))
        {
            return true;
        }

        using var lease = _limiter.AttemptAcquire(kind + ":" + userId);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
