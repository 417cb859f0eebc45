using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Services.Ads.Media;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Testing.Ads;

/// <summary>
/// An ad source and media opener for headless tests: every request gets one linear ad at once
/// (the rewarded placement lasting <see cref="RewardedSeconds"/>, the others
/// <see cref="InterstitialSeconds"/>), played as <see cref="TimedMedia"/>. What was asked and
/// opened is kept; <see cref="Answer"/> replaces the answer.
/// </summary>
public sealed class TimedAds : IAdSource, IAdMediaOpener
{
    public double RewardedSeconds { get; init; } = 30;

    public double InterstitialSeconds { get; init; } = 15;

    /// <summary>Seconds of loading before the first frame.</summary>
    public double LoadSeconds { get; set; }

    /// <summary>The answer to the next requests; null gives the usual ad.</summary>
    public Func<AdRequest, VastResult>? Answer { get; set; }

    /// <summary>Makes the media opened fail with this code (before its first frame, or at <see cref="FailAt"/> seconds).</summary>
    public int? FailCode { get; set; }

    public double FailAt { get; set; } = -1;

    /// <summary>Only this many opens fail with <see cref="FailCode"/>; null makes every one fail.</summary>
    public int? FailingOpens { get; set; }

    public List<AdRequest> Requests { get; } = [];

    public List<TimedMedia> Opened { get; } = [];

    public RecordingBeacons Beacons { get; } = new();

    /// <summary>A player of these ads, its beacons recorded.</summary>
    public AdPlayer Player(MainThreadQueue mainThread, IRandomSource random, AdPlayerOptions? options = null, ILog? log = null, IUrlOpener? urls = null) =>
        new(mainThread, random, new AdBackend(this, this, Beacons) { Urls = urls }, options, log);

    public Task<VastResult> Request(AdRequest request, CancellationToken ct)
    {
        Requests.Add(request);
        if (Answer is { } answer)
        {
            return Task.FromResult(answer(request));
        }

        var seconds = request.Kind == AdKind.Rewarded ? RewardedSeconds : InterstitialSeconds;
        return Task.FromResult(new VastResult { Ads = [Ad("timed", seconds)] });
    }

    /// <summary>A linear ad of one timed media file.</summary>
    public static VastAd Ad(string id, double seconds, string? skipOffset = null, int? sequence = null) => new()
    {
        Id = id,
        Sequence = sequence,
        Duration = TimeSpan.FromSeconds(seconds),
        SkipOffset = skipOffset,
        MediaFiles = [new VastMediaFile(FormattableString.Invariant($"timed:{seconds}"), "progressive", "video/mp4", 640, 360)],
    };

    public bool CanPlay(VastMediaFile file) => file.Url.StartsWith("timed:", StringComparison.Ordinal);

    public IAdMedia Open(VastMediaFile file, int width, int height)
    {
        var seconds = double.Parse(file.Url["timed:".Length..], System.Globalization.CultureInfo.InvariantCulture);
        var fails = FailingOpens is not { } n || Opened.Count < n;
        var media = new TimedMedia(seconds, LoadSeconds, fails ? FailCode : null, FailAt);
        Opened.Add(media);
        return media;
    }
}
