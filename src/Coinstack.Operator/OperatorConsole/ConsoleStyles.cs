/*
 * Serves the console's style sheet from a resource embedded in the assembly; the first request
 * copies it into a byte array that later requests reuse.
 */
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>The console's one style sheet, built into the assembly; nothing is loaded from elsewhere.</summary>
public static class ConsoleStyles
{
    private static readonly Lazy<byte[]> Sheet = new(() =>
    {
        // Lazy keeps an exception from its factory, so a missing resource fails every request
        // until a restart.
        using var stream = typeof(ConsoleStyles).Assembly.GetManifestResourceStream("Coinstack.Operator.OperatorConsole.console.css")
            ?? throw new InvalidOperationException("the console's style sheet is missing from the assembly");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    });

    public static Task ServeAsync(HttpContext ctx)
    {
        var bytes = Sheet.Value;
        ctx.Response.ContentType = "text/css; charset=utf-8";
        ctx.Response.ContentLength = bytes.Length;
        // Browsers must check back before reusing their copy, so a changed sheet is picked up.
        ctx.Response.Headers.CacheControl = "no-cache";
        return ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted).AsTask();
    }
}
