using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// A media file played through ffmpeg decoder processes: fetched through the <see cref="MediaCache"/>,
/// decoded ahead into a small frame queue and a sound ring, and played on the audio clock while the
/// sink plays, else on the wall clock of <see cref="Advance"/>. Late frames are dropped, never shown
/// late; the playhead stands still while the next frame is missing (Buffering) or while paused.
/// </summary>
public sealed class FfmpegMedia : IAdMedia
{
    private readonly FfmpegDecoding? _decoding;
    private readonly IAudioSink? _sink;
    private readonly FfmpegMediaOptions _options;
    private readonly ILog? _log;
    private readonly string _url;
    private AdMediaState _state = AdMediaState.Loading;
    private AdMediaState _resumeTo;
    private double _position;
    private double _waited;
    private long _lastProgress = -1;
    private long _consumedMark;
    private bool _sinkPlaying;
    private bool _audioDone;
    private bool _muted;
    private bool _disposed;

    public FfmpegMedia(VastMediaFile file, int width, int height, MediaCache cache, IAudioSink? audio, FfmpegMediaOptions? options = null, ILog? log = null)
        : this(file, width, height, cache, audio, (options ?? new FfmpegMediaOptions()).Sanitized(log), log, failure: null)
    {
    }

    /// <param name="failure">why it cannot play at all (no ffmpeg): the media starts Failed with 405</param>
    internal FfmpegMedia(VastMediaFile file, int width, int height, MediaCache cache, IAudioSink? audio, FfmpegMediaOptions options, ILog? log, string? failure)
    {
        _url = file.Url;
        _options = options;
        _log = log;
        _sink = audio;
        if (failure != null)
        {
            (_state, ErrorCode, Error) = (AdMediaState.Failed, MediaErrorCodes.CannotPlay, failure);
            return;
        }

        var rate = audio is { IsAvailable: true, SampleRate: > 0 and <= 384_000 } ? audio.SampleRate : 0;
        _decoding = new FfmpegDecoding(file, width, height, cache, rate, options, log);
        _decoding.Start();
    }

    public AdMediaState State => _state;

    public double Duration => _decoding?.Info?.Duration ?? 0;

    public double Position => _position;

    public double Fetched => _decoding?.Cached?.Fetched ?? 0;

    /// <summary>The video's own width as shown (turning applied), 0 until probed; frames come at their own size.</summary>
    public int VideoWidth => _decoding?.Info is { } i ? (i.Rotation % 180 == 0 ? i.Width : i.Height) : 0;

    public int VideoHeight => _decoding?.Info is { } i ? (i.Rotation % 180 == 0 ? i.Height : i.Width) : 0;

    public bool HasFirstFrame { get; private set; }

    public int? ErrorCode { get; private set; }

