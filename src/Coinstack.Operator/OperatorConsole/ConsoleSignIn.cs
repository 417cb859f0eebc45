/*
 * Turns a posted name and password into a console session, in one request or two. SignInAsync
 * checks the password, and for an account with a second factor it stops at a code form whose
 * signIn field holds a token naming the account. CodeAsync takes up that token in a later request,
 * and this class keeps nothing in memory between the two. Both take a throttle slot before they
 * check anything, give it back only when the check passes, and finish in StartSessionAsync. A
 * refused step answers with a form again, under a status code that tells the reason.
 */
using System.Security.Claims;
using Coinstack.Operator.Claims;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Sign-in and sign-out: the form (with its token), the throttle's slot taken before the password
/// is checked against its hash, then for an account with two-step sign-in a second form for its
/// code (a slot of its own), the session row and its cookie, and a line in the audit log for
/// each sign-in, failure, lock-out and sign-out.
/// </summary>
public sealed partial class ConsoleSignIn(ConsoleServices services, IAntiforgery antiforgery, ILogger log)
{
    public Task FormAsync(HttpContext ctx) => FormAsync(ctx, null, null, StatusCodes.Status200OK);

    private Task FormAsync(HttpContext ctx, string? name, string? error, int status)
    {
        // This also sets the antiforgery cookie on the response, so it has to run before the
        // page's body is written.
        var tokens = antiforgery.GetAndStoreTokens(ctx);
        // A first visit carries returnTo in the query and a failed post carries it in the form, so
        // the destination survives retries. The content type is tested first because Request.Form
        // throws on a body that is not a form.
        var returnTo = ConsolePaths.SafeReturn(ctx.Request.HasFormContentType ? ctx.Request.Form["returnTo"].FirstOrDefault() : ctx.Request.Query["returnTo"].FirstOrDefault());
        return ConsoleAnswers.Page(ctx, status, LoginPage.Render(tokens.FormFieldName, tokens.RequestToken!, returnTo, name, error));
    }

    public async Task SignInAsync(HttpContext ctx)
    {
        // The content type comes first here too, since ReadFormAsync below throws on a body that
        // is not a form.
        if (!ctx.Request.HasFormContentType || !await antiforgery.IsRequestValidAsync(ctx))
        {
            await FormAsync(ctx, null, "The sign-in form had expired. Please sign in again.", StatusCodes.Status400BadRequest);
            return;
        }

        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        var name = (form["name"].FirstOrDefault() ?? "").Trim();
        var password = form["password"].FirstOrDefault() ?? "";
        var address = ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // The name as logs and the audit trail show it, bounded in length however much was posted:
        // one character over the limit, and that character is replaced by "…".
        var shown = Visible.Escape(name.Length <= OperatorAccounts.MaxNameLength ? name : name[..OperatorAccounts.MaxNameLength] + "…");
        // A name that yields no key still needs one to be counted under, so the escaped text
        // stands in.
        var key = AccountNames.Key(name) ?? shown;
        // From here the try already counts as a failure. Each exit that does not reach
        // SucceededAsync, an exception included, leaves it counted until the window has passed.
        if (await services.Throttle.TryBeginAsync(key, address, ctx.RequestAborted) is not { } attempt)
        {
            SignInThrottled(log, shown, address);
            await FormAsync(ctx, name, "Too many failed sign-ins. Wait a minute, then try again.", StatusCodes.Status429TooManyRequests);
            return;
        }

        // An empty name, or a name or password over its limit, is not looked up and goes on as an
        // unknown account does.
        var account = name.Length is > 0 and <= OperatorAccounts.MaxNameLength && password.Length <= PasswordPolicy.MaximumLength ? await services.Accounts.FindAsync(name, ctx.RequestAborted) : null;
        // Waste always answers false, so ok implies that account is not null; the account! below
        // relies on it.
        var ok = account is not null ? PasswordHashing.Verify(password, account.PasswordHash) : Waste(password);
        if (!ok)
        {
            SignInFailed(log, shown, address);
            // LocksAsync runs before the line is appended and counts this try's own slot. With
            // four failures from an address in the last minute a fifth try is still checked, and
            // when it fails too the count is 5 and the line says "locked for a minute".
            await services.Audit.AppendAsync(account?.Name ?? shown, "sign-in failed", account?.Name ?? shown, address, await attempt.LocksAsync(ctx.RequestAborted) ? "locked for a minute" : null, ctx.RequestAborted);
            // An unknown name and a wrong password get the same words and status, so the answer
            // does not tell which names exist.
            await FormAsync(ctx, name, "Wrong operator name or password.", StatusCodes.Status401Unauthorized);
            return;
        }

        // Released before the disabled and second-factor branches: a right password is no failure,
        // whatever comes next.
        await attempt.SucceededAsync(ctx.RequestAborted);
        // Tested only after the password has matched, so only someone who knows it learns that the
        // account is disabled.
        if (account!.Disabled)
        {
            await services.Audit.AppendAsync(account.Name, "sign-in refused", account.Name, address, "account disabled", ctx.RequestAborted);
            await FormAsync(ctx, name, "This account is disabled. Ask an admin of the console.", StatusCodes.Status403Forbidden);
            return;
        }

        if (account.HasSecondFactor)
        {
            // the password was right; the code is a try of its own, counted by the throttle as this one was
            await CodeFormAsync(ctx, services.SecondFactor.SignInToken(account.Name), null, StatusCodes.Status200OK);
            return;
        }

        await StartSessionAsync(ctx, account.Name, address, form["returnTo"].FirstOrDefault());
    }

