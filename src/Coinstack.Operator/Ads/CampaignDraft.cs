using System.Globalization;

namespace Coinstack.Operator.Ads;

/// <summary>What the console sets of a campaign (everything but its pause and its counts), checked by <see cref="CampaignForm"/>.</summary>
public sealed record CampaignDraft(
    string Name,
    IReadOnlyList<string> Placements,
    int Weight,
    DateOnly? StartsOn,
    DateOnly? EndsOn,
    int DailyCap,
    int FrequencyMinutes,
    long Budget,
    string? LandingUrl)
{
    public static CampaignDraft Of(AdCampaign c) => new(c.Name, c.Placements, c.Weight, c.StartsOn, c.EndsOn, c.DailyCap, c.FrequencyMinutes, c.Budget, c.LandingUrl);

    /// <summary>One line for the audit log.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{Name}; {Ads.Placements.Join(Placements)}; weight {Weight}; {Day(StartsOn)} to {Day(EndsOn)}; daily cap {DailyCap}; every {FrequencyMinutes} min; budget {Budget}; landing {LandingUrl ?? "none"}");

    private static string Day(DateOnly? day) => day?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "open";
}
