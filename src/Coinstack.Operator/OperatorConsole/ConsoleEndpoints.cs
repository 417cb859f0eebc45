/*
 * Maps the console's routes and handles the pages for one claim, the settings, the users and the
 * audit. Map leaves the root redirect, the styles and sign-in open and puts the rest into the
 * group from Pages, where the policy is checked first, then ConsoleRequestFilter, then the handler
 * runs. A stored change is answered with a redirect, a refused one with the page again and an
 * error. A decision relies on the posted "seen" status, by which DecideAsync notices that another
 * operator got there first.
 */
using System.Globalization;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole.Components;
using Coinstack.Operator.Registry;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.Authorization.Policy;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The console's pages under /console. Every page and action but sign-in and the style sheet
/// is in one group under the console's policies: it needs a session (without one: a redirect to
/// sign-in), an admin's page an admin's (a reviewer gets 403, see <see cref="ConsoleRefusals"/>),
/// and every form post a valid form token.
/// </summary>
public sealed class ConsoleEndpoints(ConsoleServices services, ILogger log)
{
    /// <summary>The category of the console's own lines (refused pages and forms).</summary>
    public const string LogCategory = "Coinstack.Operator.Console";

    /// <summary>
    /// A route mapped on app answers without a session, while one mapped on pages inherits the
    /// group's policy and filter, so a new console page belongs on pages. RequireAuthorization with
    /// the Admin policy adds to the group's Reviewer policy and does not replace it.
    /// </summary>
    public void Map(WebApplication app)
    {
        var antiforgery = app.Services.GetRequiredService<IAntiforgery>();
        app.MapGet(ConsolePaths.Root, ctx => ConsoleAnswers.Redirect(ctx, ConsolePaths.Claims));
        app.MapGet(ConsolePaths.Styles, ConsoleStyles.ServeAsync);
        // The same object also serves sign-out, which is mapped in the group below because it
        // needs a session and a form token.
        var signIn = new ConsoleSignIn(services, antiforgery, log);
        app.MapGet(ConsolePaths.Login, signIn.FormAsync);
        app.MapPost(ConsolePaths.Login, signIn.SignInAsync);
        app.MapPost(ConsolePaths.LoginCode, signIn.CodeAsync);

        var pages = Pages(app);
        pages.MapPost(ConsolePaths.Logout, signIn.SignOutAsync);
        new QueueEndpoints(services, log).Map(pages);
        pages.MapGet(ConsolePaths.Claims + "/{claimId}", (HttpContext ctx, ConsoleSession s) => ClaimAsync(ctx, s, null, StatusCodes.Status200OK));
        pages.MapPost(ConsolePaths.Claims + "/{claimId}", DecideAsync);
        pages.MapGet(ConsolePaths.Settings, ShowSettings).RequireAuthorization(ConsolePolicies.Admin);
        pages.MapPost(ConsolePaths.Settings, SaveSettingsAsync).RequireAuthorization(ConsolePolicies.Admin);
        pages.MapGet(ConsolePaths.Users, UsersAsync);
        pages.MapPost(ConsolePaths.Users + "/{userId}/release", ReleaseAsync);
        pages.MapGet(ConsolePaths.Audit, AuditAsync).RequireAuthorization(ConsolePolicies.Admin);
        new AccountEndpoints(services).Map(pages);
        // anything else under /console is no page, but says so only to a session
        pages.Map(ConsolePaths.Root + "/{**rest}", (ConsoleSession s) => new HtmlPage(StatusCodes.Status404NotFound, Card.Page("Not found", s, "", "No such page", Card.BackToClaims)))
            .DisableAntiforgery();
    }

    /// <summary>The console's pages and actions: a session (<see cref="ConsolePolicies"/>), and for a post a valid form token (<see cref="ConsoleRequestFilter"/>).</summary>
    private RouteGroupBuilder Pages(WebApplication app)
    {
        // The prefix is empty because the ConsolePaths constants are already full paths.
        var pages = app.MapGroup("");
        pages.RequireAuthorization(ConsolePolicies.Reviewer);
        pages.AddEndpointFilter(Filter(app));
        return pages;
    }

    /// <summary>
    /// The group shares this one filter across its requests, whereas Secured makes a new one for
    /// each.
    /// </summary>
    private ConsoleRequestFilter Filter(WebApplication app) =>
        new(app.Services.GetRequiredService<IAntiforgery>(), services.Settings, log);

