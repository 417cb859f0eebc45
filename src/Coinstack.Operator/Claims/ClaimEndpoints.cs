using System.Globalization;
using Coinstack.Contracts;
using Coinstack.Operator.Registry;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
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

    private static async Task<Results<JsonAnswer<ClaimAnswer>, JsonAnswer<ClaimError>>> PostAsync(HttpContext ctx, [FromServices] ClaimRegistry claims, [FromServices] RegistryHealth health, [FromServices] UserIdRateLimiter perId)
    {
        var hash = InstallSecrets.HashOf(ctx.Request);
        if (hash is null)
        {
            return JsonAnswers.Unauthorized();
        }

        byte[] body;
        try
        {
            body = await ReadBodyAsync(ctx.Request, ctx.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            return JsonAnswers.Error(e.StatusCode, "unreadable body");
        }

        if (!ClaimPostReader.TryRead(body, out var post, out var error))
        {
            return JsonAnswers.Error(StatusCodes.Status400BadRequest, error);
        }

        if (!perId.TryTake(ClaimRateLimits.Claims, post.UserId, ctx.Connection.RemoteIpAddress))
        {
            return JsonAnswers.Error(StatusCodes.Status429TooManyRequests, "too many claims for this user ID; try again in a minute");
        }

        PostResult result;
        try
        {
            result = await claims.PostAsync(post, hash, ctx.RequestAborted);
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            return JsonAnswers.Error(StatusCodes.Status503ServiceUnavailable, "claims unavailable");
        }

        health.Answered();
        return result.Outcome switch
        {
            PostOutcome.Forbidden => JsonAnswers.Error(StatusCodes.Status403Forbidden, "this user ID or claim belongs to another install"),
            PostOutcome.NotRegistered => JsonAnswers.Error(StatusCodes.Status409Conflict, NotRegisteredMessage),
            _ => JsonAnswers.Taken(result.Outcome == PostOutcome.Created, new ClaimAnswer(post.ClaimId, ClaimStatuses.Name(result.Status))),
        };
    }

    private static async Task<Results<JsonAnswer<ClaimStatusList>, JsonAnswer<ClaimError>>> ReadAsync(HttpContext ctx, [FromServices] ClaimRegistry claims, [FromServices] RegistryHealth health)
    {
        var hash = InstallSecrets.HashOf(ctx.Request);
        if (hash is null)
        {
            return JsonAnswers.Unauthorized();
        }

        var userIds = ctx.Request.Query["userId"];
        if (userIds.Count != 1 || !UserIds.IsValid(userIds[0]))
        {
            return JsonAnswers.Error(StatusCodes.Status400BadRequest, "userId must be exactly six digits");
        }

        var before = ctx.Request.Query["before"];
        if (before.Count > 1 || (before.Count == 1 && !ClaimPostReader.IsClaimId(before[0])))
        {
            return JsonAnswers.Error(StatusCodes.Status400BadRequest, "before must be one claim id of 32 lower-case hexadecimal digits");
        }

        IReadOnlyList<StoredClaim> found;
        try
        {
            found = await claims.ForInstallAsync(userIds[0]!, hash, ctx.RequestAborted, before.Count == 1 ? before[0] : null);
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            return JsonAnswers.Error(StatusCodes.Status503ServiceUnavailable, "claims unavailable");
        }

        health.Answered();
        var entries = found.Select(claim => (ClaimStatusEntry?)new ClaimStatusEntry
        {
            ClaimId = claim.ClaimId,
            Status = ClaimStatuses.Name(claim.Status),
            PaidAt = claim.PaidAt?.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            Note = claim.Note,
            // how it was paid, for the app's status line; the internal note is never sent
            PayoutMethod = claim.Status == ClaimStatus.Paid ? claim.PayoutMethod : null,
            PayoutRef = claim.Status == ClaimStatus.Paid ? claim.PayoutRef : null,
        }).ToList();
        // a full page: the next one starts after its last claim
        var next = found.Count == ClaimRegistry.MaxClaimsPerUser ? found[^1].ClaimId : null;
        return JsonAnswers.Statuses(new ClaimStatusList { Claims = entries, Next = next });
    }

    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, CancellationToken ct)
    {
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer, ct);
        return buffer.ToArray();
    }
}