    public string? Error { get; private set; }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            if (_decoding?.Audio is { } ring)
            {
                ring.Muted = value;
            }
        }
    }

    public long DroppedFrames { get; private set; }

    public long PresentedFrames { get; private set; }

    /// <summary>The decoder processes started so far (for checks that none outlives the media).</summary>
    internal IReadOnlyList<int> ProcessIds => _decoding?.ProcessIds ?? [];

    internal int QueuedFrames => _decoding?.Frames?.Count ?? 0;

    internal bool DecoderEnded => _decoding?.VideoEnded ?? false;

    private bool AudioClock => _sinkPlaying && !_audioDone && _sink is { IsAvailable: true };

    public void Advance(double seconds)
    {
        if (_disposed || _decoding is not { } d || _state is AdMediaState.Ended or AdMediaState.Failed)
        {
            return;
        }

        seconds = double.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        if (d.Failure is { } failure)
        {
            Fail(failure.Code, failure.Message);
            return;
        }

        if (d.Cached is { ErrorCode: { } code } cached)
        {
            Fail(code, cached.Error ?? "the fetch failed");
            return;
        }

        if (d.Audio is { } ring)
        {
            ring.Muted = _muted;
        }

        if (d.VideoEnded && ShortBy(d) is { } shortfall)
        {
            Fail(MediaErrorCodes.CannotPlay, shortfall);
            return;
        }

        switch (_state)
        {
            case AdMediaState.Loading when d.Frames is { Published: > 0 }:
                HasFirstFrame = true;
                Enter(AdMediaState.Playing);
                break;
            case AdMediaState.Buffering when d.VideoEnded || DecodedAhead(d) >= Math.Max(1, _options.FrameQueue / 2) / d.FrameRate:
                Enter(AdMediaState.Playing);
                break;
            case AdMediaState.Loading or AdMediaState.Buffering:
                Wait(d, seconds);
                break;
            case AdMediaState.Playing:
                Play(d, seconds);
                break;
        }
    }

    public bool TryTakeFrame(out VideoFrame frame)
    {
        frame = default;
        if (_disposed || _state == AdMediaState.Failed || _decoding?.Frames is not { } frames)
        {
            return false;
        }

        if (!frames.TryTake(_position, out var buffer, out var pts, out var dropped))
        {
            return false;
        }

        DroppedFrames += dropped;
        PresentedFrames++;
        frame = new VideoFrame(buffer, _decoding.FrameWidth, _decoding.FrameHeight, pts);
        return true;
    }

    public void Pause()
    {
        if (_state is AdMediaState.Loading or AdMediaState.Buffering or AdMediaState.Playing)
        {
            _resumeTo = _state;
            Enter(AdMediaState.Paused);
        }
    }

    public void Resume()
    {
        if (_state == AdMediaState.Paused)
        {
            Enter(_resumeTo);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        SyncSink();
        _decoding?.Dispose();
    }

    private void Play(FfmpegDecoding d, double seconds)
    {
        var frames = d.Frames!;
        if (AudioClock && d.Audio is { } ring)
        {
            var consumed = ring.ConsumedFrames;
            _position += (consumed - _consumedMark) / (double)_sink!.SampleRate;
            _consumedMark = consumed;
            if (d.AudioEnded && ring.Buffered == 0)
            {
                // the sound is over (it may be shorter than the picture): the wall clock takes over
                _audioDone = true;
                SyncSink();
            }
        }
        else
        {
            _position += seconds;
        }

        if (d.VideoEnded)
        {
            if (frames.Count == 0 && DecodedAhead(d) <= 1e-6)
            {
                _log?.Info($"ad media: {_url} played to its end ({PresentedFrames} frames shown, {DroppedFrames} dropped)");
                Enter(AdMediaState.Ended);
                d.Dispose();
            }
        }
        else if (DecodedAhead(d) <= 0)
        {
            Enter(AdMediaState.Buffering);
        }
    }

    /// <summary>Seconds of picture decoded past the playhead (the next frame not decoded yet is due at its end).</summary>
    private double DecodedAhead(FfmpegDecoding d) => ((d.Frames?.Published ?? 0) / d.FrameRate) - _position;

    private void Wait(FfmpegDecoding d, double seconds)
    {
        var progress = d.Progress;
        if (progress != _lastProgress)
        {
            _lastProgress = progress;
            _waited = 0;
            return;
        }

        _waited += seconds;
        if (_waited > _options.StallTimeout.TotalSeconds)
        {
            Fail(MediaErrorCodes.Timeout, $"{(_state == AdMediaState.Loading ? "loading" : "buffering")} made no progress for {_options.StallTimeout.TotalSeconds:0.#} s");
        }
    }

    /// <summary>Why a decoder that ended did not reach the probed length (a cut or damaged file), else null.</summary>
    private static string? ShortBy(FfmpegDecoding d)
    {
        var decoded = d.Frames?.Published ?? 0;
        if (decoded == 0)
        {
            return "the decoder ended without a picture";
        }

        var info = d.Info!;
        var length = info.VideoDuration > 0 ? info.VideoDuration : info.Duration;
        var until = decoded / d.FrameRate;
        var slack = Math.Max(0.5, 2 / d.FrameRate);
        return length > 0 && until < length - slack ? $"the picture ended at {until:0.00} s of {length:0.00} s (a cut or damaged file)" : null;
    }

    private void Enter(AdMediaState state)
    {
        if (state != _state)
        {
            _waited = 0;
            _lastProgress = -1;
        }

        _state = state;
        SyncSink();
    }

    /// <summary>The sink plays this media's sound while it plays or buffers (a held ring gives it nothing); else it is stopped.</summary>
    private void SyncSink()
    {
        if (_decoding?.Audio is not { } ring || _sink == null)
        {
            return;
        }

        ring.Held = _state != AdMediaState.Playing || _disposed;
        var want = !_disposed && !_audioDone && _sink.IsAvailable && _state is AdMediaState.Playing or AdMediaState.Buffering;
        if (want != _sinkPlaying)
        {
            _sinkPlaying = want;
            _sink.Play(want ? ring : null);
        }
    }

    private void Fail(int code, string message)
    {
        if (_state is AdMediaState.Failed or AdMediaState.Ended)
        {
            return;
        }

        (ErrorCode, Error) = (code, message);
        _log?.Warning($"ad media: {_url}: cannot play ({code}): {message}");
        Enter(AdMediaState.Failed);
        _decoding?.Dispose();
    }
}
