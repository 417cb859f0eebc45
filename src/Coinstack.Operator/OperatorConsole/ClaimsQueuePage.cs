using Coinstack.Operator.Claims;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>The claims queue: newest first, tabs by status, a search by user ID or code, and a link to the next older page.</summary>
public static class ClaimsQueuePage
{
    private static readonly (string Value, string Label)[] Tabs = [("", "All"), ("pending", "Pending"), ("paid", "Paid"), ("rejected", "Rejected")];

    public static string Render(ConsoleSession session, ClaimQuery query, ClaimPage page, int tolerance)
    {
        var status = query.Status is { } s ? ClaimStatuses.Name(s) : "";
        var search = query.Search ?? "";
        var beyond = query.BeyondVerified is not null;
        var html = new Html();
        html.Add($"<div class=\"head\"><h1>Claims</h1><form class=\"search\" method=\"get\" action=\"{ConsolePaths.Claims}\" role=\"search\">");
        html.Add($"<input type=\"hidden\" name=\"status\" value=\"{status}\">{(beyond ? new RawHtml("<input type=\"hidden\" name=\"beyond\" value=\"1\">") : new RawHtml(""))}<input type=\"search\" name=\"q\" value=\"{search}\" placeholder=\"User ID or code\" aria-label=\"User ID or code\" maxlength=\"64\"><button type=\"submit\">Search</button></form></div>");
        html.Add($"<nav class=\"tabs\" aria-label=\"Status\">");
        foreach (var (value, label) in Tabs)
        {
            var current = value == status ? new RawHtml(" aria-current=\"page\"") : new RawHtml("");
            html.Add($"<a href=\"{Link(value, search, null, beyond)}\"{current}>{label}</a>");
        }

        var on = beyond ? new RawHtml(" aria-current=\"page\"") : new RawHtml("");
        html.Add($"<a href=\"{Link(status, search, null, !beyond)}\"{on} title=\"Claims whose watched count exceeds the verified completes of their user ID by more than {tolerance}\">Watched beyond verified (+{tolerance})</a>");
        html.Add($"</nav>");
        if (page.Claims.Count == 0)
        {
            html.Add($"<p class=\"empty\">{(search.Length > 0 ? "No claim has that user ID or code." : "No claims here yet.")}</p>");
        }
        else
        {
            html.Add($"<table class=\"grid\"><thead><tr><th>Received</th><th>User ID</th><th>Reward</th><th class=\"num\">Price</th><th>Code</th><th class=\"num\">Watched</th><th>Status</th></tr></thead><tbody>");
            foreach (var claim in page.Claims)
            {
                html.Add($"<tr><td><a href=\"{ConsolePaths.Claim(claim.ClaimId)}\">{ConsoleTimes.Show(claim.ReceivedAt)}</a></td><td class=\"mono\">{claim.UserId}</td><td>{claim.Title}</td>");
                html.Add($"<td class=\"num\">{claim.Price:N0}</td><td class=\"mono\">{claim.Code} {StatusPill.CodeCheck(claim)}</td><td class=\"num\">{claim.Watched:N0}</td><td>{StatusPill.For(claim.Status)}</td></tr>");
            }

            html.Add($"</tbody></table>");
        }

        html.Add($"<nav class=\"pager\">");
        if (query.Before is not null)
        {
            html.Add($"<a href=\"{Link(status, search, null, beyond)}\">Newest</a>");
        }

        if (page.NextBefore is { } next)
        {
            html.Add($"<a href=\"{Link(status, search, next, beyond)}\">Older claims →</a>");
        }

        html.Add($"</nav>");
        return ConsoleLayout.Page("Claims", session, "claims", html.ToRaw());
    }

    private static string Link(string status, string search, long? before, bool beyond)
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
            parts.Add("before=" + b.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return parts.Count == 0 ? ConsolePaths.Claims : ConsolePaths.Claims + "?" + string.Join('&', parts);
    }
}
