/*
 * Draws the console's ad pages and carries out the forms on them. Map builds one instance at
 * start-up and puts its handlers behind console.Secured, which hands each of them the session.
 * OverviewAsync and CampaignAsync draw the two pages, both for a plain GET and for a refused form,
 * with the errors and status they are given. A form that succeeds changes the catalog and
 * redirects with a "done" word in the query, which the campaign page turns into a notice.
 */
using System.Globalization;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The console's Ads pages, behind the console's sign-in and form tokens like every other page.
/// The upload checks its form token itself, once the small fields before the file are read.
/// </summary>
public sealed class AdConsoleEndpoints(AdCatalog catalog, AdFigures figures, HouseAd house, CreativeUpload upload, TimeProvider time)
{
    /// <summary>Days of figures the pages show, today included.</summary>
    public const int Days = 14;

    /// <summary>
    /// The services are resolved once from the app's root provider and the instance is shared by
    /// all requests, so nothing that belongs to one request may be kept in its fields.
    /// </summary>
    public static void Map(WebApplication app, ConsoleEndpoints console)
    {
        var s = app.Services;
        var antiforgery = s.GetRequiredService<IAntiforgery>();
        var upload = new CreativeUpload(s.GetRequiredService<AdCatalog>(), s.GetRequiredService<MediaStore>(), s.GetRequiredService<MediaProbe>(), s.GetRequiredService<OperatorSettings>(), antiforgery, s.GetRequiredService<TimeProvider>());
        var ads = new AdConsoleEndpoints(s.GetRequiredService<AdCatalog>(), s.GetRequiredService<AdFigures>(), s.GetRequiredService<HouseAd>(), upload, s.GetRequiredService<TimeProvider>());
        app.MapGet(AdPaths.Console, console.Secured(antiforgery, post: false, (ctx, session) => ads.OverviewAsync(ctx, session, CampaignFields.New, null, [], StatusCodes.Status200OK)));
        app.MapPost(AdPaths.NewCampaign, console.Secured(antiforgery, post: true, ads.CreateAsync));
        // The route puts no constraint on the id. Id checks it instead, so an address with a
        // malformed id gets the console's own "No such campaign" page.
        app.MapGet(AdPaths.NewCampaign + "/{id}", console.Secured(antiforgery, post: false, (ctx, session) => ads.CampaignAsync(ctx, session, null, null, [], StatusCodes.Status200OK)));
        app.MapPost(AdPaths.NewCampaign + "/{id}", console.Secured(antiforgery, post: true, ads.SaveAsync));
        // Pause and resume differ only in the flag handed to the same handler.
        app.MapPost(AdPaths.NewCampaign + "/{id}/pause", console.Secured(antiforgery, post: true, (ctx, session) => ads.PauseAsync(ctx, session, true)));
        app.MapPost(AdPaths.NewCampaign + "/{id}/resume", console.Secured(antiforgery, post: true, (ctx, session) => ads.PauseAsync(ctx, session, false)));
        // signed in, but the form token is checked by the upload itself: it sits in the multipart body
        app.MapPost(AdPaths.NewCampaign + "/{id}/creatives", console.Secured(antiforgery, post: false, ads.UploadAsync));
    }

    /// <summary>
    /// The draft fills the new-campaign form: blank values on a plain visit, or what the user typed
    /// when CreateAsync refused it.
    /// </summary>
    private async Task OverviewAsync(HttpContext ctx, ConsoleSession session, CampaignFields draft, string? notice, IReadOnlyList<string> errors, int status)
    {
        // Runs before the lists are read, so whatever it adds to the registry already shows on
        // this page.
        await house.EnsureAsync(ctx.RequestAborted);
        var campaigns = await catalog.CampaignsAsync(ctx.RequestAborted);
        var creatives = await catalog.CreativesAsync(ctx.RequestAborted);
        var (from, to) = Range();
        var report = await figures.ReadAsync(from, to, null, ctx.RequestAborted);
        // The query value is only compared with a known word and never written to the page.
        notice ??= ctx.Request.Query["done"].FirstOrDefault() == "created" ? "Campaign created." : null;
        await ConsoleAnswers.Page(ctx, status, AdsPage.Render(session, campaigns, creatives, report, draft, notice, errors));
    }

    private async Task CreateAsync(HttpContext ctx, ConsoleSession session)
    {
        var fields = CampaignFields.Read(await ctx.Request.ReadFormAsync(ctx.RequestAborted));
        var errors = new List<string>();
        // A null draft means the fields were refused, with the reasons in errors. The page is
        // drawn again with the typed values and a 400, so nothing has to be entered twice.
        if (fields.Check(errors) is not { } draft)
        {
            await OverviewAsync(ctx, session, fields, null, errors, StatusCodes.Status400BadRequest);
            return;
        }

        // The session's name becomes the actor in the audit log.
        var id = await catalog.CreateCampaignAsync(draft, session.Name, ctx.RequestAborted);
        await ConsoleAnswers.Redirect(ctx, AdPaths.Campaign(id) + "?done=created");
    }

