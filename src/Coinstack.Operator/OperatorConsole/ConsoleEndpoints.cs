using System.Globalization;
using System.Security.Claims;
using System.Text;
using Coinstack.Operator.Claims;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The console's pages under /console. Every page and action but sign-in and the style sheet
/// needs a session (without one: a redirect to sign-in), and every form post a valid form token.
/// </summary>
public sealed partial class ConsoleEndpoints(ConsoleServices services, ILogger log)
{
    public void Map(WebApplication app)
    {
        var antiforgery = app.Services.GetRequiredService<IAntiforgery>();
        app.MapGet(ConsolePaths.Root, ctx => Redirect(ctx, ConsolePaths.Claims));
        app.MapGet(ConsolePaths.Styles, ConsoleStyles.ServeAsync);
        app.MapGet(ConsolePaths.Login, ctx => LoginFormAsync(ctx, antiforgery, null, null, StatusCodes.Status200OK));
        app.MapPost(ConsolePaths.Login, ctx => LoginAsync(ctx, antiforgery));
        app.MapPost(ConsolePaths.Logout, Secured(antiforgery, post: true, LogoutAsync));
        app.MapGet(ConsolePaths.Claims, Secured(antiforgery, post: false, QueueAsync));
        app.MapGet(ConsolePaths.Claims + "/{claimId}", Secured(antiforgery, post: false, (ctx, s) => ClaimAsync(ctx, s, null, StatusCodes.Status200OK)));
        app.MapPost(ConsolePaths.Claims + "/{claimId}", Secured(antiforgery, post: true, DecideAsync));
        app.MapGet(ConsolePaths.Settings, Secured(antiforgery, post: false, SettingsAsync));
        app.MapPost(ConsolePaths.Settings, Secured(antiforgery, post: true, SaveSettingsAsync));
        app.MapGet(ConsolePaths.Users, Secured(antiforgery, post: false, UsersAsync));
        app.MapGet(ConsolePaths.Audit, Secured(antiforgery, post: false, AuditAsync));
        // anything else under /console is no page, but says so only to a session
        app.Map(ConsolePaths.Root + "/{**rest}", Secured(antiforgery, post: false, (ctx, s) => Page(ctx, StatusCodes.Status404NotFound, ConsoleLayout.Page("Not found", s, "", new Html().Add($"<section class=\"card\"><h1>No such page</h1><p><a href=\"{ConsolePaths.Claims}\">Back to the claims</a></p></section>").ToRaw()))));
    }

    private RequestDelegate Secured(IAntiforgery antiforgery, bool post, Func<HttpContext, ConsoleSession, Task> handler) => async ctx =>
    {
        var auth = await ctx.AuthenticateAsync(ConsoleAuth.Scheme);
        if (!auth.Succeeded || auth.Principal?.Identity?.Name is not { Length: > 0 } name)
        {
            var back = HttpMethods.IsGet(ctx.Request.Method) ? ctx.Request.Path + ctx.Request.QueryString : ConsolePaths.Claims;
            await Redirect(ctx, ConsolePaths.Login + "?returnTo=" + Uri.EscapeDataString(ConsolePaths.SafeReturn(back)));
            return;
        }

        ctx.User = auth.Principal;
        if (post && !await antiforgery.IsRequestValidAsync(ctx))
        {
            FormRefused(log, ctx.Request.Path.Value ?? "", name);
            await Page(ctx, StatusCodes.Status400BadRequest, ConsoleLayout.Page("Form refused", null, "", new Html().Add($"<section class=\"card\"><h1>This form was refused</h1><p>It did not come from a console page of this session, or it is too old. <a href=\"{ConsolePaths.Claims}\">Open the console</a> and try again.</p></section>").ToRaw()));
            return;
        }

        // a registry that does not answer is the page ConsoleOutage shows
        var tokens = antiforgery.GetAndStoreTokens(ctx);
        await handler(ctx, new ConsoleSession(name, tokens.FormFieldName, tokens.RequestToken!));
    };

    private static Task LoginFormAsync(HttpContext ctx, IAntiforgery antiforgery, string? name, string? error, int status)
    {
        var tokens = antiforgery.GetAndStoreTokens(ctx);
        var returnTo = ConsolePaths.SafeReturn(ctx.Request.HasFormContentType ? ctx.Request.Form["returnTo"].FirstOrDefault() : ctx.Request.Query["returnTo"].FirstOrDefault());
        return Page(ctx, status, LoginPage.Render(tokens.FormFieldName, tokens.RequestToken!, returnTo, name, error));
    }

