/*
 * Answers three console routes over the claims. The queue page and the CSV export read their
 * filters through the same Query method; the page adds totals by day, while the export writes the
 * response itself as it reads. Bulk payment uses one handler for two steps: a post without the
 * confirmed mark shows a confirmation, and one with it decides the claims one at a time.
 */
using System.Globalization;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The claims queue with its totals, its CSV export (the same filters, every page) and the
/// payment of ticked claims (<see cref="BulkPayPage"/>); a claim's own page is <see cref="ConsoleEndpoints"/>'.
/// </summary>
public sealed partial class QueueEndpoints(ConsoleServices services, ILogger log)
{
    public void Map(RouteGroupBuilder pages)
    {
        pages.MapGet(ConsolePaths.Claims, QueueAsync);
        pages.MapGet(ConsolePaths.ClaimsCsv, ExportAsync);
        pages.MapPost(BulkPayPage.Path, BulkPayAsync);
    }

    private async Task<HtmlPage> QueueAsync(HttpContext ctx, ConsoleSession session)
    {
        var (query, tolerance) = Query(ctx);
        var page = await services.Claims.QueueAsync(query, ctx.RequestAborted);
        var now = services.Claims.UtcNow;
        var level = ServiceLevel(services.Settings.Current);
        var days = QueueTotals.Days(now, ConsoleTimes.Zone, ClaimsQueuePage.DaysShown);
        // The day starts go in today first, and QueueTotals.Of reads each group's period as an
        // index into that same order, so both lists must come from the same days. The late limit
        // is a moment, not a length: with a service level of 24 hours it is this time yesterday,
        // and without a level it is null.
        var summary = await services.Claims.PendingSummaryAsync([.. days.Select(d => d.StartUtc)], level is { } l ? now - l : null, ctx.RequestAborted);
        var totals = QueueTotals.Of(summary, [.. days.Select(d => d.Day)]);
        return new HtmlPage(StatusCodes.Status200OK, ClaimsQueuePage.Render(session, query, page, tolerance, totals, now, level));
    }

    /// <summary>How long a pending claim may wait before it is marked late; null: none is.</summary>
    public static TimeSpan? ServiceLevel(OperatorOptions options) => options.ClaimServiceLevelHours is > 0 and var hours ? TimeSpan.FromHours(hours) : null;

    /// <summary>The queue's filters as the query string gives them; the export reads the same.</summary>
    private (ClaimQuery Query, int Tolerance) Query(HttpContext ctx)
    {
        var q = ctx.Request.Query;
        ClaimStatus? status = ClaimStatuses.TryParse(q["status"].FirstOrDefault(), out var s) ? s : null;
        // Digits only: a sign, a space or other text gives null, so the query has no cursor rather
        // than an error.
        long? before = long.TryParse(q["before"].FirstOrDefault(), NumberStyles.None, CultureInfo.InvariantCulture, out var b) ? b : null;
        var search = q["q"].FirstOrDefault()?.Trim();
        var tolerance = Math.Max(0, services.Settings.Current.Ads?.VerifiedTolerance ?? 0);
        // A blank search is no filter, and a long one is cut to 64 characters. The tolerance
        // filters only when beyond is 1, but is returned either way because the queue page is
        // given it.
        return (new ClaimQuery(status, string.IsNullOrEmpty(search) ? null : search[..Math.Min(search.Length, 64)], before, BeyondVerified: q["beyond"].FirstOrDefault() == "1" ? tolerance : null), tolerance);
    }

