using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The ad tag and the beacons, limited per client address by the framework's rate limiter: a
/// bucket of <see cref="AdOptions.RequestsPerMinute"/> tokens refilled at that rate. An install
/// asks one tag and about fifteen beacons per ad. Behind a load balancer every client shares the
/// balancer's address: raise the limit there or set 0 (none).
/// </summary>
public static class AdRateLimits
{
    public const string Policy = "ads";

    public static void AddServices(IServiceCollection services, int requestsPerMinute)
    {
        services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.AddPolicy(Policy, ctx => requestsPerMinute <= 0
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetTokenBucketLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "", _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = requestsPerMinute,
                    // under 60 a minute a token a second would let 60 through: one every 60/N seconds then
                    TokensPerPeriod = Math.Max(1, requestsPerMinute / 60),
                    ReplenishmentPeriod = TimeSpan.FromSeconds(requestsPerMinute >= 60 ? 1 : Math.Ceiling(60.0 / requestsPerMinute)),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
        });
    }
}
