namespace Coinstack.Operator.Ads;

/// <summary>An impression the ad tag answered with, as ad_impressions keeps it.</summary>
public sealed record ServedImpression(string Id, long CampaignId, string CreativeId, string Placement, string? UserId, string? GameId, DateTime At);
