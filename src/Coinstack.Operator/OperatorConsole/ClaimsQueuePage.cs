/*
 * Renders the claims queue from a page of claims and totals its caller has already fetched. Render
 * writes the search form, the totals (AddTotals), the tabs, the table and the pager into one Html
 * buffer, which ConsoleLayout.Page wraps. The filters live in the query string, so Link rebuilds
 * them for the tabs, the export and the pager. Bulk payment spans two places: the form with the id
 * "bulk" stands above the table, and the checkboxes from Tick join it by their form attribute.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole.Components;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The claims queue: what the pending claims owe (in all, per reward, per day), then the claims
/// newest first with tabs by status, a search by user ID, code or claim id, each pending claim's
/// age marked past the service level, a CSV export of what is shown, and pending claims ticked
/// for one "Mark paid".
/// </summary>
public static class ClaimsQueuePage
{
    /// <summary>Days the per-day totals list, today first, before they add up the rest in one line.</summary>
    public const int DaysShown = 14;

    /// <summary>
    /// The values must equal what ClaimStatuses.Name gives, because the current tab is found by
    /// comparing the two. The empty value means no status filter, and Link leaves it out of the
    /// address.
    /// </summary>
    private static readonly (string Value, string Label)[] Tabs = [("", "All"), ("pending", "Pending"), ("paid", "Paid"), ("rejected", "Rejected")];

    /// <summary>
    /// The tolerance only words the "beyond verified" link here; whether that filter is on comes
    /// from query.BeyondVerified. All ages are measured from the one nowUtc, and a null
    /// serviceLevel leaves out the late marks and the late figure.
    /// </summary>
    public static string Render(ConsoleSession session, ClaimQuery query, ClaimPage page, int tolerance, QueueTotals totals, DateTime nowUtc, TimeSpan? serviceLevel)
    {
        var status = query.Status is { } s ? ClaimStatuses.Name(s) : "";
        var search = query.Search ?? "";
        var beyond = query.BeyondVerified is not null;
        var html = new Html();
        html.Add($"<div class=\"head\"><h1>Claims</h1><form class=\"search\" method=\"get\" action=\"{ConsolePaths.Claims}\" role=\"search\">");
        // A GET form replaces the whole query string with its own fields, so status and beyond
        // travel as hidden inputs. The paging position is left out on purpose of the fields, and a
        // new search starts at the newest claims.
        html.Add($"<input type=\"hidden\" name=\"status\" value=\"{status}\">{(beyond ? new RawHtml("<input type=\"hidden\" name=\"beyond\" value=\"1\">") : new RawHtml(""))}<input type=\"search\" name=\"q\" value=\"{search}\" placeholder=\"User ID, code or claim id\" aria-label=\"User ID, code or claim id\" maxlength=\"64\" class=\"mono\"><button type=\"submit\">Search</button></form></div>");
        AddTotals(html, totals, serviceLevel);
        html.Add($"<nav class=\"tabs\" aria-label=\"Status\">");
        foreach (var (value, label) in Tabs)
        {
            var current = value == status ? new RawHtml(" aria-current=\"page\"") : new RawHtml("");
            // Null for before: a position in one listing means nothing in another, so a tab opens
            // at its newest claims.
            html.Add($"<a href=\"{Link(ConsolePaths.Claims, value, search, null, beyond)}\"{current}>{label}</a>");
        }

        var on = beyond ? new RawHtml(" aria-current=\"page\"") : new RawHtml("");
        // A toggle: it passes the opposite of the present beyond and keeps the status and the
        // search.
        html.Add($"<a href=\"{Link(ConsolePaths.Claims, status, search, null, !beyond)}\"{on} title=\"Claims whose watched count exceeds the verified completes of their user ID by more than {tolerance}\">Watched beyond verified (+{tolerance})</a>");
        html.Add($"<a class=\"export\" href=\"{Link(ConsolePaths.ClaimsCsv, status, search, null, beyond)}\" download>Export CSV</a></nav>");
        if (page.Claims.Count == 0)
        {
            html.Add($"<p class=\"empty\">{(search.Length > 0 ? "No claim has that user ID, code or claim id (case, spaces and look-alikes such as l, I, 1 or O, 0 aside)." : "No claims here yet.")}</p>");
        }
        else
        {
            // The bulk form and the tick column appear only when this page holds a pending claim.
            // The header and the rows both follow this flag, which keeps their column counts
            // equal.
            var payable = page.Claims.Any(c => c.Status == ClaimStatus.Pending);
            if (payable)
            {
                html.Add($"<form id=\"bulk\" method=\"post\" action=\"{BulkPayPage.Path}\" class=\"bulk card\">{session.TokenInput()}<p class=\"muted small\">Tick pending claims below, then mark them paid with one method and one reference. A page lists them before anything is stored.</p><div class=\"bulk-row\">");
                BulkPayPage.AddMethodFields(html, null, "");
                html.Add($"<button type=\"submit\" class=\"primary\">Mark ticked paid…</button></div></form>");
            }

            html.Add($"<table class=\"grid queue\"><thead><tr>{(payable ? new RawHtml("<th><span class=\"sr\">Tick</span></th>") : new RawHtml(""))}<th>Received</th><th>Waiting</th><th>User ID</th><th>Reward</th><th class=\"num\">Price</th><th>Code</th><th class=\"num\">Watched</th><th>Status</th></tr></thead><tbody>");
            foreach (var claim in page.Claims)
            {
                var pending = claim.Status == ClaimStatus.Pending;
                // Only a pending claim can be late; a decided one is no longer waiting, however
                // old it is.
                var late = pending && serviceLevel is { } level && QueueTotals.IsLate(claim.ReceivedAt, nowUtc, level);
                html.Add($"<tr{(late ? new RawHtml(" class=\"late\"") : new RawHtml(""))}>");
                if (payable)
                {
                    // A decided claim gets an empty cell rather than none, or its other cells
                    // would shift one column to the left.
                    html.Add($"<td>{(pending ? Tick(claim) : new RawHtml(""))}</td>");
                }

                html.Add($"<td><a href=\"{ConsolePaths.Claim(claim.ClaimId)}\">{ConsoleTimes.Show(claim.ReceivedAt)}</a></td><td class=\"age\">{(pending ? Age(claim, nowUtc, late, serviceLevel) : new RawHtml(""))}</td><td class=\"mono\">{claim.UserId}</td><td>{claim.Title}</td>");
                html.Add($"<td class=\"num\">{ConsoleNumbers.Coins(claim.Price)}</td><td><span class=\"mono code\">{claim.Code}</span> {StatusPill.CodeCheck(claim)}</td><td class=\"num\">{ConsoleNumbers.Count(claim.Watched)}</td><td>{StatusPill.For(claim.Status)}</td></tr>");
            }

            // Ends the tbody and table tags that were written by hand above, not by Table.Open.
            html.Add($"{Table.Close}");
        }

        html.Add($"<nav class=\"pager\">");
        // A set Before means an older page is on show, so a way back to the start is offered.
        if (query.Before is not null)
        {
            html.Add($"<a href=\"{Link(ConsolePaths.Claims, status, search, null, beyond)}\">Newest</a>");
        }

        // NextBefore becomes the "before" of the next request; when it is null there is no link to
        // older claims.
        if (page.NextBefore is { } next)
        {
            html.Add($"<a href=\"{Link(ConsolePaths.Claims, status, search, next, beyond)}\">Older claims →</a>");
        }

        html.Add($"</nav>");
        return ConsoleLayout.Page("Claims", session, "claims", html.ToRaw());
    }

    /// <summary>
    /// The form attribute must match the id of the bulk form in Render, since the checkbox stands
    /// outside that form and would otherwise not be posted with it.
    /// </summary>
    private static RawHtml Tick(StoredClaim claim) =>
        new Html().Add($"<input type=\"checkbox\" name=\"claim\" value=\"{claim.ClaimId}\" form=\"bulk\" aria-label=\"Tick {claim.Code}\">").ToRaw();

    /// <summary>
    /// The caller works out late, so the pill and the row's class come from the same test.
    /// </summary>
    private static RawHtml Age(StoredClaim claim, DateTime nowUtc, bool late, TimeSpan? serviceLevel)
    {
        var html = new Html().Add($"{ConsoleTimes.Age(nowUtc - claim.ReceivedAt)}");
        if (late && serviceLevel is { } level)
        {
            // The cast drops a part of an hour: a level of 36 hours 30 minutes reads as 36 h.
            html.Add($" <span class=\"pill late\" title=\"Waiting longer than the service level of {ConsoleNumbers.Count((long)level.TotalHours)} h\">over {ConsoleNumbers.Count((long)level.TotalHours)} h</span>");
        }

        return html.ToRaw();
    }

    /// <summary>
    /// The figures are written even for an empty queue; the two tables follow only when something
    /// is pending.
    /// </summary>
    private static void AddTotals(Html html, QueueTotals totals, TimeSpan? serviceLevel)
    {
        html.Add($"<section class=\"card totals\" aria-label=\"Pending totals\"><div class=\"figures-row\">");
        html.Add($"<div class=\"figure\"><span class=\"big\">{ConsoleNumbers.Count(totals.Pending)}</span> pending {(totals.Pending == 1 ? "claim" : "claims")}</div>");
        // Rewards without an amount in their name are told as a count beside the sum, so that the
        // sum is not read as the whole debt.
        html.Add($"<div class=\"figure\"><span class=\"big\">{ConsoleNumbers.Money(totals.Cents)}</span> owed{(totals.WithoutAmount > 0 ? $" (and {totals.WithoutAmount} without an amount in their name)" : "")}</div>");
        if (serviceLevel is { } level)
        {
            // The leading space matters: the text is joined straight onto "figure" to give the two
            // classes "figure late".
            var late = totals.Late > 0 ? new RawHtml(" late") : new RawHtml("");
            html.Add($"<div class=\"figure{late}\"><span class=\"big\">{ConsoleNumbers.Count(totals.Late)}</span> waiting over {ConsoleNumbers.Count((long)level.TotalHours)} h</div>");
        }

        html.Add($"</div>");
        if (totals.Pending > 0)
        {
            html.Add($"<div class=\"columns\"><table class=\"grid compact\"><caption>Per reward</caption><thead><tr><th>Reward</th><th class=\"num\">Price</th><th class=\"num\">Pending</th><th class=\"num\">Owed</th></tr></thead><tbody>");
            foreach (var reward in totals.ByReward)
            {
                // A reward with no known amount says so, because a zero would read as nothing
                // owed.
                html.Add($"<tr><td>{reward.Title}</td><td class=\"num\">{ConsoleNumbers.Coins(reward.Price)}</td><td class=\"num\">{ConsoleNumbers.Count(reward.Count)}</td><td class=\"num\">{(reward.Cents is { } c ? ConsoleNumbers.Money(c) : "no amount")}</td></tr>");
            }

            html.Add($"</tbody></table><table class=\"grid compact\"><caption>Per day received</caption><thead><tr><th>Day</th><th class=\"num\">Pending</th><th class=\"num\">Owed</th></tr></thead><tbody>");
            foreach (var day in totals.ByDay)
            {
                html.Add($"<tr><td>{ConsoleTimes.Show(day.Day)}</td><td class=\"num\">{ConsoleNumbers.Count(day.Count)}</td><td class=\"num\">{ConsoleNumbers.Money(day.Cents)}</td></tr>");
            }

            // One closing row adds up the days before those listed; null means there are none to
            // add.
            if (totals.Earlier is { } earlier)
            {
                html.Add($"<tr><td>Before {ConsoleTimes.Show(earlier.Day)}</td><td class=\"num\">{ConsoleNumbers.Count(earlier.Count)}</td><td class=\"num\">{ConsoleNumbers.Money(earlier.Cents)}</td></tr>");
            }

            html.Add($"</tbody></table></div>");
        }

        html.Add($"</section>");
    }

    /// <summary>
    /// Builds an address from the filters that are set and skips the rest. Status "pending", search
    /// "ab c", before 120 and beyond false give path?status=pending&amp;q=ab%20c&amp;before=120;
    /// with nothing set the bare path comes back.
    /// </summary>
    private static string Link(string path, string status, string search, long? before, bool beyond)
    {
        var parts = new List<string>();
        if (status.Length > 0)
        {
            parts.Add("status=" + Uri.EscapeDataString(status));
        }

        if (search.Length > 0)
        {
            parts.Add("q=" + Uri.EscapeDataString(search));
        }

        if (beyond)
        {
            parts.Add("beyond=1");
        }

        if (before is { } b)
        {
            // The invariant culture keeps the number's form independent of the server's locale.
            parts.Add("before=" + b.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return parts.Count == 0 ? path : path + "?" + string.Join('&', parts);
    }
}
