/*
 * Carries a campaign's form values as plain text between the stored campaign, the posted form and
 * the checked draft. New and Of fill a form, Read takes one from a post, and Check parses the text
 * and either builds a CampaignDraft or reports what is wrong. Because the values stay text, input
 * that fails the check can be shown again as it was typed.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.Ads;

/// <summary>The campaign form's values as text, as posted or as stored, and their check into a <see cref="CampaignDraft"/>.</summary>
public sealed record CampaignFields(string Name, IReadOnlyList<string> Placements, string Weight, string StartsOn, string EndsOn, string DailyCap, string FrequencyMinutes, string Budget, string LandingUrl)
{
    public const int MaxNameLength = 100;
    public const int MaxUrlLength = 2000;

    /// <summary>
    /// A blank form starts with all placements and weight 1; the empty dates and zero caps and
    /// budget mean no limit.
    /// </summary>
    public static readonly CampaignFields New = new("", Ads.Placements.All, "1", "", "", "0", "0", "0", "");

    public static CampaignFields Of(AdCampaign c) => new(
        c.Name, c.Placements, Int(c.Weight), Day(c.StartsOn), Day(c.EndsOn), Int(c.DailyCap), Int(c.FrequencyMinutes), c.Budget.ToString(CultureInfo.InvariantCulture), c.LandingUrl ?? "");

    /// <summary>
    /// A missing field reads as an empty string. Placements are picked by filtering the known list,
    /// so unknown or doubled posted values fall away and the order is that of the list.
    /// </summary>
    public static CampaignFields Read(IFormCollection form)
    {
        string Field(string key) => (form[key].FirstOrDefault() ?? "").Trim();
        return new CampaignFields(Field("name"), Ads.Placements.All.Where(form["placement"].Contains).ToArray(), Field("weight"), Field("startsOn"), Field("endsOn"),
            Field("dailyCap"), Field("frequencyMinutes"), Field("budget"), Field("landingUrl"));
    }

    /// <summary>The draft, or null with each problem named in <paramref name="errors"/>.</summary>
    public CampaignDraft? Check(List<string> errors)
    {
        // The list may already hold errors from the caller; only those added from here on refuse
        // the draft. Checking goes on after a failure so that the operator sees the problems
        // together.
        var first = errors.Count;
        Require(Name.Length is > 0 and <= MaxNameLength && !Name.Any(char.IsControl), $"The name is one line of 1 to {MaxNameLength} characters.", errors);
        Require(Placements.Count > 0, "Choose at least one placement.", errors);
        var weight = Number(Weight, 0, 1000, "The weight is a whole number from 0 to 1000 (0 never wins).", errors);
        var dailyCap = Number(DailyCap, 0, 10_000, "The daily cap is a whole number of views per install and day, 0 for none.", errors);
        var frequency = Number(FrequencyMinutes, 0, 7 * 24 * 60, "The frequency cap is a whole number of minutes up to a week, 0 for none.", errors);
        // NumberStyles.None takes digits only, so a parsed value is never negative and -1 can
        // stand for failure, whether from bad text or from more than a million million.
        var budget = long.TryParse(Budget, NumberStyles.None, CultureInfo.InvariantCulture, out var b) && b <= 1_000_000_000_000 ? b : -1;
        Require(budget >= 0, "The budget is a whole number of views, 0 for none.", errors);
        var starts = Date(StartsOn, "The start date", errors);
        var ends = Date(EndsOn, "The end date", errors);
        // A date that failed to parse is null here and passes, so it is reported once and not a
        // second time as a wrong order.
        Require(starts is null || ends is null || starts <= ends, "The end date is on or after the start date.", errors);
        Require(LandingUrl.Length == 0 || IsLandingUrl(LandingUrl), $"The landing URL is empty or an http or https address of at most {MaxUrlLength} characters.", errors);
        return errors.Count > first
            ? null
            : new CampaignDraft(Name, Placements, weight, starts, ends, dailyCap, frequency, budget, LandingUrl.Length == 0 ? null : LandingUrl);
    }

    /// <summary>
    /// An absolute URI may have another scheme, such as ftp or mailto; the scheme test refuses
    /// those, and the host test refuses an address that names no host.
    /// </summary>
    private static bool IsLandingUrl(string text) =>
        text.Length <= MaxUrlLength && !text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    private static int Number(string text, int min, int max, string error, List<string> errors)
    {
        // Signs, spaces and separators fail as well: "-5", "+5" and "1,000" are refused.
        var ok = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max;
        Require(ok, error, errors);
        // After a failure this is 0 or the out-of-range number; it goes nowhere, since the
        // recorded error makes Check return null.
        return n;
    }

    /// <summary>
    /// Empty text is a valid open date and adds no error, while unreadable text returns null as
    /// well but with an error.
    /// </summary>
    private static DateOnly? Date(string text, string what, List<string> errors)
    {
        if (text.Length == 0)
        {
            return null;
        }

        var day = AdDays.Parse(text);
        Require(day is not null, $"{what} is a date such as 2026-12-24, or empty.", errors);
        return day;
    }

    private static void Require(bool ok, string error, List<string> errors)
    {
        if (!ok)
        {
            errors.Add(error);
        }
    }

    private static string Int(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Day(DateOnly? d) => d is { } day ? AdDays.Of(day) : "";
}
