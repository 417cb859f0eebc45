using System.Text;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.Endpoints;

/// <summary>The operator's endpoints. Every answer is short plain text; nothing is cached.</summary>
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

    public static void Map(WebApplication app, OperatorSettings settings, OperatorClock clock, IUserRegistry users, RegistryHealth health)
    {
        // HEAD is answered wherever GET is: the same status and headers, no body
        app.MapMethods(TimePath, GetOrHead, ctx => Text(ctx, StatusCodes.Status200OK, OperatorTexts.TimeAnswer(clock.Now)));
        app.MapMethods(VersionFilePath, GetOrHead, ctx => Text(ctx, StatusCodes.Status200OK, OperatorTexts.VersionFile(settings.Current)));
        app.MapMethods(PromoCodePath, GetOrHead, ctx => Text(ctx, StatusCodes.Status200OK, OperatorTexts.PromoFile(settings.Current)));
        app.MapMethods(ReferralPath, GetOrHead, ctx => Text(ctx, StatusCodes.Status200OK, OperatorTexts.ReferralFile(settings.Current)));
        // clients probe every frame; a second's reuse lets their caches answer most of those
        app.MapMethods(ProbePath, GetOrHead, ctx => Text(ctx, StatusCodes.Status200OK, "ok\n", ProbeCacheControl));
        app.MapMethods(HealthPath, GetOrHead, ctx => HealthAsync(ctx, users, health));
        app.MapPost(RegisterPath, ctx => RegisterAsync(ctx, users, health));
    }

    /// <summary>200 when the registry answers a query, 503 when it does not (within a few seconds).</summary>
    private static async Task HealthAsync(HttpContext ctx, IUserRegistry users, RegistryHealth health)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted);
        timeout.CancelAfter(HealthTimeout);
        try
        {
            await users.CheckAsync(timeout.Token);
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            await Text(ctx, StatusCodes.Status503ServiceUnavailable, "registry unavailable\n");
            return;
        }
        catch (OperationCanceledException) when (!ctx.RequestAborted.IsCancellationRequested)
        {
            health.Failed(new RegistryUnavailableException($"{users.Description}: no answer within {HealthTimeout.TotalSeconds:0} s", new TimeoutException()));
            await Text(ctx, StatusCodes.Status503ServiceUnavailable, "registry unavailable\n");
            return;
        }

        health.Answered();
        await Text(ctx, StatusCodes.Status200OK, "ok\n");
    }

    private static async Task RegisterAsync(HttpContext ctx, IUserRegistry users, RegistryHealth health)
    {
        if (!ctx.Request.HasFormContentType)
        {
            await Text(ctx, StatusCodes.Status400BadRequest, "expected a form post with the field userid\n");
            return;
        }

        IFormCollection form;
        try
        {
            form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            await Text(ctx, e.StatusCode, "unreadable form\n");
            return;
        }
        catch (InvalidDataException)
        {
            await Text(ctx, StatusCodes.Status400BadRequest, "unreadable form\n");
            return;
        }

        var values = form["userid"];
        if (values.Count != 1 || !UserIds.IsValid(values[0]))
        {
            await Text(ctx, StatusCodes.Status400BadRequest, "userid must be exactly six digits\n");
            return;
        }

        bool added;
        try
        {
            added = await users.RegisterAsync(values[0]!, ctx.RequestAborted);
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            await Text(ctx, StatusCodes.Status503ServiceUnavailable, "registration unavailable\n");
            return;
        }

        health.Answered();

        await Text(ctx, StatusCodes.Status200OK, added ? "registered\n" : "already registered\n");
    }

    private static Task Text(HttpContext ctx, int status, string body, string cacheControl = "no-store")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var response = ctx.Response;
        response.StatusCode = status;
        response.ContentType = "text/plain; charset=utf-8";
        response.ContentLength = bytes.Length;
        response.Headers.CacheControl = cacheControl;
        // the server drops the body of a HEAD answer and keeps its length
        return response.Body.WriteAsync(bytes, ctx.RequestAborted).AsTask();
    }
}
