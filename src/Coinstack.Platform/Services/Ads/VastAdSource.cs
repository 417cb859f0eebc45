using System.Globalization;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Platform.Services.Ads;

/// <summary>
/// Ads from a VAST ad tag: the tag's macros filled in for the request, the game identifier, the
/// placement and the user's id added as <c>gid</c>, <c>placement</c> and <c>uid</c> (an http tag
/// without them), asked on a worker, its wrappers followed. The tag is read at each request, so
/// one that becomes known later (the embedded operator's address) is asked from then on.
/// </summary>
public sealed class VastAdSource(VastClient client, Func<string> tagUrl, Func<string?>? userId = null, TimeProvider? time = null, ILog? log = null) : IAdSource
{
    /// <summary>The IAB placement type of a full-screen ad (interstitial, rewarded).</summary>
    public const string FullScreenPlacementType = "5";

    public VastAdSource(VastClient client, string tagUrl, TimeProvider? time = null, ILog? log = null)
        : this(client, () => tagUrl, null, time, log)
    {
    }

    public Task<VastResult> Request(AdRequest request, CancellationToken ct)
    {
        var cacheBusting = Random.Shared.Next(0, 100_000_000).ToString("D8", CultureInfo.InvariantCulture);
        var url = AdTag.Build(tagUrl(), request.GameId, request.Placement, FullScreenPlacementType, cacheBusting, (time ?? TimeProvider.System).GetLocalNow());
        url = WithUser(url, userId?.Invoke());
        log?.Info($"ad player: asking {Where(url)} for {request.Placement}");
        // a file tag is read from disk: never on the frame's thread
        return Task.Run(() => client.ResolveAsync(url, ct), ct);
    }

    /// <summary>The tag with <c>uid</c> added when it is an http(s) URL that has none and the id is six digits.</summary>
    internal static string WithUser(string url, string? id)
    {
        if (id is not { Length: 6 } || !id.All(char.IsAsciiDigit)
            || !Uri.TryCreate(url, UriKind.Absolute, out var u) || u.Scheme is not ("http" or "https")
            || u.Query.TrimStart('?').Split('&').Any(p => p.Split('=')[0].Equals("uid", StringComparison.OrdinalIgnoreCase)))
        {
            return url;
        }

        var hash = url.IndexOf('#', StringComparison.Ordinal);
        var (head, fragment) = hash >= 0 ? (url[..hash], url[hash..]) : (url, "");
        var join = head.Contains('?', StringComparison.Ordinal) ? (head.EndsWith('?') || head.EndsWith('&') ? "" : "&") : "?";
        return $"{head}{join}uid={id}{fragment}";
    }

    // the ad server's address without its query, which carries ids
    private static string Where(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.GetLeftPart(UriPartial.Path) : "an ad tag that is not a URL";
}
