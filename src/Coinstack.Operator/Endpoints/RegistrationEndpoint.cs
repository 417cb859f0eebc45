using Coinstack.Operator.Claims;
using Coinstack.Operator.Registry;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;

namespace Coinstack.Operator.Endpoints;

/// <summary>
/// The app's registration: a form with <c>userid</c> and, from apps that prove their claims with
/// an install secret, <c>secrethash</c> (the secret's SHA-256 in hex). The ID is stored; with the
/// hash it is bound to that install unless another install's registration bound it first.
/// </summary>
internal static class RegistrationEndpoint
{
    public const string UserIdField = "userid";
    public const string SecretHashField = "secrethash";

    public static async Task<PlainText> RegisterAsync(HttpContext ctx, [FromServices] IUserRegistry users, [FromServices] ClaimRegistry claims,
        [FromServices] RegistryHealth health, [FromServices] UserIdRateLimiter perId)
    {
        if (!ctx.Request.HasFormContentType)
        {
            return new PlainText(StatusCodes.Status400BadRequest, "expected a form post with the field userid\n");
        }

        IFormCollection form;
        try
        {
            form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            return new PlainText(e.StatusCode, "unreadable form\n");
        }
        catch (InvalidDataException)
        {
            return new PlainText(StatusCodes.Status400BadRequest, "unreadable form\n");
        }

        var values = form[UserIdField];
        if (values.Count != 1 || !UserIds.IsValid(values[0]))
        {
            return new PlainText(StatusCodes.Status400BadRequest, "userid must be exactly six digits\n");
        }

        var hashes = form[SecretHashField];
        string? hash = null;
        if (hashes.Count > 1 || (hashes.Count == 1 && (hash = NormalHash(hashes[0])) is null))
        {
            return new PlainText(StatusCodes.Status400BadRequest, "secrethash must be one SHA-256 of 64 hexadecimal digits\n");
        }

        var userId = values[0]!;
        if (!perId.TryTake(ClaimRateLimits.Registrations, userId, ctx.Connection.RemoteIpAddress))
        {
            return new PlainText(StatusCodes.Status429TooManyRequests, "too many registrations of this user ID; try again in a minute\n");
        }

        bool added;
        try
        {
            added = await users.RegisterAsync(userId, ctx.RequestAborted);
            if (hash is not null && await claims.BindAsync(userId, hash, ctx.RequestAborted) == BindingOutcome.Forbidden)
            {
                health.Answered();
                return new PlainText(StatusCodes.Status403Forbidden, "this user ID belongs to another install\n");
            }
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            return new PlainText(StatusCodes.Status503ServiceUnavailable, "registration unavailable\n");
        }

        health.Answered();
        return PlainText.Ok(added ? "registered\n" : "already registered\n");
    }

    // lower-case hex, as the claims' bearer secrets are hashed; anything else is not a hash
    private static string? NormalHash(string? text)
    {
        if (text is not { Length: 64 } || !text.All(char.IsAsciiHexDigit))
        {
            return null;
        }

        return text.ToLowerInvariant();
    }
}
