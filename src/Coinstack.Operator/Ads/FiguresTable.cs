/*
 * Writes a delivery report as up to two HTML tables. Render first lists the report's rows, or a
 * short notice when there are none, naming campaigns and creatives through the two lookups it is
 * given. It then adds the server-wide days if the caller asks for them and the report has some.
 * Rows appear in the order the report holds them; nothing is sorted or summed here.
 */
using System.Globalization;
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator.Ads;

/// <summary>The delivery figures as tables: per day, campaign and creative, then the server's own days.</summary>
public static class FiguresTable
{
    public static RawHtml Render(DeliveryReport report, IReadOnlyDictionary<long, AdCampaign> campaigns, IReadOnlyDictionary<string, AdCreative> creatives, bool withServerDays)
    {
        var html = new Html();
        // Decides only the first table: the server's days can still follow the notice, as when
        // requests came in but no ad was served.
        if (report.Rows.Count == 0)
        {
            html.Add($"<p class=\"empty\">No ad was served in these days.</p>");
        }
        else
        {
            // The 15 headings are split over two calls and each row's cells over three. Their
            // order must stay the same in both, since only position ties a figure to its heading.
            html.Add($"<div class=\"scroll\"><table class=\"grid figures\"><thead><tr><th>Day</th><th>Campaign</th><th>Creative</th><th class=\"num\">Requests</th><th class=\"num\">Fills</th><th class=\"num\">Impressions</th><th class=\"num\">Starts</th>");
            html.Add($"<th class=\"num\">25%</th><th class=\"num\">50%</th><th class=\"num\">75%</th><th class=\"num\">Completes</th><th class=\"num\">Skips</th><th class=\"num\">Clicks</th><th>Errors by code</th><th class=\"num\">Completion</th></tr></thead><tbody>");
            foreach (var r in report.Rows)
            {
                // Figures can name a campaign missing from the lookup; the row is still shown,
                // labelled with what AdCatalog.Subject makes of the id.
                var campaign = campaigns.TryGetValue(r.CampaignId, out var c) ? c.Name : AdCatalog.Subject(r.CampaignId);
                // A creative missing from the lookup is shown by its id instead of its file name.
                var creative = creatives.TryGetValue(r.CreativeId, out var cr) ? cr.FileName : r.CreativeId;
                html.Add($"<tr><td>{r.Day}</td><td>{campaign}</td><td class=\"small\">{creative}</td><td class=\"num\">{ConsoleNumbers.Count(r.Requests)}</td><td class=\"num\">{ConsoleNumbers.Count(r.Fills)}</td><td class=\"num\">{ConsoleNumbers.Count(r.Impressions)}</td><td class=\"num\">{ConsoleNumbers.Count(r.Starts)}</td>");
                html.Add($"<td class=\"num\">{ConsoleNumbers.Count(r.FirstQuartiles)}</td><td class=\"num\">{ConsoleNumbers.Count(r.Midpoints)}</td><td class=\"num\">{ConsoleNumbers.Count(r.ThirdQuartiles)}</td><td class=\"num\">{ConsoleNumbers.Count(r.Completes)}</td><td class=\"num\">{ConsoleNumbers.Count(r.Skips)}</td><td class=\"num\">{ConsoleNumbers.Count(r.Clicks)}</td>");
                // The rate is null without impressions and shows as a dash, which sets it apart
                // from a real 0%. Otherwise it is rounded to a whole percent: 2 completes of 3
                // impressions read 67%.
                html.Add($"<td class=\"small\">{Errors(r)}</td><td class=\"num\">{(r.CompletionRate is { } rate ? (rate * 100).ToString("0", CultureInfo.InvariantCulture) + "%" : "–")}</td></tr>");
            }

            html.Add($"</tbody></table></div>");
        }

        // An empty list of days leaves out the heading as well as the table.
        if (withServerDays && report.Days.Count > 0)
        {
            html.Add($"<h2 class=\"spaced\">Ad tag and beacons</h2><table class=\"grid\"><thead><tr><th>Day</th><th class=\"num\">Ad requests</th><th class=\"num\">No ad</th><th class=\"num\">Errors after no ad</th><th class=\"num\">Forged beacons</th><th class=\"num\">Beacons of unknown impressions</th></tr></thead><tbody>");
            foreach (var d in report.Days)
            {
                // The cells follow the headings, not the order of the record: NoAdErrors stands
                // beside NoFills, ahead of Forged and Unknown.
                html.Add($"<tr><td>{d.Day}</td><td class=\"num\">{ConsoleNumbers.Count(d.Requests)}</td><td class=\"num\">{ConsoleNumbers.Count(d.NoFills)}</td><td class=\"num\">{ConsoleNumbers.Count(d.NoAdErrors)}</td><td class=\"num\">{ConsoleNumbers.Count(d.Forged)}</td><td class=\"num\">{ConsoleNumbers.Count(d.Unknown)}</td></tr>");
            }

            html.Add($"</tbody></table>");
        }

        return html.ToRaw();
    }

    /// <summary>
    /// The dictionary is sorted by code, so 0, shown as "no code", comes before the positive codes:
    /// 2 errors under 0 and 5 under 400 read "no code: 2, 400: 5".
    /// </summary>
    private static string Errors(DeliveryRow r) => r.Errors.Count == 0
        ? "–"
        : string.Join(", ", r.Errors.Select(e => string.Create(CultureInfo.InvariantCulture, $"{(e.Key == 0 ? "no code" : e.Key.ToString(CultureInfo.InvariantCulture))}: {ConsoleNumbers.Count(e.Value)}")));
}