    /// <summary>
    /// A console page mapped outside the console's group (the Ads pages): the same policy, the
    /// same refusals and the same form check, asked for here rather than by the route.
    /// </summary>
    internal RequestDelegate Secured(IAntiforgery antiforgery, bool post, Func<HttpContext, ConsoleSession, Task> handler) => async ctx =>
    {
        var sp = ctx.RequestServices;
        // The policy is looked up by name and would be null if it were not registered, which
        // ConsoleAuth.AddServices does through ConsolePolicies.Add.
        var policy = (await sp.GetRequiredService<IAuthorizationPolicyProvider>().GetPolicyAsync(ConsolePolicies.Reviewer))!;
        var evaluator = sp.GetRequiredService<IPolicyEvaluator>();
        // Authentication has to come first: its result feeds the authorization, and it sets the
        // user that the session is later built from.
        var authenticated = await evaluator.AuthenticateAsync(policy, ctx);
        var authorized = await evaluator.AuthorizeAsync(policy, authenticated, ctx, ctx);
        // The registered result handler, ConsoleRefusals, receives the outcome and the inner
        // delegate. It is called by hand because the route carries no policy for the authorization
        // middleware to enforce.
        await sp.GetRequiredService<IAuthorizationMiddlewareResultHandler>().HandleAsync(async c =>
        {
            var filter = new ConsoleRequestFilter(antiforgery, services.Settings, log);
            filter.UseZone();
            // A non-null answer is the refusal itself: it is sent, and the page's handler is not
            // reached.
            if (await filter.RefusedAsync(c, post) is { } refused)
            {
                await refused.ExecuteAsync(c);
                return;
            }

            // This may set the token cookie, a response header, so it has to run before the
            // handler starts writing the body. The token then goes into the session for the page's
            // forms.
            var tokens = antiforgery.GetAndStoreTokens(c);
            await handler(c, ConsolePrincipal.Session(c.User, tokens.FormFieldName, tokens.RequestToken!)!);
        }, ctx, policy, authorized);
    };

    /// <summary>
    /// Serves the plain GET and also shows the claim again when DecideAsync refuses, with that
    /// error and status. A malformed or unknown id gives 404 whatever status was passed in, which
    /// is why callers may pass a null error for a missing claim.
    /// </summary>
    private async Task<HtmlPage> ClaimAsync(HttpContext ctx, ConsoleSession session, string? error, int status)
    {
        var claimId = ctx.Request.RouteValues["claimId"] as string ?? "";
        // The shape of the id is checked first, so a malformed one costs no lookup.
        var claim = ClaimPostReader.IsClaimId(claimId) ? await services.Claims.FindAsync(claimId, ctx.RequestAborted) : null;
        if (claim is null)
        {
            return new HtmlPage(StatusCodes.Status404NotFound, Card.Page("No such claim", session, "claims", "No such claim", Card.BackToClaims));
        }

        var registered = await services.Users.FirstSeenAsync(claim.UserId, ctx.RequestAborted);
        var userClaims = await services.Claims.ForUserAsync(claim.UserId, ctx.RequestAborted);
        var bound = await services.Claims.IsBoundAsync(claim.UserId, ctx.RequestAborted);
        var verified = await services.Ads.VerifiedCompletesAsync(claim.UserId, ctx.RequestAborted);
        // The query only picks one of these fixed sentences; its own text is not put on the page,
        // and an unknown value shows no message.
        var message = ctx.Request.Query["done"].FirstOrDefault() switch
        {
            "paid" => "Marked paid. The app shows it, with the method and the reference, when the account screen next opens.",
            "rejected" => "Rejected. The app shows the note when the account screen next opens.",
            "released" => "Released. The owner's app registers this user ID again when its next claim is refused, and that binds it; a claim posted by another install does not.",
            _ => null,
        };
        // A missing tolerance counts as 0 and a negative one is raised to 0, so -3 acts as 0.
        return new HtmlPage(status, ClaimDetailPage.Render(session, claim, registered, bound, userClaims, (verified, Math.Max(0, services.Settings.Current.Ads?.VerifiedTolerance ?? 0)), message, error, (services.Claims.UtcNow, QueueEndpoints.ServiceLevel(services.Settings.Current))));
    }