    /// <summary>
    /// Null fields show the stored values; fields given are a refused form to be shown again. When
    /// the id is malformed or names no campaign, the answer is a 404 page whatever status was
    /// passed, and the handlers below call this with nulls to get that page.
    /// </summary>
    private async Task CampaignAsync(HttpContext ctx, ConsoleSession session, CampaignFields? fields, string? notice, IReadOnlyList<string> errors, int status)
    {
        var campaign = Id(ctx) is { } id ? await catalog.CampaignAsync(id, ctx.RequestAborted) : null;
        if (campaign is null)
        {
            await ConsoleAnswers.Page(ctx, StatusCodes.Status404NotFound, ConsoleLayout.Page("No such campaign", session, "ads", new Html().Add($"<section class=\"card\"><h1>No such campaign</h1><p><a href=\"{AdPaths.Console}\">Back to the ads</a></p></section>").ToRaw()));
            return;
        }

        // The catalog has no query by campaign, so all creatives are read and narrowed here.
        var creatives = (await catalog.CreativesAsync(ctx.RequestAborted)).Where(c => c.CampaignId == campaign.Id).ToList();
        var (from, to) = Range();
        var report = await figures.ReadAsync(from, to, campaign.Id, ctx.RequestAborted);
        // These words must match the ones the handlers put in their redirects; an unknown word
        // shows no notice.
        notice ??= ctx.Request.Query["done"].FirstOrDefault() switch
        {
            "created" => "Campaign created. Upload a creative: it serves nothing until it has one.",
            "saved" => "Saved. In force at the next ad request.",
            "paused" => "Paused. It serves no more ads until it is resumed.",
            "resumed" => "Resumed.",
            "uploaded" => "Creative added. It is served from the next ad request.",
            _ => null,
        };
        await ConsoleAnswers.Page(ctx, status, CampaignPage.Render(session, campaign, fields ?? CampaignFields.Of(campaign), creatives, report, upload.MaxBytes, notice, errors));
    }

    private async Task SaveAsync(HttpContext ctx, ConsoleSession session)
    {
        var fields = CampaignFields.Read(await ctx.Request.ReadFormAsync(ctx.RequestAborted));
        var errors = new List<string>();
        // When the campaign does not exist either, CampaignAsync answers 404 in place of this 400.
        if (fields.Check(errors) is not { } draft)
        {
            await CampaignAsync(ctx, session, fields, null, errors, StatusCodes.Status400BadRequest);
            return;
        }

        // A malformed id short-circuits, so the registry is not asked. False from the update means
        // no such campaign; saving without any change still counts as saved.
        if (Id(ctx) is not { } id || !await catalog.UpdateCampaignAsync(id, draft, session.Name, ctx.RequestAborted))
        {
            await CampaignAsync(ctx, session, null, null, [], StatusCodes.Status404NotFound);
            return;
        }

        await ConsoleAnswers.Redirect(ctx, AdPaths.Campaign(id) + "?done=saved");
    }

    private async Task PauseAsync(HttpContext ctx, ConsoleSession session, bool paused)
    {
        if (Id(ctx) is not { } id)
        {
            await CampaignAsync(ctx, session, null, null, [], StatusCodes.Status404NotFound);
            return;
        }

        // The result is not needed: false for a campaign already in that state leads to the same
        // page, and for a missing one the redirect ends at the 404 page.
        await catalog.SetPausedAsync(id, paused, session.Name, ctx.RequestAborted);
        await ConsoleAnswers.Redirect(ctx, AdPaths.Campaign(id) + (paused ? "?done=paused" : "?done=resumed"));
    }

    private async Task UploadAsync(HttpContext ctx, ConsoleSession session)
    {
        // Looked up before ReceiveAsync runs, so an upload to a campaign that does not exist is
        // turned away without receiving its file.
        if (Id(ctx) is not { } id || await catalog.CampaignAsync(id, ctx.RequestAborted) is null)
        {
            await CampaignAsync(ctx, session, null, null, [], StatusCodes.Status404NotFound);
            return;
        }

        var outcome = await upload.ReceiveAsync(ctx, id, session.Name);
        if (outcome.Accepted)
        {
            await ConsoleAnswers.Redirect(ctx, AdPaths.Campaign(id) + "?done=uploaded");
            return;
        }

        // The refusal is shown as the page's only error, under the status the upload chose. The
        // campaign's form goes back to its stored values.
        await CampaignAsync(ctx, session, null, null, [outcome.Message], outcome.Status);
    }

    private (DateOnly From, DateOnly To) Range()
    {
        // The UTC day, as the ad tables keep their days in UTC.
        var today = DateOnly.FromDateTime(time.GetUtcNow().UtcDateTime);
        // Both ends count, hence 1 - Days: with 14 days and today the 20th, the range runs from
        // the 7th to the 20th.
        return (today.AddDays(1 - Days), today);
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "-7", "+7" and " 7" give null, as do a missing
    /// value and a number too large for a long. "007" gives 7.
    /// </summary>
    private static long? Id(HttpContext ctx) =>
        long.TryParse(ctx.Request.RouteValues["id"] as string, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
}
