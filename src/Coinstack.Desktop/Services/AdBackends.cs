using System.Net;
using Coinstack.Platform.Net;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.Services.Ads.Media;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Desktop.Services;

/// <summary>The desktop's ad backend: the VAST tag of the settings (or the built-in one), ffmpeg as the decoder, beacons over HTTP.</summary>
public static class AdBackends
{
    /// <summary>The cache of creatives inside the data folder.</summary>
    public const string CacheFolder = "ad-cache";

    public static readonly TimeSpan BeaconTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The ads' own client: ad servers, creatives and beacons never wait behind the app's requests.</summary>
    public static HttpClient NewHttpClient() => new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(5),
        Proxy = new LoopbackBypassProxy(HttpClient.DefaultProxy),
    }, disposeHandler: true)
    { Timeout = Timeout.InfiniteTimeSpan };

    public static AdBackend Desktop(AdSettings settings, HttpClient http, IAudioSink audio, IUrlOpener urls, string dataFolder, ILog log)
    {
        var tag = settings.TagUrl ?? AdSettings.BuiltInTag;
        log.Info(settings.TagUrl == null ? "ad player: playing the built-in house ad" : "ad player: asking the ad server of the settings");
        var cache = new MediaCache(Path.Combine(dataFolder, CacheFolder), settings.CacheBytes, http, log);
        var media = new FfmpegMediaOpener(cache, audio, new FfmpegMediaOptions { FfmpegPath = settings.FfmpegPath, FfprobePath = settings.FfprobePath }, log);
        var source = new VastAdSource(new VastClient(http, new VastClientOptions(), log), tag, log: log);
        return new AdBackend(source, media, new HttpBeaconSender(http, BeaconTimeout, log)) { Urls = urls };
    }
}
