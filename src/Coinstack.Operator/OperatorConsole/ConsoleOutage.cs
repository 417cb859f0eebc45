using System.Text;
using Coinstack.Operator.OperatorConsole.Components;
using Coinstack.Operator.Registry;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// A console page while the registry cannot be reached: the sessions, form tokens and pages all
/// need it, so the page says so with 503 instead of failing with 500; nothing was changed.
/// </summary>
public sealed class ConsoleOutage(RegistryHealth health)
{
    public async Task InvokeAsync(HttpContext ctx, RequestDelegate next)
    {
        if (!ctx.Request.Path.StartsWithSegments(ConsolePaths.Root, StringComparison.Ordinal))
        {
            await next(ctx);
            return;
        }

        try
        {
            await next(ctx);
        }
        catch (Exception e) when (Cause(e) is { } down && !ctx.Response.HasStarted)
        {
            health.Failed(down);
            var page = Card.Page("Registry unavailable", null, "", "The registry cannot be reached", new RawHtml("<p>Nothing was changed. Try again in a moment.</p>"));
            var bytes = Encoding.UTF8.GetBytes(page);
            ctx.Response.Clear();
            ctx.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            ctx.Response.ContentType = "text/html; charset=utf-8";
            ctx.Response.ContentLength = bytes.Length;
            await ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted);
        }
    }

    /// <summary>The registry's failure, also when the framework wrapped it (the cookie keys are read through it).</summary>
    private static RegistryUnavailableException? Cause(Exception e)
    {
        for (Exception? x = e; x is not null; x = x.InnerException)
        {
            if (x is RegistryUnavailableException down)
            {
                return down;
            }

            if (x is AggregateException { InnerExceptions.Count: > 0 } many && many.InnerExceptions.Select(Cause).FirstOrDefault(c => c is not null) is { } inner)
            {
                return inner;
            }
        }

        return null;
    }
}
