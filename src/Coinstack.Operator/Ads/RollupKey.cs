namespace Coinstack.Operator.Ads;

/// <summary>One count of the figures: a day of one creative of one campaign, an event (or <see cref="AdRollup.Served"/>) and its error code (0 for none).</summary>
internal readonly record struct RollupKey(string Day, long CampaignId, string CreativeId, string Event, int Code) : IComparable<RollupKey>
{
    // every writer takes its rows in this order, so two commits adding to the same counts never deadlock
    public int CompareTo(RollupKey other)
    {
        var c = string.CompareOrdinal(Day, other.Day);
        c = c != 0 ? c : CampaignId.CompareTo(other.CampaignId);
        c = c != 0 ? c : string.CompareOrdinal(CreativeId, other.CreativeId);
        c = c != 0 ? c : string.CompareOrdinal(Event, other.Event);
        return c != 0 ? c : Code.CompareTo(other.Code);
    }
}
