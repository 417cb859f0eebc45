/*
 * Wires a real media cache, opener and HTTP client to a local server, so a test needs only Serve
 * for a URL and Open to get media from it. The rig owns the media it opens and disposes them with
 * itself.
 */
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads.Media;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Tests.Ads.Media;

/// <summary>A cache in a temp folder, a loopback media server and a log, for opening media the way the player does.</summary>
internal sealed class MediaRig : IDisposable
{
    private readonly List<IDisposable> _opened = [];

    /// <summary>
    /// The stall time goes to both the cache and the ffmpeg options, but when options are passed
    /// in, it reaches the cache only.
    /// </summary>
    public MediaRig(TimeSpan? stall = null, long maxBytes = 100L * 1024 * 1024, FfmpegMediaOptions? options = null)
    {
        Options = options ?? new FfmpegMediaOptions { StallTimeout = stall ?? TimeSpan.FromSeconds(30) };
        // Temp, Http and Log can be used here because property initializers run before the
        // constructor body.
        Cache = new MediaCache(Temp.Path, maxBytes, Http, Log) { StallTimeout = stall ?? TimeSpan.FromSeconds(30) };
    }

    public TempFolder Temp { get; } = new();

    public MediaServer Server { get; } = new();

    public HttpClient Http { get; } = new();

    public MemoryLog Log { get; } = new();

    public MediaCache Cache { get; }

    public FfmpegMediaOptions Options { get; }

    /// <summary>Serves a creative at "/name" and gives its URL.</summary>
    public string Serve(string creative)
    {
        Server.Serve("/" + creative, MediaCreatives.Bytes(creative));
        return Server.Url("/" + creative);
    }

    public FfmpegMedia Open(string url, string type, IAudioSink? sink = null, int width = 160, int height = 160, FfmpegMediaOptions? options = null)
    {
        var media = new FfmpegMediaOpener(Cache, sink, options ?? Options, Log).Open(new VastMediaFile(url, "progressive", type, 320, 180), width, height);
        _opened.Add(media);
        return media;
    }

    public void Dispose()
    {
        // Media go first, while the server, client and folder they may be using still exist.
        foreach (var m in _opened)
        {
            m.Dispose();
        }

        Server.Dispose();
        Http.Dispose();
        Temp.Dispose();
    }
}
