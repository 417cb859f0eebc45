/*
 * Turns the editable settings into text keyed by their ConsoleStore names, either from the options
 * in force or from a posted form. Both ways give the same set of keys, the shape SettingsPage
 * fills its inputs from. Read reports problems through the caller's list and still returns the
 * values, so the caller must look at the list before using them.
 */
using System.Globalization;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>The settings form's values: those in force, and those posted, checked by the same rules the settings file's are.</summary>
public static class SettingsForm
{
    /// <summary>
    /// Read looks values up by these keys with the indexer, so a key it checks but that is missing
    /// here would throw.
    /// </summary>
    public static readonly string[] Keys = [ConsoleStore.PromoCodeKey, ConsoleStore.PromoValueKey, ConsoleStore.CurrentVersionKey, ConsoleStore.ReferralTextKey, ConsoleStore.ClockOverrideKey];

    /// <summary>
    /// The number is written with the invariant culture, as Read parses it.
    /// </summary>
    public static Dictionary<string, string> InForce(OperatorOptions options) => new(StringComparer.Ordinal)
    {
        [ConsoleStore.PromoCodeKey] = options.PromoCode,
        [ConsoleStore.PromoValueKey] = options.PromoValue.ToString(CultureInfo.InvariantCulture),
        [ConsoleStore.CurrentVersionKey] = options.CurrentVersion,
        [ConsoleStore.ReferralTextKey] = options.ReferralText,
        [ConsoleStore.ClockOverrideKey] = options.ClockOverride,
    };

    /// <summary>The posted values, trimmed; the errors name each value that cannot be used.</summary>
    public static Dictionary<string, string> Read(IFormCollection form, List<string> errors)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in Keys)
        {
            // A field missing from the post becomes empty text and a repeated one counts by its
            // first value, so every key has an entry for the checks below.
            values[key] = (form[key].FirstOrDefault() ?? "").Trim();
        }

        // Checks do not stop at the first failure. An empty code passes this one.
        Check(values[ConsoleStore.PromoCodeKey].Length <= 64 && !values[ConsoleStore.PromoCodeKey].Any(char.IsWhiteSpace), "The promo code is one word of at most 64 characters.", errors);
        Check(!Visible.HasHidden(values[ConsoleStore.PromoCodeKey]) && !values[ConsoleStore.PromoCodeKey].Any(char.IsControl), "The promo code may not contain control, invisible or bidirectional characters.", errors);
        // NUL is not white space, so neither Trim nor the version's own check would catch it.
        Check(!values.Values.Any(v => v.Contains('\0')), "A value may not contain a NUL character.", errors);
        // NumberStyles.None takes digits only: "0" passes, while "", "-5", "+5" and "1,000" fail,
        // as does 2147483648, which overflows an int.
        Check(int.TryParse(values[ConsoleStore.PromoValueKey], NumberStyles.None, CultureInfo.InvariantCulture, out _), "The promo value is a whole number of coins, not negative.", errors);
        Check(values[ConsoleStore.CurrentVersionKey].Length <= 32 && !values[ConsoleStore.CurrentVersionKey].Any(char.IsWhiteSpace), "The version is one word of at most 32 characters, like 1.5.", errors);
        Check(values[ConsoleStore.ReferralTextKey].Length <= 500 && !values[ConsoleStore.ReferralTextKey].Any(char.IsControl), "The referral text is one line of at most 500 characters.", errors);
        Check(ClockOverride.TryParse(values[ConsoleStore.ClockOverrideKey], out _), "The clock override is empty, a time such as 2026-12-23T10:00:00, or an offset such as +1.02:00:00.", errors);
        return values;
    }

    private static void Check(bool ok, string error, List<string> errors)
    {
        if (!ok)
        {
            errors.Add(error);
        }
    }
}