    private async Task LoginAsync(HttpContext ctx, IAntiforgery antiforgery)
    {
        if (!ctx.Request.HasFormContentType || !await antiforgery.IsRequestValidAsync(ctx))
        {
            await LoginFormAsync(ctx, antiforgery, null, "The sign-in form had expired. Please sign in again.", StatusCodes.Status400BadRequest);
            return;
        }

        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        var name = (form["name"].FirstOrDefault() ?? "").Trim();
        var password = form["password"].FirstOrDefault() ?? "";
        var address = ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (services.Throttle.IsThrottled(name, address))
        {
            SignInThrottled(log, name, address);
            await LoginFormAsync(ctx, antiforgery, name, "Too many failed sign-ins. Wait a minute, then try again.", StatusCodes.Status429TooManyRequests);
            return;
        }

        var stored = name.Length is > 0 and <= 64 && password.Length <= 256 ? await services.Store.PasswordHashAsync(name, ctx.RequestAborted) : null;

        var ok = stored is not null ? PasswordHashing.Verify(password, stored) : Waste(password);
        if (!ok)
        {
            services.Throttle.Failed(name, address);
            SignInFailed(log, name, address);
            await LoginFormAsync(ctx, antiforgery, name, "Wrong operator name or password.", StatusCodes.Status401Unauthorized);
            return;
        }

        var identity = new ClaimsIdentity([new Claim(ClaimTypes.Name, name)], ConsoleAuth.Scheme);
        await ctx.SignInAsync(ConsoleAuth.Scheme, new ClaimsPrincipal(identity));
        await Redirect(ctx, ConsolePaths.SafeReturn(form["returnTo"].FirstOrDefault()));
    }

    private static bool Waste(string password)
    {
        PasswordHashing.Waste(password);
        return false;
    }

    private static async Task LogoutAsync(HttpContext ctx, ConsoleSession session)
    {
        await ctx.SignOutAsync(ConsoleAuth.Scheme);
        await Redirect(ctx, ConsolePaths.Login);
    }

    private async Task QueueAsync(HttpContext ctx, ConsoleSession session)
    {
        var q = ctx.Request.Query;
        ClaimStatus? status = ClaimStatuses.TryParse(q["status"].FirstOrDefault(), out var s) ? s : null;
        long? before = long.TryParse(q["before"].FirstOrDefault(), NumberStyles.None, CultureInfo.InvariantCulture, out var b) ? b : null;
        var search = q["q"].FirstOrDefault()?.Trim();
        var query = new ClaimQuery(status, string.IsNullOrEmpty(search) ? null : search[..Math.Min(search.Length, 64)], before);
        var page = await services.Claims.QueueAsync(query, ctx.RequestAborted);
        await Page(ctx, StatusCodes.Status200OK, ClaimsQueuePage.Render(session, query, page));
    }

    private async Task ClaimAsync(HttpContext ctx, ConsoleSession session, string? error, int status)
    {
        var claimId = ctx.Request.RouteValues["claimId"] as string ?? "";
        var claim = ClaimPostReader.IsClaimId(claimId) ? await services.Claims.FindAsync(claimId, ctx.RequestAborted) : null;
        if (claim is null)
        {
            await Page(ctx, StatusCodes.Status404NotFound, ConsoleLayout.Page("No such claim", session, "claims", new Html().Add($"<section class=\"card\"><h1>No such claim</h1><p><a href=\"{ConsolePaths.Claims}\">Back to the claims</a></p></section>").ToRaw()));
            return;
        }

        var registered = await services.Users.FirstSeenAsync(claim.UserId, ctx.RequestAborted);
        var userClaims = await services.Claims.ForUserAsync(claim.UserId, ctx.RequestAborted);
        var message = ctx.Request.Query["done"].FirstOrDefault() switch
        {
            "paid" => "Marked paid. The app shows it when the account screen next opens.",
            "rejected" => "Rejected. The app shows the note when the account screen next opens.",
            _ => null,
        };
        await Page(ctx, status, ClaimDetailPage.Render(session, claim, registered, userClaims, message, error));
    }

