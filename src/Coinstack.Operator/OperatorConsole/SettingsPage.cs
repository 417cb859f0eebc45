/*
 * Renders the settings page: a status message and errors, one form for the editable values, then a
 * read-only card of what the settings file decides. The inputs show the values passed in, while
 * the fixed facts come from the options in force, so rejected input can be shown again beside the
 * real state. Each input is named by its ConsoleStore key, which is how SettingsForm.Read finds it
 * in the post.
 */
using Coinstack.Operator.OperatorConsole.Components;
using Coinstack.Operator.Settings;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The settings the app reads from the operator, edited here and in force at once on every
/// instance; the clock override set apart, under what it does to every user.
/// </summary>
public static class SettingsPage
{
    /// <summary>
    /// The page labels now as real time, so the caller must pass the time without the clock
    /// override applied.
    /// </summary>
    public static string Render(ConsoleSession session, IReadOnlyDictionary<string, string> values, OperatorOptions inForce, string? message, IReadOnlyList<string> errors, DateTime now, bool zoneKnown)
    {
        var html = new Html();
        html.Add($"<div class=\"head\"><h1>Settings</h1></div>");
        html.Add($"{Notice.Status(message)}");

        foreach (var error in errors)
        {
            html.Add($"<p class=\"alert\" role=\"alert\">{error}</p>");
        }

        // This form stays open until after the clock fieldset, so one save posts all the fields
        // together.
        html.Add($"{PostForm.Open(session, ConsolePaths.Settings, "card settings")}");
        // The length limits for code, version and referral text repeat those in SettingsForm.Read
        // and should change with them; the browser's limit does not replace that check.
        Field(html, ConsoleStore.PromoCodeKey, "Promo code", values, "The code users type on Redeem Code; empty publishes none.", "64");
        // Nine digits reach 999999999, which fits an int; ten could pass its maximum of
        // 2147483647.
        Field(html, ConsoleStore.PromoValueKey, "Promo value", values, "Coins the code pays, a whole number, not negative.", "9");
        Field(html, ConsoleStore.CurrentVersionKey, "Current version", values, $"The version the app is told is current; empty names the app's own ({inForce.AppVersion}).", "32");
        Field(html, ConsoleStore.ReferralTextKey, "Referral text", values, "The line the referral screen shows.", "500");
        html.Add($"<p class=\"muted\">Saved in the registry and in force at once on every instance; each change goes to the audit log.</p>");
        html.Add($"<fieldset class=\"clock\"><legend>Clock override</legend><p class=\"warning\" role=\"note\"><strong>This moves every user's gates.</strong> The app takes its time from this server: the daily video limit, the pauses, the spins and the timed bonuses of every user open and close by this clock. Use it to try a gate out on a test server, and empty it again.</p>");
        Field(html, ConsoleStore.ClockOverrideKey, "Clock override", values, "Empty: real time. 2026-12-23T10:00:00: the clock stands still there. +1.02:00:00 or -00:30:00: real time shifted.", "64");
        html.Add($"<p class=\"muted small\">The operator's clock reads the zone {inForce.TimeZone}; real time now: {ConsoleTimes.Show(now)}.</p></fieldset>");
        html.Add($"<button type=\"submit\" class=\"primary\">Save settings</button></form>");
        // Zero or a negative number of hours reads as no service level. This card lies outside the
        // form, so nothing in it is posted.
        html.Add($"<section class=\"card settings\"><h2>From the settings file</h2><dl><dt>Claim service level</dt><dd>{(inForce.ClaimServiceLevelHours > 0 ? ConsoleNumbers.Count(inForce.ClaimServiceLevelHours) + " h: pending claims waiting longer are marked late" : "none: no claim is marked late")} <span class=\"muted small\">(Operator:ClaimServiceLevelHours)</span></dd>");
        // Shows the zone actually used; when the configured name is unknown, that name is quoted
        // beside it.
        html.Add($"<dt>Console times</dt><dd>{ConsoleTimes.Zone.Id}{(zoneKnown ? "" : $" (the setting names no known zone: \"{inForce.ConsoleTimeZone}\"; the server's own is used)")} <span class=\"muted small\">(Operator:ConsoleTimeZone; empty: the server's own zone)</span></dd></dl></section>");
        return ConsoleLayout.Page("Settings", session, "settings", html.ToRaw());
    }

    /// <summary>
    /// A key missing from values gives an empty input instead of an exception.
    /// </summary>
    private static void Field(Html html, string key, string label, IReadOnlyDictionary<string, string> values, string hint, string maxLength)
    {
        html.Add($"<label>{label}<input name=\"{key}\" value=\"{values.GetValueOrDefault(key, "")}\" maxlength=\"{maxLength}\"><small>{hint}</small></label>");
    }
}
