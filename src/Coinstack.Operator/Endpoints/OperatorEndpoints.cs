using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Endpoints;

/// <summary>The operator's endpoints. Every answer of the app's own is short plain text; nothing is cached.</summary>
internal static class OperatorEndpoints
{
    public const string TimePath = "/getdate.php";
    public const string VersionFilePath = "/app-ads.txt";
    public const string PromoCodePath = "/promocode.txt";
    public const string ReferralPath = "/referral.txt";
    public const string RegisterPath = "/UserDatabase/register.php";
    public const string ProbePath = "/probe";
    public const string HealthPath = "/healthz";

    /// <summary>What the probe's answer says of its reuse.</summary>
    public const string ProbeCacheControl = "max-age=1";

    /// <summary>A load balancer's check waits no longer than this for the registry.</summary>
    private static readonly TimeSpan HealthTimeout = TimeSpan.FromSeconds(3);

    private static readonly string[] GetOrHead = [HttpMethods.Get, HttpMethods.Head];

    /// <summary>Maps the app's endpoints, the claims and the console.</summary>
    public static WebApplication MapOperatorEndpoints(this WebApplication app)
    {
        // HEAD is answered wherever GET is: the same status and headers, no body
        app.MapMethods(TimePath, GetOrHead, static ([FromServices] OperatorClock clock) => PlainText.Ok(OperatorTexts.TimeAnswer(clock.Now)));
        app.MapMethods(VersionFilePath, GetOrHead, static ([FromServices] OperatorSettings settings) => PlainText.Ok(OperatorTexts.VersionFile(settings.Current)));
        app.MapMethods(PromoCodePath, GetOrHead, static ([FromServices] OperatorSettings settings) => PlainText.Ok(OperatorTexts.PromoFile(settings.Current)));
        app.MapMethods(ReferralPath, GetOrHead, static ([FromServices] OperatorSettings settings) => PlainText.Ok(OperatorTexts.ReferralFile(settings.Current)));
        // clients probe every frame; a second's reuse lets their caches answer most of those
        app.MapMethods(ProbePath, GetOrHead, static () => PlainText.Ok("ok\n", ProbeCacheControl));
        app.MapMethods(HealthPath, GetOrHead, HealthAsync);
        app.MapPost(RegisterPath, RegistrationEndpoint.RegisterAsync).RequireRateLimiting(ClaimRateLimits.Registrations);

        ClaimEndpoints.Map(app);
        AdEndpoints.Map(app);
        var loggers = app.Services.GetRequiredService<ILoggerFactory>();
        var console = new ConsoleEndpoints(app.Services.GetRequiredService<ConsoleServices>(), loggers.CreateLogger("Coinstack.Operator.Console"));
        console.Map(app);
        AdConsoleEndpoints.Map(app, console);
        return app;
    }

    /// <summary>200 when the registry answers a query, 503 when it does not (within a few seconds).</summary>
    private static async Task<PlainText> HealthAsync(HttpContext ctx, [FromServices] IUserRegistry users, [FromServices] RegistryHealth health)
    {
        // Linked, so the check ends at whichever comes first: the client hanging up or the three
        // seconds running out.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted);
        timeout.CancelAfter(HealthTimeout);
        try
        {
            await users.CheckAsync(timeout.Token);
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            return new PlainText(StatusCodes.Status503ServiceUnavailable, "registry unavailable\n");
        }
        catch (OperationCanceledException) when (!ctx.RequestAborted.IsCancellationRequested)
        {
            // The filter above lets in only our own timeout. If the client left, the cancellation
            // passes on and the registry is not marked as failed. The timeout is wrapped as a
            // RegistryUnavailableException, so health gets the same type as for any other outage,
            // here with the text "no answer within 3 s".
            health.Failed(new RegistryUnavailableException($"{users.Description}: no answer within {HealthTimeout.TotalSeconds:0} s", new TimeoutException()));
            return new PlainText(StatusCodes.Status503ServiceUnavailable, "registry unavailable\n");
        }

        health.Answered();
        return PlainText.Ok("ok\n");
    }
}