    private async Task DecideAsync(HttpContext ctx, ConsoleSession session)
    {
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        var claimId = ctx.Request.RouteValues["claimId"] as string ?? "";
        var note = (form["note"].FirstOrDefault() ?? "").Trim();
        if (!ClaimStatuses.TryParse(form["seen"].FirstOrDefault(), out var seen) || !ClaimStatuses.TryParse(form["decision"].FirstOrDefault(), out var next) || next == ClaimStatus.Pending)
        {
            await ClaimAsync(ctx, session, "That decision is not one the console offers.", StatusCodes.Status400BadRequest);
            return;
        }

        if (next == ClaimStatus.Rejected && note.Length == 0)
        {
            await ClaimAsync(ctx, session, "A rejection needs a note: the user reads it in the app.", StatusCodes.Status400BadRequest);
            return;
        }

        if (note.Length > 500)
        {
            await ClaimAsync(ctx, session, "The note is longer than 500 characters.", StatusCodes.Status400BadRequest);
            return;
        }

        var outcome = ClaimPostReader.IsClaimId(claimId) ? await services.Claims.DecideAsync(claimId, seen, next, note, session.Name, ctx.RequestAborted) : DecisionOutcome.NotFound;
        switch (outcome)
        {
            case DecisionOutcome.Done:
                await Redirect(ctx, ConsolePaths.Claim(claimId) + "?done=" + ClaimStatuses.Name(next));
                break;
            case DecisionOutcome.Changed:
                await ClaimAsync(ctx, session, "This claim was changed meanwhile (by another operator?). Here it is as it is now; nothing was changed.", StatusCodes.Status409Conflict);
                break;
            case DecisionOutcome.NotAllowed:
                await ClaimAsync(ctx, session, "A paid claim stays paid.", StatusCodes.Status409Conflict);
                break;
            default:
                await ClaimAsync(ctx, session, null, StatusCodes.Status404NotFound);
                break;
        }
    }

    private Task SettingsAsync(HttpContext ctx, ConsoleSession session)
    {
        var current = services.Settings.Current;
        var saved = ctx.Request.Query["saved"].FirstOrDefault() == "1" ? "Saved. The app sees the new values at its next request." : null;
        return Page(ctx, StatusCodes.Status200OK, SettingsPage.Render(session, SettingsForm.InForce(current), current, saved, []));
    }

    private async Task SaveSettingsAsync(HttpContext ctx, ConsoleSession session)
    {
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        var errors = new List<string>();
        var wanted = SettingsForm.Read(form, errors);
        var current = services.Settings.Current;
        if (errors.Count > 0)
        {
            await Page(ctx, StatusCodes.Status400BadRequest, SettingsPage.Render(session, wanted, current, null, errors));
            return;
        }

        var stored = await services.Store.SaveSettingsAsync(SettingsForm.InForce(current), wanted, session.Name, ctx.RequestAborted);
        services.Settings.ApplyStored(stored);
        await Redirect(ctx, ConsolePaths.Settings + "?saved=1");
    }

    private async Task UsersAsync(HttpContext ctx, ConsoleSession session)
    {
        var search = ctx.Request.Query["q"].FirstOrDefault()?.Trim();
        var users = await services.Claims.UsersAsync(ctx.Request.Query["after"].FirstOrDefault(), string.IsNullOrEmpty(search) ? null : search, UsersPage.PageSize, ctx.RequestAborted);
        var registered = await services.Users.CountAsync(ctx.RequestAborted);
        await Page(ctx, StatusCodes.Status200OK, UsersPage.Render(session, users, search, registered));
    }

    private async Task AuditAsync(HttpContext ctx, ConsoleSession session)
    {
        long? before = long.TryParse(ctx.Request.Query["before"].FirstOrDefault(), NumberStyles.None, CultureInfo.InvariantCulture, out var b) ? b : null;
        var entries = await services.Audit.PageAsync(before, AuditPage.PageSize, ctx.RequestAborted);
        await Page(ctx, StatusCodes.Status200OK, AuditPage.Render(session, entries));
    }

    /// <summary>303: after a post the browser asks for the page with GET, so a reload posts nothing twice.</summary>
    private static Task Redirect(HttpContext ctx, string location)
    {
        ctx.Response.StatusCode = StatusCodes.Status303SeeOther;
        ctx.Response.Headers.Location = location;
        return Task.CompletedTask;
    }

    private static Task Page(HttpContext ctx, int status, string html)
    {
        var bytes = Encoding.UTF8.GetBytes(html);
        var response = ctx.Response;
        response.StatusCode = status;
        response.ContentType = "text/html; charset=utf-8";
        response.ContentLength = bytes.Length;
        return response.Body.WriteAsync(bytes, ctx.RequestAborted).AsTask();
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Console sign-in failed for \"{Name}\" from {Address}")]
    private static partial void SignInFailed(ILogger log, string name, string address);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Console sign-in refused for \"{Name}\" from {Address}: too many failures in the last minute")]
    private static partial void SignInThrottled(ILogger log, string name, string address);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Console form refused for {Name} at {Path}: no valid form token")]
    private static partial void FormRefused(ILogger log, string path, string name);
}