    /// <summary>The code of a sign-in whose password was right, carried by its token for a few minutes.</summary>
    public async Task CodeAsync(HttpContext ctx)
    {
        if (!ctx.Request.HasFormContentType || !await antiforgery.IsRequestValidAsync(ctx))
        {
            await FormAsync(ctx, null, "The sign-in form had expired. Please sign in again.", StatusCodes.Status400BadRequest);
            return;
        }

        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        var token = form["signIn"].FirstOrDefault();
        // A token that cannot be read gives null. The account is read again by name because it may
        // have changed since the password step.
        var name = services.SecondFactor.ReadSignInToken(token);
        var account = name is null ? null : await services.Accounts.FindAsync(name, ctx.RequestAborted);
        // An account whose second factor was turned off between the two requests also lands here
        // and has to start over with its password.
        if (account is null || !account.HasSecondFactor)
        {
            await FormAsync(ctx, null, "The sign-in took too long. Please sign in again.", StatusCodes.Status400BadRequest);
            return;
        }

        var address = ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // Uses the same kind of key and address as the password step, so both steps share one
        // count: three wrong passwords and two wrong codes from one address within a minute lock
        // it.
        if (await services.Throttle.TryBeginAsync(AccountNames.Key(account.Name) ?? account.Name, address, ctx.RequestAborted) is not { } attempt)
        {
            SignInThrottled(log, Visible.Escape(account.Name), address);
            // The same token goes back into the form, so the code can be tried again without the
            // password while the token can still be read.
            await CodeFormAsync(ctx, token!, "Too many failed sign-ins. Wait a minute, then try again.", StatusCodes.Status429TooManyRequests);
            return;
        }

        var state = await services.SecondFactor.Store.StateAsync(account.Name, ctx.RequestAborted);
        var check = await services.SecondFactor.CheckAsync(account.Name, state, form["code"].FirstOrDefault() ?? "", address, ctx.RequestAborted);
        // Only these two results refuse. Any other CodeCheck value goes on to a session, so a new
        // failing value must be added here.
        if (check is CodeCheck.Wrong or CodeCheck.Unreadable)
        {
            // An unreadable secret is logged on top of the ordinary failure below, and it keeps
            // its throttle slot like a wrong code.
            if (check == CodeCheck.Unreadable)
            {
                SecretUnreadable(log, Visible.Escape(account.Name));
            }

            CodeFailed(log, Visible.Escape(account.Name), address);
            await services.Audit.AppendAsync(account.Name, "sign-in failed", account.Name, address, await attempt.LocksAsync(ctx.RequestAborted) ? "wrong code; locked for a minute" : "wrong code", ctx.RequestAborted);
            await CodeFormAsync(ctx, token!, check == CodeCheck.Unreadable
                ? "This console cannot read your authenticator's secret now (its key encryption key changed). Use a recovery code."
                : "That code is not right, or was used already.", StatusCodes.Status401Unauthorized);
            return;
        }

        await attempt.SucceededAsync(ctx.RequestAborted);
        // Checked again here because the account can be disabled after the password step let it
        // through.
        if (account.Disabled)
        {
            await services.Audit.AppendAsync(account.Name, "sign-in refused", account.Name, address, "account disabled", ctx.RequestAborted);
            await FormAsync(ctx, account.Name, "This account is disabled. Ask an admin of the console.", StatusCodes.Status403Forbidden);
            return;
        }

        await StartSessionAsync(ctx, account.Name, address, form["returnTo"].FirstOrDefault());
    }

