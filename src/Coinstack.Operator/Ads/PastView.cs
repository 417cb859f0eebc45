namespace Coinstack.Operator.Ads;

/// <summary>A view (impression beacon) of one creative by an install, at a UTC time.</summary>
public readonly record struct PastView(long CampaignId, string CreativeId, DateTime At);
