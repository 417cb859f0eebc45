/*
 * Carries one media file from its URL to decoded frames and sound on background tasks. Start
 * launches RunAsync, which fetches the file, lets WaitForStart decide between piping and reading
 * by path, probes it, and hands over to Decode, where each ffmpeg gets its own feeder and reader.
 * Results are published through volatile fields that other threads poll, and the first failure
 * recorded by Fail is the one kept. The lock covers the disposed flag, the cache hold and the
 * decoder lists, so that Dispose can come at any step without leaving a decoder running or the
 * file held.
 */
using System.ComponentModel;
using System.Globalization;
using System.Runtime.InteropServices;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// The background half of an <see cref="FfmpegMedia"/>: fetches the file, waits for enough of it,
/// probes it, and runs a video and an audio ffmpeg fed from the growing file by one pump each, with a
/// reader each filling the frame queue and the sound ring. It only records what happened; the media
/// turns that into states on the main thread.
/// </summary>
internal sealed class FfmpegDecoding : IDisposable
{
    private readonly VastMediaFile _file;
    private readonly int _width;
    private readonly int _height;
    private readonly MediaCache _cache;
    private readonly int _sampleRate;
    private readonly FfmpegMediaOptions _options;
    private readonly ILog? _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly Lock _gate = new();
    private readonly List<DecoderProcess> _decoders = [];
    private readonly List<int> _processIds = [];
    /// <summary>
    /// Keeps the cache from evicting the file, which a decoder may be reading by path. Set and
    /// released under _gate.
    /// </summary>
    private IDisposable? _hold;
    private volatile CachedFile? _cached;
    private volatile MediaInfo? _info;
    private volatile FrameQueue? _frames;
    private volatile PcmRing? _audio;
    private volatile MediaFailure? _failure;
    private volatile bool _videoEnded;
    private volatile bool _audioEnded;
    /// <summary>
    /// Raised once the start bytes are there and again after the probe, so Progress also moves at
    /// steps that bring no byte or frame.
    /// </summary>
    private int _stage;
    private bool _disposed;

    /// <param name="sampleRate">the sink's rate, 0 for no sound</param>
    public FfmpegDecoding(VastMediaFile file, int width, int height, MediaCache cache, int sampleRate, FfmpegMediaOptions options, ILog? log)
    {
        _file = file;
        _width = width;
        _height = height;
        _cache = cache;
        _sampleRate = sampleRate;
        _options = options;
        _log = log;
    }

    public CachedFile? Cached => _cached;

    public MediaInfo? Info => _info;

    public FrameQueue? Frames => _frames;

    public PcmRing? Audio => _audio;

    public MediaFailure? Failure => _failure;

    /// <summary>The video decoder delivered its last frame and exited cleanly.</summary>
    public bool VideoEnded => _videoEnded;

    public bool AudioEnded => _audioEnded;

    /// <summary>
    /// The size and the rate are plain properties written before the volatile _frames and _info, so
    /// a thread that sees Info set also sees their final values. Before that they hold defaults.
    /// </summary>
    public int FrameWidth { get; private set; }

    public int FrameHeight { get; private set; }

    public double FrameRate { get; private set; } = 30;

    /// <summary>Grows with every byte fetched, frame decoded and step taken: unchanged means stalled.</summary>
    public long Progress => (_cached?.Downloaded ?? 0) + (_frames?.Published ?? 0) + Volatile.Read(ref _stage);

    /// <summary>
    /// Returns a copy taken under the lock, because Launch adds to the list from a background task.
    /// </summary>
    public IReadOnlyList<int> ProcessIds
    {
        get
        {
            lock (_gate)
            {
                return _processIds.ToArray();
            }
        }
    }

    /// <summary>
    /// The task is not awaited by anyone, so the caller learns of the outcome through Failure, Info
    /// and the ended flags.
    /// </summary>
    public void Start() => _ = Task.Run(RunAsync);

    /// <summary>
    /// The flag is set under the lock before the decoders are copied, so a process that Launch adds
    /// later sees it and is killed there. Decoders are killed outside the lock, and the hold is
    /// released last, after the processes that may read the file are gone.
    /// </summary>
    public void Dispose()
    {
        DecoderProcess[] decoders;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            decoders = _decoders.ToArray();
        }

