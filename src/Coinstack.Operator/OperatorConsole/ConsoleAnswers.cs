using System.Text;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>How the console answers: a page of HTML, or a redirect.</summary>
public static class ConsoleAnswers
{
    /// <summary>303: after a post the browser asks for the page with GET, so a reload posts nothing twice.</summary>
    public static Task Redirect(HttpContext ctx, string location)
    {
        ctx.Response.StatusCode = StatusCodes.Status303SeeOther;
        ctx.Response.Headers.Location = location;
        return Task.CompletedTask;
    }

    /// <summary>To sign-in, and back to this page after it (a post goes back to the claims).</summary>
    public static Task ToLogin(HttpContext ctx)
    {
        var back = HttpMethods.IsGet(ctx.Request.Method) ? ctx.Request.Path + ctx.Request.QueryString : ConsolePaths.Claims;
        return Redirect(ctx, ConsolePaths.Login + "?returnTo=" + Uri.EscapeDataString(ConsolePaths.SafeReturn(back)));
    }

    public static Task Page(HttpContext ctx, int status, string html)
    {
        var bytes = Encoding.UTF8.GetBytes(html);
        var response = ctx.Response;
        response.StatusCode = status;
        response.ContentType = "text/html; charset=utf-8";
        response.ContentLength = bytes.Length;
        return response.Body.WriteAsync(bytes, ctx.RequestAborted).AsTask();
    }
}
