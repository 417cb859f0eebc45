/*
 * Builds the HTML pieces that campaign pages share: the settings form, the notice and error lines,
 * and the status pill. The form's input names are the keys CampaignFields.Read looks up, so a
 * rename has to happen in both places. Values come in as text and go back out unchanged, which
 * lets a refused entry reappear for correction.
 */
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator.Ads;

/// <summary>The fields of a campaign, for the new-campaign form and a campaign's own page.</summary>
public static class CampaignFormView
{
    /// <summary>
    /// The action address and the button text are what tell creating from saving; the session's
    /// token input goes along in the post.
    /// </summary>
    public static RawHtml Render(ConsoleSession session, string action, CampaignFields f, string button)
    {
        var html = new Html();
        html.Add($"<form method=\"post\" action=\"{action}\" class=\"adform\">{session.TokenInput()}");
        html.Add($"<label>Name<input name=\"name\" value=\"{f.Name}\" maxlength=\"{CampaignFields.MaxNameLength}\" required></label>");
        html.Add($"<fieldset><legend>Placements</legend>");
        // The boxes share one name, and a browser posts only the ticked ones, so none ticked
        // arrives as no placement and fails the check.
        foreach (var placement in Placements.All)
        {
            var on = f.Placements.Contains(placement) ? new RawHtml(" checked") : new RawHtml("");
            html.Add($"<label class=\"check-row\"><input type=\"checkbox\" name=\"placement\" value=\"{placement}\"{on}> {Placements.Label(placement)} <span class=\"mono small\">{placement}</span></label>");
        }

        html.Add($"</fieldset><div class=\"row\">");
        html.Add($"<label>Weight<input name=\"weight\" value=\"{f.Weight}\" inputmode=\"numeric\" maxlength=\"4\"><small>Chance against the other eligible campaigns.</small></label>");
        // The 13 characters fit the largest budget Check accepts, 1000000000000; the 4 of the
        // weight fit 1000 in the same way.
        html.Add($"<label>Budget<input name=\"budget\" value=\"{f.Budget}\" inputmode=\"numeric\" maxlength=\"13\"><small>Views in all; 0: none.</small></label></div><div class=\"row\">");
        // A date input takes and posts its value as yyyy-MM-dd, so the stored text has to be in
        // that form to show.
        html.Add($"<label>Starts on<input name=\"startsOn\" type=\"date\" value=\"{f.StartsOn}\"><small>UTC; empty: now.</small></label>");
        html.Add($"<label>Ends on<input name=\"endsOn\" type=\"date\" value=\"{f.EndsOn}\"><small>UTC, inclusive; empty: open.</small></label></div><div class=\"row\">");
        html.Add($"<label>Daily cap<input name=\"dailyCap\" value=\"{f.DailyCap}\" inputmode=\"numeric\" maxlength=\"5\"><small>Views per install and UTC day; 0: none.</small></label>");
        // A week is 10080 minutes, hence 5 characters.
        html.Add($"<label>Frequency cap<input name=\"frequencyMinutes\" value=\"{f.FrequencyMinutes}\" inputmode=\"numeric\" maxlength=\"5\"><small>Minutes between views of one creative by one install; 0: none.</small></label></div>");
        html.Add($"<label>Landing URL<input name=\"landingUrl\" value=\"{f.LandingUrl}\" maxlength=\"{CampaignFields.MaxUrlLength}\" placeholder=\"https://…\"><small>Where a click on the ad leads; empty: the ad has no click-through.</small></label>");
        html.Add($"<button type=\"submit\" class=\"primary\">{button}</button></form>");
        return html.ToRaw();
    }

    /// <summary>
    /// Without a notice or errors this gives empty markup, so a page can insert it unconditionally.
    /// </summary>
    public static RawHtml Messages(string? notice, IReadOnlyList<string> errors)
    {
        var html = new Html();
        if (notice is not null)
        {
            html.Add($"<p class=\"notice\" role=\"status\">{notice}</p>");
        }

        foreach (var error in errors)
        {
            html.Add($"<p class=\"alert\" role=\"alert\">{error}</p>");
        }

        return html.ToRaw();
    }

    /// <summary>
    /// Looks at the pause alone: dates and a spent budget do not change the pill.
    /// </summary>
    public static RawHtml Status(AdCampaign c) => c.Paused
        ? new RawHtml("<span class=\"pill pending\">Paused</span>")
        : new RawHtml("<span class=\"pill paid\">Running</span>");
}
