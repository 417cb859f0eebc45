using Coinstack.Operator.Registry;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;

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

    /// <summary>The 409 of a claim for a user ID no registration has bound: the app registers, then posts it again.</summary>
    public const string NotRegisteredMessage = "this user ID is not registered to any install; register it with the install's secret hash, then post the claim again";

    public static void Map(WebApplication app)
    {
        app.MapPost(Path, PostAsync).RequireRateLimiting(ClaimRateLimits.Claims);
        app.MapGet(Path, ReadAsync);
    }

    private static async Task<JsonAnswer> PostAsync(HttpContext ctx, [FromServices] ClaimRegistry claims, [FromServices] RegistryHealth health, [FromServices] UserIdRateLimiter perId)
    {
        var hash = InstallSecrets.HashOf(ctx.Request);
        if (hash is null)
        {
            return JsonAnswer.Unauthorized();
        }

        byte[] body;
        try
        {
            body = await ReadBodyAsync(ctx.Request, ctx.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            return JsonAnswer.Error(e.StatusCode, "unreadable body");
        }

        if (!ClaimPostReader.TryRead(body, out var post, out var error))
        {
            return JsonAnswer.Error(StatusCodes.Status400BadRequest, error);
        }

        if (!perId.TryTake(ClaimRateLimits.Claims, post!.UserId, ctx.Connection.RemoteIpAddress))
        {
            return JsonAnswer.Error(StatusCodes.Status429TooManyRequests, "too many claims for this user ID; try again in a minute");
        }

        PostResult result;
        try
        {
            result = await claims.PostAsync(post!, hash, ctx.RequestAborted);
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            return JsonAnswer.Error(StatusCodes.Status503ServiceUnavailable, "claims unavailable");
        }

        health.Answered();
        return result.Outcome switch
        {
            PostOutcome.Forbidden => JsonAnswer.Error(StatusCodes.Status403Forbidden, "this user ID or claim belongs to another install"),
            PostOutcome.NotRegistered => JsonAnswer.Error(StatusCodes.Status409Conflict, NotRegisteredMessage),
            _ => new JsonAnswer(result.Outcome == PostOutcome.Created ? StatusCodes.Status201Created : StatusCodes.Status200OK, w =>
            {
                w.WriteString("claimId", post!.ClaimId);
                w.WriteString("status", ClaimStatuses.Name(result.Status));
            }),
        };
    }

    private static async Task<JsonAnswer> ReadAsync(HttpContext ctx, [FromServices] ClaimRegistry claims, [FromServices] RegistryHealth health)
    {
        var hash = InstallSecrets.HashOf(ctx.Request);
        if (hash is null)
        {
            return JsonAnswer.Unauthorized();
        }

        var userIds = ctx.Request.Query["userId"];
        if (userIds.Count != 1 || !UserIds.IsValid(userIds[0]))
        {
            return JsonAnswer.Error(StatusCodes.Status400BadRequest, "userId must be exactly six digits");
        }

        var before = ctx.Request.Query["before"];
        if (before.Count > 1 || (before.Count == 1 && !ClaimPostReader.IsClaimId(before[0])))
        {
            return JsonAnswer.Error(StatusCodes.Status400BadRequest, "before must be one claim id of 32 lower-case hexadecimal digits");
        }

        IReadOnlyList<StoredClaim> found;
        try
        {
            found = await claims.ForInstallAsync(userIds[0]!, hash, ctx.RequestAborted, before.Count == 1 ? before[0] : null);
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            return JsonAnswer.Error(StatusCodes.Status503ServiceUnavailable, "claims unavailable");
        }

        health.Answered();
        return new JsonAnswer(StatusCodes.Status200OK, w =>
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

                // how it was paid, for the app's status line; the internal note is never sent
                if (claim.Status == ClaimStatus.Paid && claim.PayoutMethod is { } method)
                {
                    w.WriteString("payoutMethod", method);
                }

                if (claim.Status == ClaimStatus.Paid && claim.PayoutRef is { } reference)
                {
                    w.WriteString("payoutRef", reference);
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
            if (found.Count == ClaimRegistry.MaxClaimsPerUser)
            {
                // a full page: the next one starts after its last claim
                w.WriteString("next", found[^1].ClaimId);
            }
        });
    }

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, CancellationToken ct)
    {
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer, ct);
        return buffer.ToArray();
    }
}