    private async Task ExportAsync(HttpContext ctx, ConsoleSession session)
    {
        var (query, _) = Query(ctx);
        // the first page is read before anything is sent, so a registry that does not answer still gets its page
        var first = await services.Claims.QueueAsync(query with { Limit = 500 }, ctx.RequestAborted);
        var response = ctx.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "text/csv; charset=utf-8";
        var day = ConsoleTimes.Day(services.Claims.UtcNow, ConsoleTimes.Zone).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        response.Headers.ContentDisposition = $"attachment; filename=\"claims-{day}.csv\"";
        var exported = 0;
        // The response body is not the writer's to close, hence leaveOpen. Disposing the writer
        // flushes what is left in its buffer, so the export is logged only after the last rows are
        // written.
        await using (var writer = new StreamWriter(response.Body, ClaimsCsv.Encoding, 64 * 1024, leaveOpen: true))
        {
            await writer.WriteAsync(ClaimsCsv.Line(ClaimsCsv.Header));
            foreach (var claim in first.Claims)
            {
                await writer.WriteAsync(ClaimsCsv.Row(claim));
                exported++;
            }

            // Null when the first read held everything. Otherwise the rest follows from its
            // cursor: of 1,200 matches, if 500 came in the first read, the other 700 are written
            // here.
            if (first.NextBefore is { } rest)
            {
                await foreach (var claim in services.Claims.AllAsync(query with { Before = rest }, ctx.RequestAborted))
                {
                    await writer.WriteAsync(ClaimsCsv.Row(claim));
                    exported++;
                }
            }
        }

        Exported(log, session.Name, exported);
    }

    private async Task<HtmlPage> BulkPayAsync(HttpContext ctx, ConsoleSession session)
    {
        var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
        // Drops malformed ids and repeats; a repeated id would be paid once and then listed as
        // skipped as well.
        var ids = form["claim"].Where(ClaimPostReader.IsClaimId).Select(id => id!).Distinct(StringComparer.Ordinal).ToList();
        var method = form["method"].FirstOrDefault();
        var reference = (form["reference"].FirstOrDefault() ?? "").Trim();
        if (ids.Count > BulkPayPage.MaxClaims)
        {
            return new HtmlPage(StatusCodes.Status400BadRequest, BulkPayPage.Confirm(session, [], [], null, "", $"At most {BulkPayPage.MaxClaims} claims are marked paid at once."));
        }

        var found = new List<StoredClaim>();
        foreach (var id in ids)
        {
            if (await services.Claims.FindAsync(id, ctx.RequestAborted) is { } claim)
            {
                found.Add(claim);
            }
        }

        var pending = found.Where(c => c.Status == ClaimStatus.Pending).ToList();
        var error = ids.Count == 0 ? "Tick at least one pending claim in the queue."
            : !PayoutMethods.IsMethod(method) ? "Choose how the claims were paid."
            : PayoutMethods.CheckReference(reference);
        if (error is not null || form[ClaimPayForm.Confirmed].FirstOrDefault() != "1")
        {
            // An error is a refusal only on a confirmed post. Three claims ticked with no method
            // chosen yet give 200 and the confirmation form with its error; the same post with the
            // confirmed mark gives 400.
            var refused = error is not null && form[ClaimPayForm.Confirmed].FirstOrDefault() == "1";
            return new HtmlPage(refused || ids.Count == 0 ? StatusCodes.Status400BadRequest : StatusCodes.Status200OK,
                BulkPayPage.Confirm(session, pending, [.. found.Where(c => c.Status != ClaimStatus.Pending)], PayoutMethods.IsMethod(method) ? method : null, reference, error));
        }

        // each claim is decided on its own, as seen pending: one another operator decided meanwhile is skipped, not overwritten
        var paid = new List<StoredClaim>();
        var skipped = new List<StoredClaim>();
        // Walks found, not pending, so claims that were already decided are reported as skipped
        // instead of vanishing from the result.
        foreach (var claim in found)
        {
            var outcome = await services.Claims.DecideAsync(claim.ClaimId, ClaimStatus.Pending, ClaimStatus.Paid, new ClaimDecision(null, null, method, reference), session.Name, ctx.RequestAborted);
            // Read again so the result page shows the claim as it now stands; the earlier copy
            // serves when the second read finds none.
            var now = await services.Claims.FindAsync(claim.ClaimId, ctx.RequestAborted) ?? claim;
            (outcome == DecisionOutcome.Done ? paid : skipped).Add(now);
        }

        return new HtmlPage(StatusCodes.Status200OK, BulkPayPage.Done(session, paid, skipped, method!, reference));
    }

    /// <summary>
    /// The logging source generator writes the body and matches the placeholders to the parameters
    /// by name, so rename them together.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "{Name} exported {Count} claims as CSV")]
    private static partial void Exported(ILogger log, string name, int count);
}
