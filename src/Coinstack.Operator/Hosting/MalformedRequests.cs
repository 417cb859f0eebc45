using System.Text;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.Hosting;

/// <summary>
/// A body the framework cannot read (too large, a multipart type without its boundary, a form
/// that breaks its limits) answers 400 with a plain line saying so, not an empty 500.
/// </summary>
public static class MalformedRequests
{
    /// <summary>What was wrong with the body, also when the form token's check wrapped it; null for any other failure.</summary>
    private static string? Problem(Exception e)
    {
        for (Exception? x = e; x is not null; x = x.InnerException)
        {
            switch (x)
            {
                case BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge }:
                    return $"The request body is larger than {OperatorServer.MaxRequestBodyBytes / 1024} KB.";
                case BadHttpRequestException:
                    return "The request body could not be read.";
                case InvalidDataException when x.Message.Contains("boundary", StringComparison.OrdinalIgnoreCase):
                    return "The multipart body has no boundary.";
                case InvalidDataException:
                    return "The form could not be read: " + x.Message;
            }
        }

        return null;
    }

    public static async Task InvokeAsync(HttpContext ctx, RequestDelegate next)
    {
        string? problem;
        try
        {
            await next(ctx);
            return;
        }
        catch (Exception e) when (!ctx.Response.HasStarted && Problem(e) is { } found)
        {
            problem = found;
        }

        var bytes = Encoding.UTF8.GetBytes(problem + "\n");
        ctx.Response.Clear();
        ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
        ctx.Response.ContentType = "text/plain; charset=utf-8";
        ctx.Response.ContentLength = bytes.Length;
        await ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted);
    }
}
