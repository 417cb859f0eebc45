namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>What one document (or one of its ads) resolved to: the playable ads and the ones that failed.</summary>
internal sealed record VastOutcome(IReadOnlyList<VastAd> Ads, bool IsPod, IReadOnlyList<VastFailure> Failures)
{
    public static VastOutcome Ok(VastAd ad) => new([ad], false, []);

    public static VastOutcome Fail(int code, string message, IEnumerable<string> errorUrls) =>
        new([], false, [new VastFailure(code, message, errorUrls.Distinct(StringComparer.Ordinal).ToList())]);
}
