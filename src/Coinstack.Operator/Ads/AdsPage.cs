/*
 * Renders the console's Ads page from data the caller has already loaded, without reading the
 * registry itself. Render appends the sections in page order to one Html buffer: messages, the
 * campaign table, the delivery chart and figures, and the new campaign's form filled from the
 * draft. ConsoleLayout then wraps the buffer into the full page, and Dates and Cap turn optional
 * limits into words for the table.
 */
using System.Globalization;
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator.Ads;

/// <summary>The Ads page: the campaigns, the delivery of the last days as a chart and a table, and a new campaign's form.</summary>
public static class AdsPage
{
    public static string Render(ConsoleSession session, IReadOnlyList<AdCampaign> campaigns, IReadOnlyList<AdCreative> creatives, DeliveryReport report, CampaignFields draft, string? notice, IReadOnlyList<string> errors)
    {
        var html = new Html();
        html.Add($"<div class=\"head\"><h1>Ads</h1><p class=\"muted\">The ad tag: <span class=\"mono\">{AdPaths.Vast}?placement=video|rewardedVideo&amp;gid=…&amp;uid=…</span></p></div>");
        html.Add($"{CampaignFormView.Messages(notice, errors)}");
        html.Add($"<section class=\"card\"><h2>Campaigns</h2>");
        if (campaigns.Count == 0)
        {
            html.Add($"<p class=\"empty\">No campaign yet: make one below.</p>");
        }
        else
        {
            html.Add($"<table class=\"grid campaigns\"><thead><tr><th>Campaign</th><th>Placements</th><th class=\"num\">Weight</th><th>Dates (UTC)</th><th class=\"num\">Daily cap</th><th class=\"num\">Every</th><th class=\"num\">Views / budget</th><th class=\"num\">Creatives</th><th>Status</th></tr></thead><tbody>");
            foreach (var c in campaigns)
            {
                // A campaign showing 0 here is never served, since AdPicker passes over campaigns
                // without a ready creative.
                var count = creatives.Count(x => x.CampaignId == c.Id);
                html.Add($"<tr><td><a href=\"{AdPaths.Campaign(c.Id)}\">{c.Name}</a></td><td>{string.Join(", ", c.Placements.Select(Placements.Label))}</td><td class=\"num\">{ConsoleNumbers.Count(c.Weight)}</td>");
                html.Add($"<td>{Dates(c)}</td><td class=\"num\">{Cap(c.DailyCap, "")}</td><td class=\"num\">{Cap(c.FrequencyMinutes, " min")}</td>");
                html.Add($"<td class=\"num\">{ConsoleNumbers.Count(c.Impressions)} / {(c.Budget > 0 ? ConsoleNumbers.Count(c.Budget) : "no budget")}</td><td class=\"num\">{count}</td><td>{CampaignFormView.Status(c)}</td></tr>");
            }

            html.Add($"</tbody></table>");
        }

        html.Add($"</section><section class=\"card\"><h2>Delivery, {AdDays.Of(report.From)} to {AdDays.Of(report.To)} (UTC)</h2>");
        html.Add($"{DeliveryChart.Render(report, "Impressions and completes per day")}");
        // ToDictionary throws on a repeated id, so each campaign and creative may appear only once
        // in the lists passed in.
        html.Add($"{FiguresTable.Render(report, campaigns.ToDictionary(c => c.Id), creatives.ToDictionary(c => c.Id, StringComparer.Ordinal), withServerDays: true)}");
        html.Add($"</section><section class=\"card\"><h2>New campaign</h2>{CampaignFormView.Render(session, AdPaths.NewCampaign, draft, "Create campaign")}</section>");
        return ConsoleLayout.Page("Ads", session, "ads", html.ToRaw());
    }

    /// <summary>
    /// A null date leaves that side open, so the four cases cover every combination; with only an
    /// end date set, the text is "until" and that day.
    /// </summary>
    public static string Dates(AdCampaign c) => (c.StartsOn, c.EndsOn) switch
    {
        (null, null) => "always",
        ({ } s, null) => "from " + AdDays.Of(s),
        (null, { } e) => "until " + AdDays.Of(e),
        ({ } s, { } e) => AdDays.Of(s) + " to " + AdDays.Of(e),
    };

    /// <summary>
    /// Zero and below read as "none", matching AdPicker, which applies these caps only above 0; a
    /// value of 30 with " min" gives "30 min".
    /// </summary>
    public static string Cap(int value, string unit) => value > 0 ? value.ToString(CultureInfo.InvariantCulture) + unit : "none";
}