    /// <summary>
    /// Checks the form in steps, each returning early with the claim page and an error: the
    /// decision, the notes, then for a payment its method and reference. A payment without the
    /// confirmation ends at the confirm page with nothing stored; a rejection goes straight to the
    /// store.
    /// </summary>
    private async Task<Results<HtmlPage, SeeOther>> DecideAsync(HttpContext ctx, ConsoleSession session)
    {
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        var claimId = ctx.Request.RouteValues["claimId"] as string ?? "";
        var note = (form["note"].FirstOrDefault() ?? "").Trim();
        var internalNote = (form["internal"].FirstOrDefault() ?? "").Trim();
        // Pending can be the status seen, but not the one decided on.
        if (!ClaimStatuses.TryParse(form["seen"].FirstOrDefault(), out var seen) || !ClaimStatuses.TryParse(form["decision"].FirstOrDefault(), out var next) || next == ClaimStatus.Pending)
        {
            return await ClaimAsync(ctx, session, "That decision is not one the console offers.", StatusCodes.Status400BadRequest);
        }

        // The note is already trimmed, so one made only of spaces counts as empty here.
        if (next == ClaimStatus.Rejected && note.Length == 0)
        {
            return await ClaimAsync(ctx, session, "A rejection needs a note: the user reads it in the app.", StatusCodes.Status400BadRequest);
        }

        // The browser's maxlength can be bypassed by a hand-made post, so the length is checked
        // here too, after trimming.
        if (note.Length > 500 || internalNote.Length > 500)
        {
            return await ClaimAsync(ctx, session, "A note is longer than 500 characters.", StatusCodes.Status400BadRequest);
        }

        // Starts without payout details; they are added further down for a payment only, so a
        // rejection carries none.
        var decision = new ClaimDecision(note, internalNote);
        if (next == ClaimStatus.Paid)
        {
            // a payment says how and with what reference, and is shown back before it is stored
            var method = form["method"].FirstOrDefault();
            var reference = (form["reference"].FirstOrDefault() ?? "").Trim();
            if (!PayoutMethods.IsMethod(method))
            {
                return await ClaimAsync(ctx, session, "Choose how the claim was paid.", StatusCodes.Status400BadRequest);
            }

            if (PayoutMethods.CheckReference(reference) is { } why)
            {
                return await ClaimAsync(ctx, session, why, StatusCodes.Status400BadRequest);
            }

            if (form[ClaimPayForm.Confirmed].FirstOrDefault() != "1")
            {
                var claim = ClaimPostReader.IsClaimId(claimId) ? await services.Claims.FindAsync(claimId, ctx.RequestAborted) : null;
                // Compared before asking, so that nobody confirms a stale claim: if the form saw
                // "pending" and the claim is now rejected, the answer is 409 with the claim as it
                // stands.
                if (claim is null || claim.Status != seen)
                {
                    return await ClaimAsync(ctx, session, claim is null ? null : "This claim was changed meanwhile (by another operator?). Here it is as it is now; nothing was changed.", claim is null ? StatusCodes.Status404NotFound : StatusCodes.Status409Conflict);
                }

                return new HtmlPage(StatusCodes.Status200OK, ClaimPayForm.Confirm(session, claim, method!, reference, note, internalNote));
            }

            decision = decision with { PayoutMethod = method, PayoutRef = reference };
        }

        // The seen status goes along because the claim can change between the confirm page and
        // this post; the store reports that as Changed.
        var outcome = ClaimPostReader.IsClaimId(claimId) ? await services.Claims.DecideAsync(claimId, seen, next, decision, session.Name, ctx.RequestAborted) : DecisionOutcome.NotFound;
        switch (outcome)
        {
            case DecisionOutcome.Done:
                // Redirecting keeps a reload from posting again, and "done" picks the message in
                // ClaimAsync.
                return new SeeOther(ConsolePaths.Claim(claimId) + "?done=" + ClaimStatuses.Name(next));
            case DecisionOutcome.Changed:
                return await ClaimAsync(ctx, session, "This claim was changed meanwhile (by another operator?). Here it is as it is now; nothing was changed.", StatusCodes.Status409Conflict);
            case DecisionOutcome.NotAllowed:
                return await ClaimAsync(ctx, session, "A paid claim stays paid.", StatusCodes.Status409Conflict);
            // Covers NotFound, including the malformed id that never went to the store.
            default:
                return await ClaimAsync(ctx, session, null, StatusCodes.Status404NotFound);
        }
    }

