/*
 * Maps the operator's public paths to short text answers. The GET endpoints format the current
 * clock or settings on each request, while the registration post goes through RegisterAsync, which
 * checks the form and the user ID before it touches the registry. Every answer written here goes
 * through Text, which sets the status, length and no-store header in one place.
 */
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator;

/// <summary>The operator's endpoints. Every answer is short plain text; nothing is cached.</summary>
internal static class OperatorEndpoints
{
    public const string TimePath = "/getdate.php";
    public const string VersionFilePath = "/app-ads.txt";
    public const string PromoCodePath = "/promocode.txt";
    public const string ReferralPath = "/referral.txt";
    public const string RegisterPath = "/UserDatabase/register.php";
    public const string ProbePath = "/probe";

    private static readonly string[] GetOrHead = [HttpMethods.Get, HttpMethods.Head];

    /// <summary>
    /// The handlers read clock.Now and settings.Current when a request arrives, not when they are
    /// mapped, so a changed setting shows in the next answer without mapping again.
    /// </summary>
    public static void Map(WebApplication app, OperatorSettings settings, OperatorClock clock, UserRegistry users, ILogger log)
    {
        // HEAD is answered wherever GET is: the same status and headers, no body
        app.MapMethods(TimePath, GetOrHead, ctx => Text(ctx, StatusCodes.Status200OK, OperatorTexts.TimeAnswer(clock.Now)));
        app.MapMethods(VersionFilePath, GetOrHead, ctx => Text(ctx, StatusCodes.Status200OK, OperatorTexts.VersionFile(settings.Current)));
        app.MapMethods(PromoCodePath, GetOrHead, ctx => Text(ctx, StatusCodes.Status200OK, OperatorTexts.PromoFile(settings.Current)));
        app.MapMethods(ReferralPath, GetOrHead, ctx => Text(ctx, StatusCodes.Status200OK, OperatorTexts.ReferralFile(settings.Current)));
        app.MapMethods(ProbePath, GetOrHead, ctx => Text(ctx, StatusCodes.Status200OK, "ok\n"));
        app.MapPost(RegisterPath, ctx => RegisterAsync(ctx, users, log));
    }

    private static async Task RegisterAsync(HttpContext ctx, UserRegistry users, ILogger log)
    {
        // ReadFormAsync throws InvalidOperationException on a content type that is not a form,
        // which the catches below do not cover, so this test comes first.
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
            // The exception carries the fitting status, such as 413 for a body over the server's
            // size limit.
            await Text(ctx, e.StatusCode, "unreadable form\n");
            return;
        }
        catch (InvalidDataException)
        {
            await Text(ctx, StatusCodes.Status400BadRequest, "unreadable form\n");
            return;
        }

        var values = form["userid"];
        // A missing field counts 0 and a repeated one 2, and both are refused. The count is tested
        // first, so values[0] is read only when it exists.
        if (values.Count != 1 || !UserIds.IsValid(values[0]))
        {
            await Text(ctx, StatusCodes.Status400BadRequest, "userid must be exactly six digits\n");
            return;
        }

        bool added;
        try
        {
            // Storage failures become a 503 with a general text, and the details go only to the
            // log. A cancelled request is not caught here.
            added = await users.RegisterAsync(values[0]!, ctx.RequestAborted);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Registration could not be stored in {Path}: {Error}", users.DatabasePath, e.Message);
            await Text(ctx, StatusCodes.Status503ServiceUnavailable, "registration unavailable\n");
            return;
        }

        // Both outcomes answer 200, so a client may repeat a registration; only the body tells
        // them apart.
        await Text(ctx, StatusCodes.Status200OK, added ? "registered\n" : "already registered\n");
    }

    private static Task Text(HttpContext ctx, int status, string body)
    {
        // The length is counted in bytes, not characters, as Content-Length requires: "ok\n" gives
        // 3, but a non-ASCII letter takes more than one. Status and headers are set before the
        // write, because the first write sends them.
        var bytes = Encoding.UTF8.GetBytes(body);
        var response = ctx.Response;
        response.StatusCode = status;
        response.ContentType = "text/plain; charset=utf-8";
        response.ContentLength = bytes.Length;
        response.Headers.CacheControl = "no-store";
        // the server drops the body of a HEAD answer and keeps its length
        return response.Body.WriteAsync(bytes, ctx.RequestAborted).AsTask();
    }
}
