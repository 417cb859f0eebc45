using System.Globalization;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Platform.Services.Ads;

/// <summary>
/// Ads from a VAST ad tag: the tag's macros filled in for the request (the game identifier and
/// the placement as <c>gid</c> and <c>placement</c>), asked on a worker, its wrappers followed.
/// </summary>
public sealed class VastAdSource(VastClient client, string tagUrl, TimeProvider? time = null, ILog? log = null) : IAdSource
{
    /// <summary>The IAB placement type of a full-screen ad (interstitial, rewarded).</summary>
    public const string FullScreenPlacementType = "5";

    public string TagUrl { get; } = tagUrl;

    public Task<VastResult> Request(AdRequest request, CancellationToken ct)
    {
        var cacheBusting = Random.Shared.Next(0, 100_000_000).ToString("D8", CultureInfo.InvariantCulture);
        var url = AdTag.Build(TagUrl, request.GameId, request.Placement, FullScreenPlacementType, cacheBusting, (time ?? TimeProvider.System).GetLocalNow());
        log?.Info($"ad player: asking {Where(url)} for {request.Placement}");
        // a file tag is read from disk: never on the frame's thread
        return Task.Run(() => client.ResolveAsync(url, ct), ct);
    }

    // the ad server's address without its query, which carries ids
    private static string Where(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.GetLeftPart(UriPartial.Path) : "an ad tag that is not a URL";
}
