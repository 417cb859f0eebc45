using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>Opens ad media for playing with Debian's ffmpeg and ffprobe programs, fetched through a <see cref="MediaCache"/>.</summary>
public sealed class FfmpegMediaOpener : IAdMediaOpener
{
    private readonly MediaCache _cache;
    private readonly IAudioSink? _audio;
    private readonly ILog? _log;
    private readonly Lazy<string?> _missing;

    public FfmpegMediaOpener(MediaCache cache, IAudioSink? audio, FfmpegMediaOptions? options = null, ILog? log = null)
    {
        _cache = cache;
        _audio = audio;
        _log = log;
        Options = (options ?? new FfmpegMediaOptions()).Sanitized(log);
        _missing = new Lazy<string?>(FindMissing);
    }

    public FfmpegMediaOptions Options { get; }

    public bool CanPlay(VastMediaFile file) => MediaTypes.CanPlay(file.Type, file.Codec);

    public FfmpegMedia Open(VastMediaFile file, int width, int height) =>
        new(file, width, height, _cache, _audio, Options, _log, _missing.Value);

    IAdMedia IAdMediaOpener.Open(VastMediaFile file, int width, int height) => Open(file, width, height);

    /// <summary>Why media cannot play here at all, said in the log once; null when both programs are there.</summary>
    private string? FindMissing()
    {
        foreach (var program in (string[])[Options.FfmpegPath, Options.FfprobePath])
        {
            if (!FfmpegMediaOptions.FfmpegAvailable(program))
            {
                var why = $"ffmpeg not found ({program}): install the ffmpeg package";
                _log?.Warning($"ad media: {why}");
                return why;
            }
        }

        return null;
    }
}
