/*
 * Builds the HTML of the console's user list from rows the caller has already fetched. Render puts
 * the parts in page order, search form, count line, table or empty message, then pager links, and
 * hands them to ConsoleLayout.Page; Registered and Status fill two cells of each row. It queries
 * nothing and keeps no state, so the paging position travels in the links as the last user ID
 * shown.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole.Components;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>Every user ID that registered or claimed, in ID order and paged, with when it registered, its claims and whether an install is bound to it.</summary>
public static class UsersPage
{
    /// <summary>
    /// Also the test for a further page in Render, so the query that fills users has to use this
    /// same limit, or the Next link goes missing or shows wrongly.
    /// </summary>
    public const int PageSize = 100;

    /// <summary>
    /// Rows must come in ID order, because the last one becomes the cursor for the next page.
    /// </summary>
    public static string Render(ConsoleSession session, IReadOnlyList<UserRow> users, string? search, long registered, string? after)
    {
        var html = new Html();
        html.Add($"<div class=\"head\"><h1>Users</h1><form class=\"search\" method=\"get\" action=\"{ConsolePaths.Users}\" role=\"search\"><input type=\"search\" name=\"q\" value=\"{search}\" placeholder=\"User ID\" aria-label=\"User ID\" maxlength=\"6\" class=\"mono\"><button type=\"submit\">Find</button></form></div>");
        html.Add($"<p class=\"muted\">Every user ID that registered or posted a claim, in ID order. {ConsoleNumbers.Count(registered)} registered; an ID that claimed without registering reads “not registered”.</p>");
        if (users.Count == 0)
        {
            html.Add($"<p class=\"empty\">{(string.IsNullOrEmpty(search) ? "No user has registered or claimed yet." : "No user ID is that one.")}</p>");
        }
        else
        {
            html.Add($"{Table.Open("User ID", "Registered", Column.Num("Claims"), "Status")}");
            foreach (var user in users)
            {
                html.Add($"<tr><td class=\"mono code\"><a href=\"{ConsolePaths.Claims}?q={Uri.EscapeDataString(user.UserId)}\">{user.UserId}</a></td><td>{Registered(user)}</td><td class=\"num\">{ConsoleNumbers.Count(user.Claims)}</td><td>{Status(user)}</td></tr>");
            }

            html.Add($"{Table.Close}");
        }

        html.Add($"<nav class=\"pager\">");
        if (!string.IsNullOrEmpty(after))
        {
            html.Add($"<a href=\"{ConsolePaths.Users}\">First</a>");
        }

        // A full page is the only hint that more may follow: 100 rows give a Next link after the
        // 100th ID, 99 give none. A search never pages.
        if (users.Count == PageSize && string.IsNullOrEmpty(search))
        {
            html.Add($"<a href=\"{ConsolePaths.Users}?after={Uri.EscapeDataString(users[^1].UserId)}\">Next →</a>");
        }

        html.Add($"</nav>");
        return ConsoleLayout.Page("Users", session, "users", html.ToRaw());
    }

    /// <summary>
    /// FirstSeen is null for an ID known only from its claims.
    /// </summary>
    private static RawHtml Registered(UserRow user) => user.FirstSeen is { } seen
        ? new Html().Add($"{ConsoleTimes.Show(seen)}").ToRaw()
        : new RawHtml("<span class=\"muted\">not registered</span>");

    private static RawHtml Status(UserRow user)
    {
        var html = new Html();
        if (user.Pending > 0)
        {
            html.Add($"<span class=\"pill pending\">{ConsoleNumbers.Count(user.Pending)} pending</span> ");
        }

        // Bound is tested first, so a bound user with zero claims still reads as bound. With 3
        // claims, 2 of them pending, and no install, the cell shows the pending pill followed by
        // "not bound".
        html.Add($"{(user.Bound ? "bound to an install" : user.Claims == 0 ? "no claims yet" : "not bound")}");
        return html.ToRaw();
    }
}
