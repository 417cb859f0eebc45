namespace Coinstack.Operator.Ads;

/// <summary>One row of ad_counters: a counter of one UTC day, per campaign and creative or server-wide (campaign 0, no creative).</summary>
public readonly record struct DayCounter(string Day, string Name, long CampaignId, string CreativeId);
