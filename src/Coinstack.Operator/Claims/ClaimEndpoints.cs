using System.Buffers;
using System.Text.Json;
using Coinstack.Operator.Registry;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.Claims;

/// <summary>
/// The app's two claim endpoints, open as registration is: a post of a claim, and the status
/// read of an install's claims. Both need the install's secret as a bearer token. A status read
/// for a user ID that is unknown or bound to another install answers an empty list, exactly as
/// a user with no claims, so guessing IDs learns nothing.
/// </summary>
internal static class ClaimEndpoints
{
    public const string Path = "/claims";

    public static void Map(WebApplication app, ClaimRegistry claims, RegistryHealth health)
    {
        app.MapPost(Path, ctx => PostAsync(ctx, claims, health));
        app.MapGet(Path, ctx => ReadAsync(ctx, claims, health));
    }

    private static async Task PostAsync(HttpContext ctx, ClaimRegistry claims, RegistryHealth health)
    {
        var hash = InstallSecrets.HashOf(ctx.Request);
        if (hash is null)
        {
            await Unauthorized(ctx);
            return;
        }

        byte[] body;
        try
        {
            body = await ReadBodyAsync(ctx.Request, ctx.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            await Error(ctx, e.StatusCode, "unreadable body");
            return;
        }

        if (!ClaimPostReader.TryRead(body, out var post, out var error))
        {
            await Error(ctx, StatusCodes.Status400BadRequest, error);
            return;
        }

        PostResult result;
        try
        {
            result = await claims.PostAsync(post!, hash, ctx.RequestAborted);
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            await Error(ctx, StatusCodes.Status503ServiceUnavailable, "claims unavailable");
            return;
        }

        health.Answered();
        switch (result.Outcome)
        {
            case PostOutcome.Forbidden:
                await Error(ctx, StatusCodes.Status403Forbidden, "this user ID or claim belongs to another install");
                break;
            default:
                await Json(ctx, result.Outcome == PostOutcome.Created ? StatusCodes.Status201Created : StatusCodes.Status200OK, w =>
                {
                    w.WriteString("claimId", post!.ClaimId);
                    w.WriteString("status", ClaimStatuses.Name(result.Status));
                });
                break;
        }
    }

    private static async Task ReadAsync(HttpContext ctx, ClaimRegistry claims, RegistryHealth health)
    {
        var hash = InstallSecrets.HashOf(ctx.Request);
        if (hash is null)
        {
            await Unauthorized(ctx);
            return;
        }

        var userIds = ctx.Request.Query["userId"];
        if (userIds.Count != 1 || !UserIds.IsValid(userIds[0]))
        {
            await Error(ctx, StatusCodes.Status400BadRequest, "userId must be exactly six digits");
            return;
        }

        IReadOnlyList<StoredClaim> found;
        try
        {
            found = await claims.ForInstallAsync(userIds[0]!, hash, ctx.RequestAborted);
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            await Error(ctx, StatusCodes.Status503ServiceUnavailable, "claims unavailable");
            return;
        }

        health.Answered();
        await Json(ctx, StatusCodes.Status200OK, w =>
        {
            w.WriteStartArray("claims");
            foreach (var claim in found)
            {
                w.WriteStartObject();
                w.WriteString("claimId", claim.ClaimId);
                w.WriteString("status", ClaimStatuses.Name(claim.Status));
                if (claim.PaidAt is { } paid)
                {
                    w.WriteString("paidAt", paid.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture));
                }
                else
                {
                    w.WriteNull("paidAt");
                }

                if (claim.Note is { } note)
                {
                    w.WriteString("note", note);
                }
                else
                {
                    w.WriteNull("note");
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
        });
    }

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, CancellationToken ct)
    {
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer, ct);
        return buffer.ToArray();
    }

    private static Task Unauthorized(HttpContext ctx)
    {
        ctx.Response.Headers.WWWAuthenticate = "Bearer";
        return Error(ctx, StatusCodes.Status401Unauthorized, "the install secret is missing or malformed");
    }

    private static Task Error(HttpContext ctx, int status, string message) => Json(ctx, status, w => w.WriteString("error", message));

    private static Task Json(HttpContext ctx, int status, Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        var response = ctx.Response;
        response.StatusCode = status;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength = buffer.WrittenCount;
        response.Headers.CacheControl = "no-store";
        return response.Body.WriteAsync(buffer.WrittenMemory, ctx.RequestAborted).AsTask();
    }
}
