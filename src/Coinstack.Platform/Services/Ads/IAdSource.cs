using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Platform.Services.Ads;

/// <summary>Where ads come from: an ad tag asked over VAST, or what a test scripts.</summary>
public interface IAdSource
{
    /// <summary>The ads for the request; never throws but for cancellation, a failure is a result with its VAST error code.</summary>
    Task<VastResult> Request(AdRequest request, CancellationToken ct);
}
