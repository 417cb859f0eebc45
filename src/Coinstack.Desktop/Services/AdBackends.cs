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

    /// <summary>The operator's VAST endpoint, below its base URL.</summary>
    public const string OperatorVastPath = "/ads/vast";

    /// <param name="operatorBase">the operator's address once known (the embedded one starts after this); empty plays the built-in ad</param>
    /// <param name="userId">the user's id, sent as <c>uid</c> so the ad server can cap and count per install</param>
    public static AdBackend Desktop(AdSettings settings, HttpClient http, IAudioSink audio, IUrlOpener urls, string dataFolder, ILog log,
        Func<string>? operatorBase = null, Func<string?>? userId = null)
    {
        string Tag()
        {
            if (settings.TagUrl != null)
            {
                return settings.TagUrl;
            }

            var b = operatorBase?.Invoke();
            return string.IsNullOrWhiteSpace(b) ? AdSettings.BuiltInTag : b.TrimEnd('/') + OperatorVastPath;
        }

        log.Info(settings.TagUrl == null ? "ad player: asking the operator's house ads (the built-in ad without an operator)" : "ad player: asking the ad server of the settings");
        var cache = new MediaCache(Path.Combine(dataFolder, CacheFolder), settings.CacheBytes, http, log);
        var media = new FfmpegMediaOpener(cache, audio, new FfmpegMediaOptions { FfmpegPath = settings.FfmpegPath, FfprobePath = settings.FfprobePath }, log);
        var source = new VastAdSource(new VastClient(http, new VastClientOptions(), log), Tag, userId, log: log);
        return new AdBackend(source, media, new HttpBeaconSender(http, BeaconTimeout, log)) { Urls = urls };
    }
}
