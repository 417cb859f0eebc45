namespace Coinstack.Operator.Ads;

/// <summary>
/// A house-ad campaign: where it runs, how often it wins against the others, its dates (UTC,
/// inclusive; null: open), its caps (0: none) and its landing page.
/// </summary>
public sealed record AdCampaign(
    long Id,
    string Name,
    IReadOnlyList<string> Placements,
    int Weight,
    DateOnly? StartsOn,
    DateOnly? EndsOn,
    int DailyCap,
    int FrequencyMinutes,
    long Budget,
    string? LandingUrl,
    bool Paused,
    long Impressions)
{
    /// <summary>Whether the campaign may run on <paramref name="today"/> at all, whoever asks.</summary>
    public bool RunsOn(string placement, DateOnly today) =>
        !Paused && Weight > 0 && Placements.Contains(placement)
        && (StartsOn is not { } start || start <= today)
        && (EndsOn is not { } end || today <= end)
        && (Budget <= 0 || Impressions < Budget);
}