    private Task CodeFormAsync(HttpContext ctx, string signIn, string? error, int status)
    {
        var tokens = antiforgery.GetAndStoreTokens(ctx);
        // Request.Form is read without a content-type test because both callers have already
        // refused a request that is not a form.
        var returnTo = ConsolePaths.SafeReturn(ctx.Request.Form["returnTo"].FirstOrDefault());
        return ConsoleAnswers.Page(ctx, status, LoginPage.RenderCode(tokens.FormFieldName, tokens.RequestToken!, returnTo, signIn, error));
    }

    private async Task StartSessionAsync(HttpContext ctx, string name, string address, string? returnTo)
    {
        // The row comes first because its id goes into the cookie as a claim.
        var sessionId = await services.Sessions.CreateAsync(name, address, ctx.Request.Headers.UserAgent.ToString(), ctx.RequestAborted);
        // The scheme is passed as the authentication type; without one, a ClaimsIdentity does not
        // count as authenticated.
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.Name, name), new Claim(ConsoleAuth.SessionClaim, sessionId)], ConsoleAuth.Scheme);
        // Adds the cookie to the response headers, so it must come before the redirect.
        await ctx.SignInAsync(ConsoleAuth.Scheme, new ClaimsPrincipal(identity));
        // returnTo went through the browser in a hidden field, so it is filtered again before use.
        await ConsoleAnswers.Redirect(ctx, ConsolePaths.SafeReturn(returnTo));
    }

    private static bool Waste(string password)
    {
        PasswordHashing.Waste(password);
        return false;
    }

    public async Task SignOutAsync(HttpContext ctx, ConsoleSession session)
    {
        // The row is ended before the cookie is cleared: if the registry call throws, the browser
        // still has its cookie and the sign-out can be repeated.
        await services.Sessions.EndAsync(session.SessionId, session.Name, "signed out", ctx.RequestAborted);
        await ctx.SignOutAsync(ConsoleAuth.Scheme);
        await ConsoleAnswers.Redirect(ctx, ConsolePaths.Login);
    }

    /// <summary>
    /// The logging generator writes the bodies of these methods and matches {Name} and {Address} to
    /// parameters regardless of case. Callers escape the name before passing it.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Console sign-in failed for \"{Name}\" from {Address}")]
    private static partial void SignInFailed(ILogger log, string name, string address);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Console sign-in refused for \"{Name}\" from {Address}: too many failures in the last minute")]
    private static partial void SignInThrottled(ILogger log, string name, string address);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Console sign-in code wrong for \"{Name}\" from {Address}")]
    private static partial void CodeFailed(ILogger log, string name, string address);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The authenticator secret of console account \"{Name}\" cannot be opened with this Operator:KeyEncryptionKey; it can sign in with a recovery code")]
    private static partial void SecretUnreadable(ILogger log, string name);
}
