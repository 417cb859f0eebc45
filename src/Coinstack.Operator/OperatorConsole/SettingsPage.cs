/*
 * Builds the settings page as one HTML string: heading, saved notice, errors, then a form with one
 * input per setting. The input values come from the given dictionary, not from the options in
 * force, so entries that failed a check can be shown again for correction. The options supply only
 * the app version and the time zone named in the hints.
 */
using Coinstack.Operator.Settings;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>The settings the app reads from the operator, edited here and in force at once on every instance.</summary>
public static class SettingsPage
{
    public static string Render(ConsoleSession session, IReadOnlyDictionary<string, string> values, OperatorOptions inForce, string? message, IReadOnlyList<string> errors)
    {
        var html = new Html();
        html.Add($"<div class=\"head\"><h1>Settings</h1></div>");
        if (message is not null)
        {
            html.Add($"<p class=\"notice\" role=\"status\">{message}</p>");
        }

        foreach (var error in errors)
        {
            html.Add($"<p class=\"alert\" role=\"alert\">{error}</p>");
        }

        // The form opened here is closed with the button below, so each field has to be added in
        // between. The session's token input travels with the post.
        html.Add($"<form method=\"post\" action=\"{ConsolePaths.Settings}\" class=\"card settings\">{session.TokenInput()}");
        Field(html, ConsoleStore.PromoCodeKey, "Promo code", values, "The code users type on Redeem Code; empty publishes none.", "64");
        // Nine digits reach at most 999999999, which still fits the int that SettingsForm.Read
        // parses.
        Field(html, ConsoleStore.PromoValueKey, "Promo value", values, "Coins the code pays, a whole number, not negative.", "9");
        Field(html, ConsoleStore.CurrentVersionKey, "Current version", values, $"The version the app is told is current; empty names the app's own ({inForce.AppVersion}).", "32");
        Field(html, ConsoleStore.ReferralTextKey, "Referral text", values, "The line the referral screen shows.", "500");
        Field(html, ConsoleStore.ClockOverrideKey, "Clock override", values, "Empty: real time. 2026-12-23T10:00:00: the clock stands still there. +1.02:00:00 or -00:30:00: real time shifted.", "64");
        html.Add($"<p class=\"muted\">Saved in the registry and in force at once on every instance; each change goes to the audit log. The operator's clock reads {inForce.TimeZone}.</p>");
        html.Add($"<button type=\"submit\" class=\"primary\">Save settings</button></form>");
        return ConsoleLayout.Page("Settings", session, "settings", html.ToRaw());
    }

    /// <summary>
    /// The key becomes the input's name, which is how SettingsForm.Read finds the value; a key
    /// missing from the values gives an empty input.
    /// </summary>
    private static void Field(Html html, string key, string label, IReadOnlyDictionary<string, string> values, string hint, string maxLength)
    {
        html.Add($"<label>{label}<input name=\"{key}\" value=\"{values.GetValueOrDefault(key, "")}\" maxlength=\"{maxLength}\"><small>{hint}</small></label>");
    }
}