    /// <summary>
    /// Releases a user ID, from a claim's page or elsewhere; the optional claimId field in the form
    /// only decides where the browser goes next.
    /// </summary>
    private async Task<SeeOther> ReleaseAsync(HttpContext ctx, ConsoleSession session)
    {
        var userId = ctx.Request.RouteValues["userId"] as string ?? "";
        // Reading a form throws when the body is not one, hence the test of the content type
        // first.
        var back = ctx.Request.HasFormContentType ? (await ctx.Request.ReadFormAsync(ctx.RequestAborted))["claimId"].FirstOrDefault() : null;
        if (UserIds.IsValid(userId))
        {
            await services.Claims.ReleaseAsync(userId, session.Name, ctx.RequestAborted);
        }

        // A well-formed claim id leads back to that claim with its "released" message; otherwise
        // the users list opens, searched for this user ID.
        return new SeeOther(ClaimPostReader.IsClaimId(back) ? ConsolePaths.Claim(back!) + "?done=released" : ConsolePaths.Users + "?q=" + Uri.EscapeDataString(userId));
    }

    /// <summary>
    /// The form is filled from the settings in force, and the last argument tells the page whether
    /// the configured time zone can be resolved.
    /// </summary>
    private HtmlPage ShowSettings(HttpContext ctx, ConsoleSession session)
    {
        var current = services.Settings.Current;
        var saved = ctx.Request.Query["saved"].FirstOrDefault() == "1" ? "Saved. The app sees the new values at its next request." : null;
        return new HtmlPage(StatusCodes.Status200OK, SettingsPage.Render(session, SettingsForm.InForce(current), current, saved, [], services.Claims.UtcNow, ConsoleTimes.TryResolve(current.ConsoleTimeZone, out _)));
    }

    private async Task<Results<HtmlPage, SeeOther>> SaveSettingsAsync(HttpContext ctx, ConsoleSession session)
    {
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        var errors = new List<string>();
        // Read adds its complaints to the list, so that several can be shown at once.
        var wanted = SettingsForm.Read(form, errors);
        var current = services.Settings.Current;
        if (errors.Count > 0)
        {
            // Renders wanted rather than the current values, so the operator's input survives the
            // error.
            return new HtmlPage(StatusCodes.Status400BadRequest, SettingsPage.Render(session, wanted, current, null, errors, services.Claims.UtcNow, ConsoleTimes.TryResolve(current.ConsoleTimeZone, out _)));
        }

        var stored = await services.Store.SaveSettingsAsync(SettingsForm.InForce(current), wanted, session.Name, ctx.RequestAborted);
        // Applied only after the save has succeeded, so a failed save leaves the running settings
        // as they were.
        services.Settings.ApplyStored(stored);
        return new SeeOther(ConsolePaths.Settings + "?saved=1");
    }

    private async Task<HtmlPage> UsersAsync(HttpContext ctx, ConsoleSession session)
    {
        var search = ctx.Request.Query["q"].FirstOrDefault()?.Trim();
        var after = ctx.Request.Query["after"].FirstOrDefault();
        // An empty or blank search becomes null, meaning no search at all.
        var users = await services.Claims.UsersAsync(after, string.IsNullOrEmpty(search) ? null : search, UsersPage.PageSize, ctx.RequestAborted);
        // Counts without regard to the search, so this is not the number of matches.
        var registered = await services.Users.CountAsync(ctx.RequestAborted);
        return new HtmlPage(StatusCodes.Status200OK, UsersPage.Render(session, users, search, registered, after));
    }

    private async Task<HtmlPage> AuditAsync(HttpContext ctx, ConsoleSession session)
    {
        // NumberStyles.None takes digits only: "120" gives 120, while "-5", " 7", "1,000" or a
        // missing value gives null, which asks for a page without a starting point.
        long? before = long.TryParse(ctx.Request.Query["before"].FirstOrDefault(), NumberStyles.None, CultureInfo.InvariantCulture, out var b) ? b : null;
        var entries = await services.Audit.PageAsync(before, AuditPage.PageSize, ctx.RequestAborted);
        return new HtmlPage(StatusCodes.Status200OK, AuditPage.Render(session, entries));
    }
}
