using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace Coinstack.Operator.Claims;

/// <summary>
/// Claims and registrations limited per client address by the framework's rate limiter (a bucket
/// refilled every second), so one client cannot bind thousands of user IDs in seconds. The address
/// is the client's as the trusted proxy gives it; loopback clients (the app's own embedded server,
/// the machine's own tools) are not limited. An install posts a claim now and then and registers once.
/// </summary>
public static class ClaimRateLimits
{
    public const string Claims = "claims";
    public const string Registrations = "registrations";

    public static void AddServices(IServiceCollection services, int claimsPerMinute, int registrationsPerMinute)
    {
        services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.AddPolicy(Claims, ctx => PerAddress(ctx, Claims, claimsPerMinute));
            limits.AddPolicy(Registrations, ctx => PerAddress(ctx, Registrations, registrationsPerMinute));
        });
    }

    /// <summary>Whether an address is this machine's own, and so not limited.</summary>
    public static bool IsLocal(IPAddress? address) => address is not null && IPAddress.IsLoopback(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);

    private static RateLimitPartition<string> PerAddress(HttpContext ctx, string kind, int perMinute) =>
        perMinute <= 0 || IsLocal(ctx.Connection.RemoteIpAddress)
            ? RateLimitPartition.GetNoLimiter("")
            : RateLimitPartition.GetTokenBucketLimiter(kind + ":" + ctx.Connection.RemoteIpAddress, _ => Bucket(perMinute));

    internal static TokenBucketRateLimiterOptions Bucket(int perMinute) => new()
    {
        TokenLimit = perMinute,
        TokensPerPeriod = Math.Max(1, perMinute / 60),
        ReplenishmentPeriod = TimeSpan.FromSeconds(perMinute >= 60 ? 1 : Math.Ceiling(60.0 / perMinute)),
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
