using System.Net;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Hosting;

/// <summary>The web host as the operator needs it: where it listens, whom it serves, and its middleware in order.</summary>
internal static class OperatorHostSetup
{
    /// <summary>
    /// Listens at the start values' address and port. The embedded server listens on 127.0.0.1
    /// and serves loopback hosts only, whatever the start values say.
    /// </summary>
    public static WebApplicationBuilder ConfigureOperatorHost(this WebApplicationBuilder builder, OperatorOptions start, bool embedded)
    {
        var hosts = OperatorHosts.Resolve(start.AllowedHosts, loopbackOnly: embedded);
        var listenOn = embedded ? IPAddress.Loopback : ParseAddress(start.ListenAddress);
        builder.Services.AddHostFiltering(filter =>
        {
            filter.AllowedHosts = hosts;
            // a browser always names a host; a request that names none is no client of ours
            filter.AllowEmptyHosts = false;
            filter.IncludeFailureMessage = false;
        });
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(listenOn, start.Port);
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = OperatorServer.MaxRequestBodyBytes;
        });
        builder.Services.Configure<FormOptions>(form => form.MultipartBodyLengthLimit = OperatorServer.MaxRequestBodyBytes);
        // without a key encryption key the cookie keys are kept in the registry as they are (the
        // server says so once at start); the framework's own note on every key is not repeated
        builder.Logging.AddFilter("Microsoft.AspNetCore.DataProtection", LogLevel.Error);
        return builder;
    }

    /// <summary>
    /// The trusted proxy's headers first (so every later step sees the client's address and
    /// scheme), the request log (it counts what the later steps refuse), a plain 400 for bodies
    /// that cannot be read, then the host filter, the headers, the console's outage page and its
    /// sign-in and policies.
    /// </summary>
    public static WebApplication UseOperatorPipeline(this WebApplication app, OperatorOptions start)
    {
        app.UseForwardedHeaders(TrustedProxies.Options(start.KnownProxies, start.KnownNetworks));
        app.Use(app.Services.GetRequiredService<RequestLog>().InvokeAsync);
        app.Use(MalformedRequests.InvokeAsync);
        app.UseHostFiltering();
        // per endpoint: the ad tag and its beacons only
        app.UseRateLimiter();
        app.Use(SecurityHeaders.InvokeAsync);
        app.Use(app.Services.GetRequiredService<ConsoleOutage>().InvokeAsync);
        // after the outage page, which shows when the session's check cannot reach the registry
        app.UseAuthentication();
        app.UseAuthorization();
        return app;
    }

    private static IPAddress ParseAddress(string? text) =>
        IPAddress.TryParse(text?.Trim(), out var address)
            ? address
            : throw new InvalidOperationException($"Operator:ListenAddress \"{text}\" is not an IP address.");
}
