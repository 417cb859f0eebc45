/*
 * Renders one page of registered users as a table, with a search box above and a link to the next
 * page below. The caller supplies the rows and the total; nothing is queried here. Paging
 * continues from the last user ID shown rather than from a page number.
 */
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>Registered user IDs with when they were first seen, their claims and whether an install is bound to them.</summary>
public static class UsersPage
{
    /// <summary>
    /// A row count equal to this is read as a full page, so the caller must fetch at most this many
    /// rows; with more, the next link would vanish.
    /// </summary>
    public const int PageSize = 100;

    public static string Render(ConsoleSession session, IReadOnlyList<UserRow> users, string? search, long registered)
    {
        var html = new Html();
        html.Add($"<div class=\"head\"><h1>Users</h1><form class=\"search\" method=\"get\" action=\"{ConsolePaths.Users}\" role=\"search\"><input type=\"search\" name=\"q\" value=\"{search}\" placeholder=\"User ID\" aria-label=\"User ID\" maxlength=\"6\"><button type=\"submit\">Find</button></form></div>");
        html.Add($"<p class=\"muted\">{registered:N0} registered.</p>");
        if (users.Count == 0)
        {
            html.Add($"<p class=\"empty\">No user here.</p>");
        }
        else
        {
            html.Add($"<table class=\"grid\"><thead><tr><th>User ID</th><th>First seen</th><th class=\"num\">Claims</th><th>Status</th></tr></thead><tbody>");
            foreach (var user in users)
            {
                // The user ID links to the claims page with that ID as its search.
                html.Add($"<tr><td class=\"mono\"><a href=\"{ConsolePaths.Claims}?q={Uri.EscapeDataString(user.UserId)}\">{user.UserId}</a></td><td>{ConsoleTimes.Show(user.FirstSeen)}</td><td class=\"num\">{user.Claims:N0}</td><td>{Status(user)}</td></tr>");
            }

            html.Add($"</tbody></table>");
        }

        // With exactly 100 users in all, the link still appears and leads to an empty page. The
        // count test also guarantees that a last row exists.
        if (users.Count == PageSize && string.IsNullOrEmpty(search))
        {
            html.Add($"<nav class=\"pager\"><a href=\"{ConsolePaths.Users}?after={Uri.EscapeDataString(users[^1].UserId)}\">Next →</a></nav>");
        }

        return ConsoleLayout.Page("Users", session, "users", html.ToRaw());
    }

    /// <summary>
    /// A user with pending claims gets the count as a pill in front of the binding text, not
    /// instead of it.
    /// </summary>
    private static RawHtml Status(UserRow user)
    {
        var html = new Html();
        if (user.Pending > 0)
        {
            html.Add($"<span class=\"pill pending\">{user.Pending} pending</span> ");
        }

        html.Add($"{(user.Bound ? "bound to an install" : "no claims yet")}");
        return html.ToRaw();
    }
}
