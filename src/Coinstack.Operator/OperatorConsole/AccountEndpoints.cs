/*
 * Answers the console's requests about accounts: an operator's own password and two-step sign-in,
 * and, behind the admin policy, the list of operators and the actions on them. Map ties the routes
 * to the handlers. A handler that refuses a form renders its page again in the same answer, with
 * an error and a 4xx status. One that succeeds redirects, in several cases with a "done" word in
 * the query that the page turns into its message; confirming two-step sign-in renders the page
 * directly instead, to show the recovery codes. Nothing is kept here between requests: accounts,
 * sessions, throttle and audit log come from the ConsoleServices passed in.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The console's account pages: every operator's change of password, and for admins the
/// Operators page (create, disable, enable, reset a password, end an account's sessions).
/// </summary>
public sealed class AccountEndpoints(ConsoleServices services)
{
    public void Map(RouteGroupBuilder pages)
    {
        pages.MapGet(ConsolePaths.Account, (HttpContext ctx, ConsoleSession s) => AccountPageAsync(ctx, s, null, StatusCodes.Status200OK));
        pages.MapPost(ConsolePaths.Account, ChangePasswordAsync);
        pages.MapPost(ConsolePaths.TotpBegin, BeginSecondFactorAsync);
        pages.MapPost(ConsolePaths.TotpConfirm, ConfirmSecondFactorAsync);
        pages.MapPost(ConsolePaths.TotpOff, TurnOffSecondFactorAsync);
        // The empty prefix leaves the paths as they are; the group is there to add the admin
        // policy. A route mapped on the outer group instead would go without that check.
        var operators = pages.MapGroup("").RequireAuthorization(ConsolePolicies.Admin);
        operators.MapGet(ConsolePaths.Operators, (HttpContext ctx, ConsoleSession s) => OperatorsAsync(ctx, s, null, StatusCodes.Status200OK));
        operators.MapPost(ConsolePaths.Operators, CreateAsync);
        operators.MapPost(ConsolePaths.Operators + "/{name}/{action}", ActAsync);
    }

    /// <summary>The pages an admin who must turn on two-step sign-in still reaches: this page, its forms, and sign-out.</summary>
    public static bool IsEnrolment(PathString path) =>
        path.Equals(ConsolePaths.Account, StringComparison.Ordinal) || path.Equals(ConsolePaths.TotpBegin, StringComparison.Ordinal)
        || path.Equals(ConsolePaths.TotpConfirm, StringComparison.Ordinal) || path.Equals(ConsolePaths.Logout, StringComparison.Ordinal);

    /// <summary>
    /// Shared by the GET and by the forms that have to show an error, so the state of the second
    /// factor is read afresh on each call. New codes are passed only right after a confirmation.
    /// </summary>
    private async Task<HtmlPage> AccountPageAsync(HttpContext ctx, ConsoleSession session, string? error, int status, IReadOnlyList<string>? newCodes = null)
    {
        // The query only selects one of these fixed texts and is never shown itself; an unknown or
        // missing word gives no message.
        var message = ctx.Request.Query["done"].FirstOrDefault() switch
        {
            "password" => "Password changed. Your other sessions were ended.",
            "totp-off" => "Two-step sign-in is off.",
            _ => null,
        };
        var factor = services.SecondFactor;
        var state = await factor.Store.StateAsync(session.Name, ctx.RequestAborted);
        // A pending secret is looked up only while two-step sign-in is off and there are no new
        // codes to show. The link and the Base32 text below come from this one secret, so they are
        // either both present or both null.
        var pending = newCodes is null && !state.IsOn ? factor.PendingSecret(session.Name, state) : null;
        var view = new SecondFactorView(state, pending is null ? null : TotpCodes.Uri(session.Name, pending), pending is null ? null : TotpCodes.Base32(pending), newCodes, factor.MustEnrol(session));
        return new HtmlPage(status, AccountPage.Render(session, message, error, view));
    }

    private async Task<Results<HtmlPage, SeeOther>> BeginSecondFactorAsync(HttpContext ctx, ConsoleSession session)
    {
        // While two-step sign-in is on, a post from a stale page changes nothing. In either case
        // the redirect leads to the account page, which looks up the pending secret itself.
        if (!(await services.SecondFactor.Store.StateAsync(session.Name, ctx.RequestAborted)).IsOn)
        {
            await services.SecondFactor.BeginAsync(session.Name, ctx.RequestAborted);
        }

        return new SeeOther(ConsolePaths.Account + "#two-step");
    }

    /// <summary>
    /// The session was loaded before the code was accepted, so the success page is rendered from a
    /// copy with HasSecondFactor set; with the old value it would still describe an account without
    /// a second factor.
    /// </summary>
    private async Task<Results<HtmlPage, SeeOther>> ConfirmSecondFactorAsync(HttpContext ctx, ConsoleSession session)
    {
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        var state = await services.SecondFactor.Store.StateAsync(session.Name, ctx.RequestAborted);
        // A form sent twice ends here the second time, without another check of the code or a new
        // set of recovery codes.
        if (state.IsOn)
        {
            return new SeeOther(ConsolePaths.Account);
        }

        var codes = await services.SecondFactor.ConfirmAsync(session.Name, state, form["code"].FirstOrDefault() ?? "", ctx.RequestAborted);
        if (codes is null)
        {
            return await AccountPageAsync(ctx, session, "That code is not the one the app shows now. Check the app and try again.", StatusCodes.Status400BadRequest);
        }

        // the recovery codes are in this answer only; the page is never cached
        return await AccountPageAsync(ctx, session with { HasSecondFactor = true }, null, StatusCodes.Status200OK, codes);
    }

    /// <summary>
    /// Asks for both the password and a code, so an open session alone is not enough to turn the
    /// second factor off.
    /// </summary>
    private async Task<Results<HtmlPage, SeeOther>> TurnOffSecondFactorAsync(HttpContext ctx, ConsoleSession session)
    {
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        var password = form["password"].FirstOrDefault() ?? "";
        var address = ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // The attempt is taken before the password is hashed, so a throttled request costs no
        // hashing. The password change passes the same name key and address, so both forms draw on
        // the same limit.
        if (await services.Throttle.TryBeginAsync(AccountNames.Key(session.Name) ?? session.Name, address, ctx.RequestAborted) is not { } attempt)
        {
            return await AccountPageAsync(ctx, session, "Too many wrong tries. Wait a minute, then try again.", StatusCodes.Status429TooManyRequests);
        }

        var account = await services.Accounts.FindAsync(session.Name, ctx.RequestAborted);
        var state = await services.SecondFactor.Store.StateAsync(session.Name, ctx.RequestAborted);
        // The length is tested first, so an overlong password never reaches the hash; an account
        // that no longer exists counts as a wrong password.
        var passwordRight = account is not null && password.Length <= PasswordPolicy.MaximumLength && PasswordHashing.Verify(password, account.PasswordHash);
        // The code is looked at only once the password is right and two-step sign-in is on;
        // otherwise the result is Wrong without a check.
        var check = passwordRight && state.IsOn ? await services.SecondFactor.CheckAsync(session.Name, state, form["code"].FirstOrDefault() ?? "", address, ctx.RequestAborted) : CodeCheck.Wrong;
        if (check is not (CodeCheck.Code or CodeCheck.RecoveryCode))
        {
            // The audit entry says which of the two was wrong; the answer to the browser leaves
            // that open.
            await services.Audit.AppendAsync(session.Name, SecondFactorStore.AuditAction + " not turned off", session.Name, address, passwordRight ? "wrong code" : "wrong password", ctx.RequestAborted);
            return await AccountPageAsync(ctx, session, "The password or the code is not right.", StatusCodes.Status400BadRequest);
        }

        await attempt.SucceededAsync(ctx.RequestAborted);
        // The first name is the account changed, the second the operator who does it; here they
        // are the same.
        await services.SecondFactor.Store.TurnOffAsync(session.Name, session.Name, ctx.RequestAborted);
        return new SeeOther(ConsolePaths.Account + "?done=totp-off");
    }

    private async Task<Results<HtmlPage, SeeOther>> ChangePasswordAsync(HttpContext ctx, ConsoleSession session)
    {
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        var current = form["current"].FirstOrDefault() ?? "";
        var password = form["password"].FirstOrDefault() ?? "";
        var address = ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (await services.Throttle.TryBeginAsync(AccountNames.Key(session.Name) ?? session.Name, address, ctx.RequestAborted) is not { } attempt)
        {
            return await AccountPageAsync(ctx, session, "Too many wrong passwords. Wait a minute, then try again.", StatusCodes.Status429TooManyRequests);
        }

        var account = await services.Accounts.FindAsync(session.Name, ctx.RequestAborted);
        if (account is null || current.Length > PasswordPolicy.MaximumLength || !PasswordHashing.Verify(current, account.PasswordHash))
        {
            await services.Audit.AppendAsync(session.Name, "password change failed", session.Name, address, "wrong current password", ctx.RequestAborted);
            return await AccountPageAsync(ctx, session, "The current password is not right.", StatusCodes.Status400BadRequest);
        }

        // The attempt is settled as soon as the current password is proven, before the new one is
        // judged, so two new passwords that differ do not count as a wrong try.
        await attempt.SucceededAsync(ctx.RequestAborted);
        // A difference between the two entries is reported before any breach of the policy. A
        // missing field reads as an empty string, so leaving out only the repeat is reported as a
        // difference.
        var problem = password != (form["again"].FirstOrDefault() ?? "") ? "The two new passwords differ." : PasswordPolicy.Problem(session.Name, password) is { } p ? Sentence(p) : null;
        if (problem is not null)
        {
            return await AccountPageAsync(ctx, session, problem, StatusCodes.Status400BadRequest);
        }

        // The session ID passed along names the session to keep: this one stays signed in while
        // the account's others end.
        await services.Accounts.SetPasswordAsync(account.Name, PasswordHashing.Hash(password), session.Name, session.SessionId, ctx.RequestAborted);
        return new SeeOther(ConsolePaths.Account + "?done=password");
    }

    private async Task<HtmlPage> OperatorsAsync(HttpContext ctx, ConsoleSession session, string? error, int status)
    {
        // Apart from "created", these words are the action names ActAsync puts in its redirect, so
        // a new action there needs a line here to get a message.
        var message = ctx.Request.Query["done"].FirstOrDefault() switch
        {
            "created" => "Operator created.",
            "disable" => "Disabled; the account's sessions were ended.",
            "enable" => "Enabled.",
            "reset" => "Password reset; the account's sessions were ended.",
            "end-sessions" => "The account's sessions were ended.",
            "two-step-off" => "Two-step sign-in turned off; the account signs in with its password alone until it turns it on again.",
            _ => null,
        };
        return new HtmlPage(status, OperatorsPage.Render(session, await services.Accounts.ListAsync(ctx.RequestAborted), message, error));
    }

    private async Task<Results<HtmlPage, SeeOther>> CreateAsync(HttpContext ctx, ConsoleSession session)
    {
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        // The name is trimmed but the password is not: spaces around a password are part of it.
        var name = (form["name"].FirstOrDefault() ?? "").Trim();
        var password = form["password"].FirstOrDefault() ?? "";
        var problem = OperatorAccounts.NameProblem(name) ?? OperatorAccounts.PasswordProblem(name, password);
        if (problem is not null)
        {
            return await OperatorsAsync(ctx, session, Sentence(problem), StatusCodes.Status400BadRequest);
        }

        // False from the store is how a taken name shows; there is no look-up beforehand. Only the
        // exact form value "1" makes an admin, so a missing field creates an ordinary operator.
        if (!await services.Accounts.CreateAsync(name, PasswordHashing.Hash(password), form["admin"].FirstOrDefault() == "1", session.Name, ctx.RequestAborted))
        {
            return await OperatorsAsync(ctx, session, $"An operator named \"{name}\" (case aside) already exists.", StatusCodes.Status409Conflict);
        }

        return new SeeOther(ConsolePaths.Operators + "?done=created");
    }

    private async Task<Results<HtmlPage, SeeOther>> ActAsync(HttpContext ctx, ConsoleSession session)
    {
        var action = ctx.Request.RouteValues["action"] as string ?? "";
        // From here on the stored account's name is used rather than the text in the route, so the
        // comparison with the session and the writes all work on the stored spelling. An unknown
        // name answers 404 before the action is looked at.
        var account = await services.Accounts.FindAsync(ctx.Request.RouteValues["name"] as string ?? "", ctx.RequestAborted);
        if (account is null)
        {
            return await OperatorsAsync(ctx, session, "There is no such operator.", StatusCodes.Status404NotFound);
        }

        var self = account.Name == session.Name;
        switch (action)
        {
            // The cases for one's own account have to stand before the general ones, which would
            // otherwise take them.
            case "disable" or "enable" when self:
                return await OperatorsAsync(ctx, session, "You cannot disable your own account.", StatusCodes.Status400BadRequest);
            case "disable" or "enable":
                await services.Accounts.SetDisabledAsync(account.Name, action == "disable", session.Name, ctx.RequestAborted);
                break;
            case "two-step-off" when self:
                return await OperatorsAsync(ctx, session, "Turn off your own two-step sign-in on your account page.", StatusCodes.Status400BadRequest);
            // No password or code is asked for here, unlike on the account page, where an admin's
            // own account is sent by the case above.
            case "two-step-off":
                await services.SecondFactor.Store.TurnOffAsync(account.Name, session.Name, ctx.RequestAborted);
                break;
            case "end-sessions":
                // Admins who end their own sessions keep the one they are using; for another
                // account null is passed, so none is spared.
                await services.Sessions.EndAllAsync(account.Name, session.Name, "ended by an admin", self ? session.SessionId : null, ctx.RequestAborted);
                break;
            case "reset":
                var password = (await ctx.Request.ReadFormAsync(ctx.RequestAborted))["password"].FirstOrDefault() ?? "";
                // The password is judged against the name of the account being reset, not the
                // admin's.
                if (PasswordPolicy.Problem(account.Name, password) is { } problem)
                {
                    return await OperatorsAsync(ctx, session, Sentence(problem), StatusCodes.Status400BadRequest);
                }

                await services.Accounts.SetPasswordAsync(account.Name, PasswordHashing.Hash(password), session.Name, self ? session.SessionId : null, ctx.RequestAborted);
                break;
            default:
                return await OperatorsAsync(ctx, session, "That is not an action the console offers.", StatusCodes.Status404NotFound);
        }

        // Only a case that ended in break gets here, so the action is one of the fixed words above
        // and needs no escaping in the query.
        return new SeeOther(ConsolePaths.Operators + "?done=" + action);
    }

    /// <summary>
    /// Makes a sentence of a lower-case fragment without a full stop: "too short" becomes "Too
    /// short." The text must not be empty, as its first character is read unchecked.
    /// </summary>
    private static string Sentence(string problem) => char.ToUpperInvariant(problem[0]) + problem[1..] + ".";
}