        _stop.Cancel();
        foreach (var d in decoders)
        {
            d.Dispose();
        }

        lock (_gate)
        {
            _hold?.Dispose();
        }
    }

    private async Task RunAsync()
    {
        var ct = _stop.Token;
        CachedFile? cached = null;
        try
        {
            cached = _cache.Fetch(_file.Url, ct);
            _cached = cached;
            // Either this sees the disposed flag and takes no hold, or Dispose comes later and
            // finds the hold to release.
            lock (_gate)
            {
                if (_disposed)
                {
                    return;
                }

                _hold = cached.Hold();
            }

            var whole = await WaitForStart(cached, ct);
            if (whole == null)
            {
                return;
            }

            Interlocked.Increment(ref _stage);
            // A complete file is probed by path; one still downloading is probed from the head
            // bytes already read, so the probe does not wait for the rest.
            var probe = new MediaProbe(_options.FfprobePath, _options.ProbeTimeout, _log);
            var result = cached.IsComplete
                ? await probe.ProbeFileAsync(cached.Path, ct)
                : await probe.ProbeHeadAsync(whole.Value.Head, ct);
            if (result.Info is not { } info)
            {
                Fail(MediaErrorCodes.CannotPlay, result.Error ?? "the probe failed");
                return;
            }

            if (MediaTypes.Mismatch(_file.Type, info) is { } why)
            {
                Fail(MediaErrorCodes.CannotPlay, why);
                return;
            }

            (FrameWidth, FrameHeight) = FrameSize.Fit(_width, _height, info);
            // Rates from 1 to 60 are kept, such as 29.97. 120 becomes 60, and 0 or 0.5, taken as
            // unusable, becomes 30.
            FrameRate = info.FrameRate is >= 1 and <= 60 ? info.FrameRate : info.FrameRate > 60 ? 60 : 30;
            _log?.Info($"ad media: {info.FormatName} {info.VideoCodec} {info.Width}x{info.Height} {info.FrameRate:0.##} fps {info.Duration:0.##} s, sound {info.AudioCodec ?? "none"}; decoding at {FrameWidth}x{FrameHeight}");
            // Four bytes for each RGBA pixel: a 640x360 frame takes 921,600 bytes. The queue is
            // set before _info, so whoever sees Info also finds Frames.
            _frames = new FrameQueue(_options.FrameQueue, FrameWidth * FrameHeight * 4);
            _info = info;
            Interlocked.Increment(ref _stage);
            await Decode(cached, info, whole.Value.ByPath, ct);
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
        catch (IOException e)
        {
            // A read of the cached file throws this when its download failed, so the file's own
            // code and message come first. NotFound is left for errors the file knows nothing of.
            Fail(cached?.ErrorCode ?? MediaErrorCodes.NotFound, cached?.Error ?? e.Message);
        }
        catch (Win32Exception e)
        {
            Fail(MediaErrorCodes.CannotPlay, $"ffmpeg not found ({_options.FfmpegPath}: {e.Message}): install the ffmpeg package");
        }
    }

    /// <summary>Waits for the bytes decoding needs; null when the fetch failed.</summary>
    private async Task<(byte[] Head, bool ByPath)?> WaitForStart(CachedFile cached, CancellationToken ct)
    {
        var head = await ReadHead(cached, _options.StartBytes, ct);
        var byPath = false;
        if (string.Equals(MediaTypes.MimeOf(_file.Type), MediaTypes.Mp4, StringComparison.Ordinal))
        {
            // Only MP4 needs this look at the box order; other types go straight to the pipe.
            var layout = Mp4Layout.Inspect(head, cached.Length);
            if (layout.Order is Mp4Order.MdatFirst or Mp4Order.BeyondHead)
            {
                // without the index first, ffmpeg cannot read it from a pipe: wait for the whole file
                _log?.Info($"ad media: {_file.Url} is not fast-start, fetching it whole before playing");
                await cached.WhenDoneAsync(ct);
                byPath = true;
            }
            else if (layout.Order == Mp4Order.MoovFirst && layout.MoovEnd > head.Length && !cached.IsComplete)
            {
                // The index comes first but runs past the bytes read, so the head is read again
                // from the start up to its end plus 64 KiB. An index ending at 900,000 asks for
                // 965,536 bytes, unless the file cap is lower.
                head = await ReadHead(cached, (int)Math.Min(layout.MoovEnd + 64 * 1024, _options.MaxFileBytes), ct);
            }
        }

        // WhenDoneAsync returns for a failed download as well as a complete one, so the outcome
        // has to be checked here.
        if (cached.ErrorCode is { } code)
        {
            Fail(code, cached.Error ?? "the fetch failed");
            return null;
        }

        // An unknown length is -1 and passes this check.
        if (cached.Length > _options.MaxFileBytes)
        {
            Fail(MediaErrorCodes.CannotPlay, $"the file has {cached.Length} bytes, over the cap of {_options.MaxFileBytes}");
            return null;
        }

        return (head, byPath);
    }

    /// <summary>
    /// Opens its own stream, so each call starts at byte 0. The result is shorter than asked for
    /// when the file ends first, and a failed download throws an IOException that RunAsync turns
    /// into the failure.
    /// </summary>
    private static async Task<byte[]> ReadHead(CachedFile file, int bytes, CancellationToken ct)
    {
        await using var stream = file.OpenRead();
        var buffer = new byte[bytes];
        var n = 0;
        while (n < bytes)
        {
            var r = await stream.ReadAsync(buffer.AsMemory(n), ct);
            if (r == 0)
            {
                break;
            }

            n += r;
        }

        return buffer[..n];
    }

    /// <summary>
    /// Starts the video decoder, and an audio decoder only when there is a sink rate and a sound
    /// track; otherwise Audio stays null. It returns when the feeders and readers have all ended.
    /// </summary>
    private async Task Decode(CachedFile cached, MediaInfo info, bool byPath, CancellationToken ct)
    {
        var input = byPath ? "file:" + cached.Path : "pipe:0";
        var fps = FrameRate.ToString("0.######", CultureInfo.InvariantCulture);
        // The constant frame rate output is what lets ReadVideo work out a frame's time from its
        // index alone. The scale and pixel format must match the buffer size given to the queue,
        // or frames would be cut at the wrong bytes.
        var video = Launch(
            [.. Common(byPath, input), "-an", "-sn", "-dn", "-vf", $"scale={FrameWidth}:{FrameHeight}:flags=bilinear,setsar=1",
                "-fps_mode", "cfr", "-r", fps, "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"],
            "video");
        var work = new List<Task> { Feed(video, cached, byPath, ct), ReadVideo(video, _frames!, cached, ct) };
        if (_sampleRate > 0 && info.HasAudio)
        {
            var ring = new PcmRing(_sampleRate);
            _audio = ring;
            var audio = Launch(
                [.. Common(byPath, input), "-vn", "-sn", "-dn", "-ac", "2", "-ar", _sampleRate.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1"],
                "audio");
            work.Add(Feed(audio, cached, byPath, ct));
            work.Add(ReadAudio(audio, ring, cached, ct));
        }

        await Task.WhenAll(work);
    }

    /// <summary>
    /// Without a path the file itself arrives on stdin, so -nostdin is given only when ffmpeg opens
    /// the file on its own.
    /// </summary>
    private static string[] Common(bool byPath, string input) =>
        byPath ? ["-hide_banner", "-loglevel", "error", "-nostdin", "-i", input] : ["-hide_banner", "-loglevel", "error", "-i", input];

    /// <summary>
    /// Dispose may run while the process is starting. The process is listed under the same lock
    /// that reads the flag, so either Dispose finds it in the list or it is killed here.
    /// </summary>
    private DecoderProcess Launch(string[] arguments, string name)
    {
        var process = DecoderProcess.Start(_options.FfmpegPath, arguments, name, _log);
        bool late;
        lock (_gate)
        {
            late = _disposed;
            _decoders.Add(process);
            _processIds.Add(process.Id);
        }

        if (late)
        {
            process.Dispose();
            throw new OperationCanceledException(_stop.Token);
        }

        return process;
    }

    /// <summary>
    /// When reading by path, stdin is not needed and is closed at once. Otherwise each decoder has
    /// its own pump reading the cached file from the start, so video and audio can advance at
    /// different speeds.
    /// </summary>
    private static Task Feed(DecoderProcess process, CachedFile cached, bool byPath, CancellationToken ct)
    {
        if (byPath)
        {
            process.CloseInput();
            return Task.CompletedTask;
        }

        return Task.Run(() => process.PumpAsync(cached, ct), ct);
    }

    /// <summary>
    /// Waits for a buffer before reading, so ffmpeg is held back by its full output pipe while the
    /// queue has none to give. Fewer bytes than a whole frame mean the end of output, and that
    /// buffer goes back unpublished.
    /// </summary>
    private async Task ReadVideo(DecoderProcess process, FrameQueue frames, CachedFile cached, CancellationToken ct)
    {
        try
        {
            var output = process.Output;
            long index = 0;
            while (true)
            {
                var buffer = await frames.RentAsync(ct);
                if (await ReadFull(output, buffer, ct) < buffer.Length)
                {
                    frames.Return(buffer);
                    break;
                }

                // The time in seconds follows from the index: frame 45 at 30 fps is shown at 1.5.
                frames.Publish(buffer, index++ / FrameRate);
            }

            if (Finished(process, "video", await process.ExitCodeAsync(ct), cached))
            {
                _videoEnded = true;
            }
        }
        catch (Exception) when (ct.IsCancellationRequested)
        {
            // stopped: the process was killed
        }
        catch (IOException e)
        {
            Fail(MediaErrorCodes.CannotPlay, $"a decoder's output broke: {e.Message}");
        }
    }

    private async Task ReadAudio(DecoderProcess process, PcmRing ring, CachedFile cached, CancellationToken ct)
    {
        try
        {
            var output = process.Output;
            var bytes = new byte[32 * 1024];
            var floats = new float[bytes.Length / 4];
            var kept = 0;
            int n;
            while ((n = await output.ReadAsync(bytes.AsMemory(kept), ct)) > 0)
            {
                var have = kept + n;
                // A stereo sample is two 4-byte floats, so only multiples of 8 bytes are passed
                // on. With 1003 bytes, 1000 go out as 250 floats and 3 are kept and moved to the
                // front for the next read. What is kept stays below 8, so the next read has room
                // and a result of 0 really means the end.
                var whole = have / 8 * 8;
                MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, whole)).CopyTo(floats);
                await ring.WriteAsync(floats.AsMemory(0, whole / 4), ct);
                kept = have - whole;
                bytes.AsSpan(whole, kept).CopyTo(bytes);
            }

            if (Finished(process, "audio", await process.ExitCodeAsync(ct), cached))
            {
                _audioEnded = true;
            }
        }
        catch (Exception) when (ct.IsCancellationRequested)
        {
            // stopped: the process was killed
        }
        catch (IOException e)
        {
            Fail(MediaErrorCodes.CannotPlay, $"a decoder's output broke: {e.Message}");
        }
    }

    /// <summary>Whether a decoder's end is a clean one; else the failure is recorded.</summary>
    private bool Finished(DecoderProcess process, string name, int exitCode, CachedFile cached)
    {
        // The fetch is checked before the exit code: a failed download closes the decoder's stdin
        // early, and whatever ffmpeg then reports is only a consequence.
        if (cached.ErrorCode is { } code)
        {
            Fail(code, cached.Error ?? "the fetch failed");
            return false;
        }

        if (exitCode != 0)
        {
            Fail(MediaErrorCodes.CannotPlay, $"the {name} decoder failed ({exitCode}): {process.LastError ?? "no message"}");
            return false;
        }

        return true;
    }

    /// <summary>
    /// A pipe read may return less than a frame, so reads repeat until the buffer is full. A
    /// smaller count is returned only at the end of the stream.
    /// </summary>
    private static async Task<int> ReadFull(Stream stream, byte[] buffer, CancellationToken ct)
    {
        var n = 0;
        while (n < buffer.Length)
        {
            var r = await stream.ReadAsync(buffer.AsMemory(n), ct);
            if (r == 0)
            {
                break;
            }

            n += r;
        }

        return n;
    }

    private void Fail(int code, string message)
    {
        // The exchange keeps the first failure and logs it once, even when both readers fail at
        // the same time.
        if (Interlocked.CompareExchange(ref _failure, new MediaFailure(code, message), null) == null)
        {
            _log?.Warning($"ad media: {_file.Url}: failed {code}: {message}");
        }
    }
}
