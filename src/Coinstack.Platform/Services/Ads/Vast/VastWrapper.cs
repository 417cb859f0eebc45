namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>A <c>Wrapper</c> ad: where the next document is, and the beacons it adds to the ad found there.</summary>
/// <param name="AdTagUri">the <c>VASTAdTagURI</c>, resolved against the document's URL</param>
public sealed record VastWrapper(string AdTagUri)
{
    public IReadOnlyList<string> Impressions { get; init; } = [];

    public IReadOnlyList<string> Errors { get; init; } = [];

    public IReadOnlyList<VastTracking> Tracking { get; init; } = [];

    public IReadOnlyList<string> ClickTracking { get; init; } = [];
}
