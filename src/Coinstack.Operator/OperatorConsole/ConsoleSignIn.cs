/*
 * Shows the sign-in form and turns a posted name and password into a cookie session. SignInAsync
 * checks the form token, the throttle and then the password, and a refusal at any step renders the
 * form again through the private FormAsync with its own status. Failed passwords are counted by
 * name and by address, and only a verified one reaches the cookie and the redirect.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Sign-in and sign-out: the form (with its token), the check of the password against its hash,
/// the throttle of failures, and the session cookie.
/// </summary>
public sealed partial class ConsoleSignIn(ConsoleServices services, IAntiforgery antiforgery, ILogger log)
{
    public Task FormAsync(HttpContext ctx) => FormAsync(ctx, null, null, StatusCodes.Status200OK);

    private Task FormAsync(HttpContext ctx, string? name, string? error, int status)
    {
        // This may set the antiforgery cookie, so it has to run before the page starts the
        // response.
        var tokens = antiforgery.GetAndStoreTokens(ctx);
        // The target comes from the query on the first visit and from the hidden field after a
        // post, so it survives failed tries.
        var returnTo = ConsolePaths.SafeReturn(ctx.Request.HasFormContentType ? ctx.Request.Form["returnTo"].FirstOrDefault() : ctx.Request.Query["returnTo"].FirstOrDefault());
        return ConsoleAnswers.Page(ctx, status, LoginPage.Render(tokens.FormFieldName, tokens.RequestToken!, returnTo, name, error));
    }

    public async Task SignInAsync(HttpContext ctx)
    {
        if (!ctx.Request.HasFormContentType || !await antiforgery.IsRequestValidAsync(ctx))
        {
            await FormAsync(ctx, null, "The sign-in form had expired. Please sign in again.", StatusCodes.Status400BadRequest);
            return;
        }

        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        var name = (form["name"].FirstOrDefault() ?? "").Trim();
        var password = form["password"].FirstOrDefault() ?? "";
        var address = ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // Shortened for the log only: a 70-character name is logged as its first 64 and "…", while
        // the throttle and the form get it whole.
        var shown = name.Length <= OperatorAccounts.MaxNameLength ? name : name[..OperatorAccounts.MaxNameLength] + "…";
        // Checked before the hash is read, so a refused try costs no lookup, and it is not counted
        // as another failure.
        if (services.Throttle.IsThrottled(name, address))
        {
            SignInThrottled(log, shown, address);
            await FormAsync(ctx, name, "Too many failed sign-ins. Wait a minute, then try again.", StatusCodes.Status429TooManyRequests);
            return;
        }

        // An empty name, one of 65 characters or a password of 257 skips the query and ends like
        // an unknown account.
        var stored = name.Length is > 0 and <= OperatorAccounts.MaxNameLength && password.Length <= 256 ? await services.Store.PasswordHashAsync(name, ctx.RequestAborted) : null;

        // A missing account gets the same 401 and message as a wrong password, so the answer does
        // not tell which names exist.
        var ok = stored is not null ? PasswordHashing.Verify(password, stored) : Waste(password);
        if (!ok)
        {
            services.Throttle.Failed(name, address);
            SignInFailed(log, shown, address);
            await FormAsync(ctx, name, "Wrong operator name or password.", StatusCodes.Status401Unauthorized);
            return;
        }

        // Naming the scheme as authentication type is what makes the identity count as
        // authenticated.
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.Name, name)], ConsoleAuth.Scheme);
        await ctx.SignInAsync(ConsoleAuth.Scheme, new ClaimsPrincipal(identity));
        await ConsoleAnswers.Redirect(ctx, ConsolePaths.SafeReturn(form["returnTo"].FirstOrDefault()));
    }

    private static bool Waste(string password)
    {
        PasswordHashing.Waste(password);
        return false;
    }

    public static async Task SignOutAsync(HttpContext ctx, ConsoleSession session)
    {
        await ctx.SignOutAsync(ConsoleAuth.Scheme);
        await ConsoleAnswers.Redirect(ctx, ConsolePaths.Login);
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Console sign-in failed for \"{Name}\" from {Address}")]
    private static partial void SignInFailed(ILogger log, string name, string address);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Console sign-in refused for \"{Name}\" from {Address}: too many failures in the last minute")]
    private static partial void SignInThrottled(ILogger log, string name, string address);
}
