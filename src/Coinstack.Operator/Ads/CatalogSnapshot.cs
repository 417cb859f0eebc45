namespace Coinstack.Operator.Ads;

/// <summary>Every campaign and creative of the registry as one read found them, for the ad decisions.</summary>
public sealed record CatalogSnapshot(IReadOnlyList<AdCampaign> Campaigns, IReadOnlyList<AdCreative> Creatives);
