namespace Coinstack.Operator.Ads;

/// <summary>
/// The outcome of one ad decision: the campaign and creative chosen (both null when nothing was
/// eligible) and every creative that was eligible, for the request counters.
/// </summary>
public sealed record AdChoice(AdCampaign? Campaign, AdCreative? Creative, IReadOnlyList<AdCreative> Eligible)
{
    public static readonly AdChoice None = new(null, null, []);
}
