/*
 * Builds a page's whole HTML document as one string, with the caller's content placed inside main.
 * A session adds the section links and the sign-out form to the header; a null session leaves only
 * the brand there.
 */
namespace Coinstack.Operator.OperatorConsole;

/// <summary>The frame of every console page: the header with the sections the account's role may open and the signed-in operator with the role, then the page's own content.</summary>
public static class ConsoleLayout
{
    /// <summary>
    /// Key is compared with the section argument of Page, Path is both the link's target and what
    /// the role check reads, and the links appear in this order.
    /// </summary>
    private static readonly (string Key, string Path, string Label)[] Sections =
    [
        ("claims", ConsolePaths.Claims, "Claims"),
        ("users", ConsolePaths.Users, "Users"),
        ("ads", Ads.AdPaths.Console, "Ads"),
        ("settings", ConsolePaths.Settings, "Settings"),
        ("audit", ConsolePaths.Audit, "Audit log"),
        ("operators", ConsolePaths.Operators, "Operators"),
    ];

    public static string Page(string title, ConsoleSession? session, string section, RawHtml content)
    {
        var html = new Html();
        html.Add($"<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">");
        html.Add($"<title>{title} · Coinstack operator</title><link rel=\"stylesheet\" href=\"{ConsolePaths.Styles}\"></head><body>");
        html.Add($"<header class=\"top\"><div class=\"brand\"><span class=\"logo\" aria-hidden=\"true\">C</span>Coinstack operator</div>");
        if (session is not null)
        {
            html.Add($"<nav aria-label=\"Sections\">");
            // A reviewer is left with Claims and Users, since the other four paths are in
            // ConsoleRoles.AdminPaths. This only hides links; the authorization policies do the
            // refusing.
            foreach (var (key, path, label) in Sections.Where(s => session.IsAdmin || !ConsoleRoles.IsAdminOnly(s.Path)))
            {
                var current = key == section ? new RawHtml(" aria-current=\"page\"") : new RawHtml("");
                html.Add($"<a href=\"{path}\"{current}>{label}</a>");
            }

            // Sign-out is a post, so it carries the session's form token. The section "account"
            // matches no key in Sections and marks the operator's name as current instead.
            html.Add($"</nav><form class=\"signout\" method=\"post\" action=\"{ConsolePaths.Logout}\">{session.TokenInput()}<a class=\"who\" href=\"{ConsolePaths.Account}\" title=\"Your account\"{(section == "account" ? new RawHtml(" aria-current=\"page\"") : new RawHtml(""))}>{session.Name} <span class=\"role\">{ConsoleRoles.Name(session.IsAdmin)}</span></a><button type=\"submit\" class=\"link\">Sign out</button></form>");
        }

        html.Add($"</header><main>{content}</main></body></html>");
        return html.ToString();
    }
}
