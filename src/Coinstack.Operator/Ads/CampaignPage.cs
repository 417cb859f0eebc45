/*
 * Renders the page of one campaign from data the caller has already loaded; it reads and changes
 * nothing in the registry itself. The sections follow each other in one Html buffer, which
 * ConsoleLayout.Page finally wraps. Each change is a separate form with its own address and the
 * session's token: pause or resume, save, and upload.
 */
using System.Globalization;
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator.Ads;

/// <summary>One campaign: its settings, pause and resume, its creatives with what the probe found, the upload of another, and its delivery.</summary>
public static class CampaignPage
{
    /// <summary>
    /// The heading, status and view count come from the campaign, the form from the separate
    /// fields, so text that was refused can stay in the form while the rest shows the stored state.
    /// </summary>
    public static string Render(ConsoleSession session, AdCampaign campaign, CampaignFields fields, IReadOnlyList<AdCreative> creatives, DeliveryReport report, long maxUploadBytes, string? notice, IReadOnlyList<string> errors)
    {
        var html = new Html();
        html.Add($"<p class=\"crumbs\"><a href=\"{AdPaths.Console}\">Ads</a> / {campaign.Name}</p>");
        html.Add($"<div class=\"head\"><h1>{campaign.Name}</h1><div class=\"actions\">{CampaignFormView.Status(campaign)}");
        // Only the opposite of the current state is offered, so address and label are chosen
        // together.
        var (action, label) = campaign.Paused ? (AdPaths.Resume(campaign.Id), "Resume") : (AdPaths.Pause(campaign.Id), "Pause");
        html.Add($"<form method=\"post\" action=\"{action}\">{session.TokenInput()}<button type=\"submit\">{label}</button></form></div></div>");
        html.Add($"{CampaignFormView.Messages(notice, errors)}");
        html.Add($"<div class=\"columns\"><section class=\"card\"><h2>Campaign</h2>{CampaignFormView.Render(session, AdPaths.Campaign(campaign.Id), fields, "Save campaign")}");
        // A budget of 0 means none, and then only the views are shown.
        html.Add($"<p class=\"muted small\">{ConsoleNumbers.Count(campaign.Impressions)} views so far{(campaign.Budget > 0 ? " of a budget of " + ConsoleNumbers.Count(campaign.Budget) : "")}.</p></section>");
        html.Add($"<section class=\"card\"><h2>Creatives</h2>");
        if (creatives.Count == 0)
        {
            html.Add($"<p class=\"empty\">No creative yet: this campaign serves nothing until one is uploaded.</p>");
        }

        foreach (var c in creatives)
        {
            html.Add($"<div class=\"creative\"><p><a href=\"{AdPaths.Media}/{c.MediaFileName}\">{c.FileName}</a></p><dl>");
            // A null audio codec means a silent file: "MP4: h264, no sound" against "MP4: h264
            // with aac".
            html.Add($"<dt>Format</dt><dd>{c.Container.ToUpperInvariant()}: {c.VideoCodec}{(c.AudioCodec is null ? ", no sound" : " with " + c.AudioCodec)}</dd>");
            html.Add($"<dt>Codecs</dt><dd class=\"mono small\">{c.Codecs}</dd>");
            // Dividing by 1000.0 keeps the fraction: 12500 ms shows as 12.5 s and 15000 ms as 15
            // s.
            html.Add($"<dt>Picture</dt><dd>{c.Width} × {c.Height}, {(c.DurationMs / 1000.0).ToString("0.###", CultureInfo.InvariantCulture)} s, {ConsoleNumbers.Count(c.BitrateKbps)} kbit/s</dd>");
            // The slice needs a stored hash of at least 16 characters; a shorter one would throw.
            html.Add($"<dt>File</dt><dd>{ConsoleNumbers.Count(c.Bytes)} bytes, SHA-256 <span class=\"mono small\">{c.Sha256[..16]}…</span></dd>");
            html.Add($"<dt>Uploaded</dt><dd>{ConsoleTimes.Show(c.UploadedAt)} by {c.UploadedBy}</dd></dl></div>");
        }

        // Without the multipart encoding a browser would post only the file's name, not its
        // content.
        html.Add($"<h2 class=\"spaced\">Upload a creative</h2><form method=\"post\" action=\"{AdPaths.Upload(campaign.Id)}\" enctype=\"multipart/form-data\" class=\"upload\">{session.TokenInput()}");
        // The accept list only filters the browser's file dialog; it decides nothing about the
        // upload.
        html.Add($"<label>Video file<input type=\"file\" name=\"file\" accept=\"video/mp4,video/webm,.mp4,.webm\" required>");
        // The limits come from CreativeRules, so text and check stay in step. The size is an
        // integer division that rounds down: 52428800 bytes show as 50 MB.
        html.Add($"<small>MP4 (H.264 with AAC or no sound) or WebM (VP8 or VP9 with Vorbis, Opus or no sound), {CreativeRules.MinSeconds:0} to {CreativeRules.MaxSeconds:0} s, at most {ConsoleNumbers.Count(maxUploadBytes / (1024 * 1024))} MB. Checked by its content.</small></label>");
        html.Add($"<button type=\"submit\" class=\"primary\">Upload</button></form></section></div>");
        html.Add($"<section class=\"card\"><h2>Delivery, {AdDays.Of(report.From)} to {AdDays.Of(report.To)} (UTC)</h2>{DeliveryChart.Render(report, "Impressions and completes of " + campaign.Name + " per day")}");
        // The table looks names up by id, so it gets a dictionary with this one campaign and one
        // of its creatives; ToDictionary throws if two creatives share an id.
        html.Add($"{FiguresTable.Render(report, new Dictionary<long, AdCampaign> { [campaign.Id] = campaign }, creatives.ToDictionary(c => c.Id, StringComparer.Ordinal), withServerDays: false)}</section>");
        return ConsoleLayout.Page(campaign.Name, session, "ads", html.ToRaw());
    }
}
