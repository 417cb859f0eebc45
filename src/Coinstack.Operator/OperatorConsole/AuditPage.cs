/*
 * Renders one page of audit entries, in the order the caller gives them, as a table with a link to
 * older ones. Paging goes by sequence number: the link carries the last row's Seq as "before", so
 * the list must come newest first and hold no more than PageSize entries.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole.Components;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>The audit log, newest first: who changed what, when, from what to what.</summary>
public static class AuditPage
{
    /// <summary>
    /// Render takes a list of exactly this length as a full page, so a query that returned 101 rows
    /// would lose the "Older" link.
    /// </summary>
    public const int PageSize = 100;

    public static string Render(ConsoleSession session, IReadOnlyList<AuditEntry> entries)
    {
        var html = new Html();
        html.Add($"<div class=\"head\"><h1>Audit log</h1></div><p class=\"muted\">Every change of a claim's status, a setting or an account, and every sign-in, failure and session end. Entries are never changed or removed.</p>");
        if (entries.Count == 0)
        {
            html.Add($"<p class=\"empty\">Nothing has changed yet.</p>");
        }
        else
        {
            html.Add($"{Table.Open("When", "Who", "What", "Subject", "Before", "After")}");
            foreach (var e in entries)
            {
                // Only a "claim status" entry has a claim id as its subject, so only that one can
                // link to a claim. Both branches end in ToRaw, which gives the conditional one
                // type and keeps the link's markup intact in the row.
                var subject = e.Action == "claim status"
                    ? new Html().Add($"<a class=\"mono small\" href=\"{ConsolePaths.Claim(e.Subject)}\">{e.Subject}</a>").ToRaw()
                    : new Html().Add($"{e.Subject}").ToRaw();
                html.Add($"<tr><td>{ConsoleTimes.Show(e.At)}</td><td>{e.Actor}</td><td>{e.Action}</td><td>{subject}</td><td class=\"value\">{e.Before}</td><td class=\"value\">{e.After}</td></tr>");
            }

            html.Add($"{Table.Close}");
        }

        // With 100 entries the last one, entries[^1], is the oldest shown; an empty list never
        // gets as far as that index.
        if (entries.Count == PageSize)
        {
            html.Add($"<nav class=\"pager\"><a href=\"{ConsolePaths.Audit}?before={entries[^1].Seq}\">Older →</a></nav>");
        }

        return ConsoleLayout.Page("Audit log", session, "audit", html.ToRaw());
    }
}
