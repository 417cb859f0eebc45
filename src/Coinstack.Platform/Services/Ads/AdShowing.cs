/*
 * Runs one ad show as a state machine stepped by Advance. Begin starts the request; Advance then
 * polls it, waits for the first picture and reports progress until an AdStep says the show
 * finished or failed. Take queues the ads of the answer, and NextAd walks that queue at the start,
 * after an ad that cannot start, and between the ads of a pod. NextAd replaces the current ad, its
 * impression and its media, while mute and hold outlive them and are applied to the new media.
 * Begin has to come first, since Advance only polls what it started.
 */
using System.Globalization;
using Coinstack.Platform.Services.Ads.Media;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Platform.Services.Ads;

/// <summary>
/// One ad from its request to its end: the ad server's answer, the ads to try (a pod in turn,
/// else fallbacks while none has started), the chosen media file playing, and the beacons of
/// each step. Main thread only; the player tells the listeners what <see cref="Advance"/> says.
/// </summary>
internal sealed class AdShowing(AdRequest request, AdBackend backend, AdPlayerOptions options, (int Width, int Height) area, ILog? log) : IDisposable
{
    private readonly CancellationTokenSource _cts = new();
    private readonly Queue<VastAd> _ads = new();
    private Task<VastResult>? _request;
    private bool _pod;
    private VastAd? _ad;
    private VastImpression? _impression;
    private IAdMedia? _media;
    /// <summary>
    /// Seconds spent while no ad has started, held against StartTimeoutSeconds. NextAd does not
    /// reset it, so the request and the ads tried after it share one budget.
    /// </summary>
    private double _sinceShow;
    private bool _started;
    /// <summary>
    /// Stays true once an ad has shown a picture, unlike _started, which NextAd clears. It keeps
    /// the later ads of a pod from reporting Started again.
    /// </summary>
    private bool _anyStarted;
    /// <summary>
    /// Lets NextAd report a finish instead of a failure when the rest of a pod cannot start.
    /// </summary>
    private bool _completedAny;
    /// <summary>
    /// The two holds are kept apart so that ending one does not resume an ad the other still holds.
    /// _paused is their combined value as last applied.
    /// </summary>
    private bool _heldByWindow;
    private bool _heldByClick;
    private bool _paused;
    private bool _muted;
    private AdFailure? _lastFailure;
    private double _closeAfter;
    private long _shownAt;

    /// <summary>Frames of this ad's videos handed out and dropped for lateness, for the log.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>
    /// Both counts grow only in CloseMedia, so the frames of media that is still open are not in
    /// them yet.
    /// </summary>
    public long FramesDropped { get; private set; }

    public string Placement => request.Placement;

    /// <summary>
    /// Can be set before any media is open: the value is kept and NextAd hands it to the media it
    /// opens. The beacon goes out only for a real change after the first frame.
    /// </summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (value == _muted)
            {
                return;
            }

            _muted = value;
            if (_media != null)
            {
                _media.Muted = value;
            }

            if (_started)
            {
                _impression?.Fire(value ? "mute" : "unmute");
            }
        }
    }

    /// <summary>
    /// A source that throws at once is turned into a faulted task, so Take handles it the same way
    /// as a request that fails later.
    /// </summary>
    public void Begin()
    {
        _shownAt = backend.Time.GetTimestamp();
        try
        {
            _request = backend.Source.Request(request, _cts.Token);
        }
        catch (Exception ex)
        {
            _request = Task.FromException<VastResult>(ex);
        }
    }

    public AdStep Advance(double dt)
    {
        if (!_started)
        {
            _sinceShow += dt;
        }

        if (_media == null)
        {
            if (_request is { IsCompleted: true } done)
            {
                _request = null;
                var taken = Take(done);
                // NextAd returns an empty step when it has opened media, so the new media is
                // advanced within this same call. A failure, or no media, ends the call here.
                if (taken.Failure != null || _media == null)
                {
                    return taken;
                }
            }
            else if (_sinceShow > options.StartTimeoutSeconds)
            {
                return Failed(VastErrorCodes.WrapperTimeout, $"the ad server did not answer in {Seconds(options.StartTimeoutSeconds)}");
            }
            else
            {
                return default;
            }
        }

        var media = _media!;
        // A hold stops only the media's advance. Its state is still read below, so a failure is
        // noticed while paused.
        if (!_paused)
        {
            media.Advance(dt);
        }

        if (!_started)
        {
            return Starting(media);
        }

        _impression!.UseDuration(media.Duration);
        _impression.Progress(media.Position);
        switch (media.State)
        {
            // Once the picture has started, a failure ends the whole show even if ads are queued;
            // only Starting moves on to the next one.
            case AdMediaState.Failed:
                var code = media.ErrorCode ?? VastErrorCodes.CannotPlay;
                _impression.Error(code, media.Error);
                return Failed(code, media.Error ?? "the video stopped");
            case AdMediaState.Ended:
                _impression.Fire("complete");
                _completedAny = true;
                CloseMedia();
                // Ads left in an answer that is not a pod are fallbacks, so they are not played
                // after one has completed.
                if (_pod && _ads.Count > 0)
                {
                    return NextAd();
                }

                return new AdStep(false, true, null);
            default:
                return default;
        }
    }

    /// <summary>The close control ended the ad before its end.</summary>
    public void Closed()
    {
        if (_started)
        {
            _impression?.Fire("skip");
            _impression?.Fire("closeLinear");
        }
    }

    /// <summary>
    /// The first click opens the page and holds the ad; the next one only releases that hold,
    /// without opening the page again.
    /// </summary>
    public void Click()
    {
        if (_heldByClick)
        {
            _heldByClick = false;
            ApplyHold();
            return;
        }

        if (!_started || _impression == null || backend.Urls is not { } urls)
        {
            return;
        }

        var url = _impression.ClickThrough();
        if (url == null)
        {
            return;
        }

        log?.Info("ad player: opening the advertiser's page");
        urls.Open(url);
        _heldByClick = true;
        ApplyHold();
    }

    public void Hold(bool held)
    {
        _heldByWindow = held;
        ApplyHold();
    }

    /// <summary>
    /// Gives nothing before Starting has seen the first frame, so no picture is handed out ahead of
    /// its impression beacon.
    /// </summary>
    public bool TryTakeFrame(out VideoFrame frame)
    {
        frame = default;
        return _started && _media != null && _media.TryTakeFrame(out frame);
    }

    public AdPlayback Playback(bool testMode)
    {
        var phase = _media == null ? AdPhase.Requesting
            : !_started ? AdPhase.Loading
            : _paused ? AdPhase.Paused
            : _media.State == AdMediaState.Buffering ? AdPhase.Buffering
            : AdPhase.Playing;
        // The media's own length wins once it is above 0, then the length the ad declares, else 0.
        // Elapsed is capped by it: position 30.2 of 30 s reads as 30, and with no known length it
        // stays 0.
        var duration = _media is { Duration: > 0 } m ? m.Duration : _ad?.Duration.TotalSeconds ?? 0;
        var elapsed = _started ? Math.Min(_media!.Position, duration) : 0;
        var closeAfter = request.Kind == AdKind.Rewarded ? 0 : _closeAfter;
        return new AdPlayback(request.Placement, request.Kind, elapsed, duration, closeAfter, testMode)
        {
            Phase = phase,
            Muted = _muted,
            HasClickThrough = !string.IsNullOrWhiteSpace(_ad?.ClickThrough) && backend.Urls != null,
            Fetched = _media?.Fetched ?? 0,
            Title = _ad?.Title,
            VideoWidth = _media?.VideoWidth ?? 0,
            VideoHeight = _media?.VideoHeight ?? 0,
        };
    }

    /// <summary>
    /// Cancelling comes first so that a request still running can stop; closing the media then adds
    /// its frame counts to the totals.
    /// </summary>
    public void Dispose()
    {
        _cts.Cancel();
        CloseMedia();
        _cts.Dispose();
    }

    /// <summary>
    /// Judges media that has not shown a picture yet. A failure here costs only this ad and moves
    /// on to the next, but running out of time ends the show, because the time budget is shared.
    /// </summary>
    private AdStep Starting(IAdMedia media)
    {
        if (media.State == AdMediaState.Failed)
        {
            var code = media.ErrorCode ?? VastErrorCodes.CannotPlay;
            _impression!.Error(code, media.Error);
            _lastFailure = new AdFailure(code, media.Error ?? "the video cannot play");
            log?.Info($"ad player: {_ad!.Id} cannot play ({_lastFailure.Value.Message}), trying the next ad");
            CloseMedia();
            return NextAd();
        }

        if (media.HasFirstFrame)
        {
            _started = true;
            _impression!.Impression();
            log?.Info(string.Create(CultureInfo.InvariantCulture, $"ad player: {_ad!.Id} first frame {backend.Time.GetElapsedTime(_shownAt).TotalMilliseconds:0} ms after the request"));
            var first = !_anyStarted;
            _anyStarted = true;
            return new AdStep(first, false, null);
        }

        if (_sinceShow > options.StartTimeoutSeconds)
        {
            _impression!.Error(VastErrorCodes.MediaTimeout, "no first frame in time");
            return Failed(VastErrorCodes.MediaTimeout, $"no picture in {Seconds(options.StartTimeoutSeconds)}");
        }

        return default;
    }

    /// <summary>
    /// Reads the finished request without blocking. A cancelled task carries no exception, hence
    /// the fallback text. An empty answer without a code of its own is reported to the error URLs
    /// as NoAdsAfterWrapper.
    /// </summary>
    private AdStep Take(Task<VastResult> done)
    {
        if (!done.IsCompletedSuccessfully)
        {
            var why = done.Exception?.GetBaseException().Message ?? "the ad request was cancelled";
            return Failed(VastErrorCodes.Undefined, why);
        }

        var result = done.GetAwaiter().GetResult();
        if (result.ErrorCode is { } code || result.Ads.Count == 0)
        {
            var error = result.ErrorCode ?? VastErrorCodes.NoAdsAfterWrapper;
            VastImpression.FireErrors(result.ErrorUrls, error, backend.Beacons, Values());
            return Failed(error, result.ErrorMessage ?? "no ad");
        }

        // ads of the answer that could not be read still tell their servers why
        foreach (var failure in result.Failures)
        {
            VastImpression.FireErrors(failure.ErrorUrls, failure.Code, backend.Beacons, Values());
        }

        _pod = result.IsPod;
        foreach (var ad in result.Ads)
        {
            _ads.Enqueue(ad);
        }

        return NextAd();
    }

    /// <summary>
    /// Takes ads off the queue until one has a playable file and its media opens, then returns an
    /// empty step. Each ad passed over gets its error beacon and is remembered in _lastFailure,
    /// which becomes the result if the queue runs out and no ad has completed.
    /// </summary>
    private AdStep NextAd()
    {
        while (_ads.TryDequeue(out var ad))
        {
            _started = false;
            _ad = ad;
            _impression = new VastImpression(ad, backend.Beacons, Values);
            var file = MediaFileChooser.Choose(ad.MediaFiles, area.Width, area.Height, backend.Media.CanPlay, options.MaxBitrateKbps);
            if (file == null)
            {
                _impression.Error(VastErrorCodes.NoSupportedMedia);
                _lastFailure = new AdFailure(VastErrorCodes.NoSupportedMedia, "no media file this player can play");
                log?.Info($"ad player: {ad.Id} has no media file to play here");
                continue;
            }

            _impression.AssetUri = file.Url;
            _closeAfter = CloseAfter(ad);
            log?.Info($"ad player: {ad.Id} plays {file.Type} {file.Width}x{file.Height}");
            try
            {
                _media = backend.Media.Open(file, area.Width, area.Height);
                _media.Muted = _muted;
                // A hold taken while no media was open still applies to the new one.
                if (_paused)
                {
                    _media.Pause();
                }
            }
            catch (Exception ex)
            {
                _impression.Error(VastErrorCodes.CannotPlay, ex.Message);
                _lastFailure = new AdFailure(VastErrorCodes.CannotPlay, ex.Message);
                continue;
            }

            return default;
        }

        _ad = null;
        if (_completedAny)
        {
            return new AdStep(false, true, null);
        }

        var failure = _lastFailure ?? new AdFailure(VastErrorCodes.NoAdsAfterWrapper, "no ad");
        return new AdStep(false, false, failure);
    }

    /// <summary>
    /// Acts only when the combined hold changes. If a click holds the ad and the window then loses
    /// focus, regaining focus clears only the window hold, so the ad stays paused and no second
    /// pause beacon is sent.
    /// </summary>
    private void ApplyHold()
    {
        var held = _heldByWindow || _heldByClick;
        if (held == _paused)
        {
            return;
        }

        _paused = held;
        if (held)
        {
            _media?.Pause();
        }
        else
        {
            _media?.Resume();
        }

        if (_started)
        {
            _impression?.Fire(held ? "pause" : "resume");
        }
    }

    /// <summary>
    /// The later of the configured floor and the ad's skip offset. With a floor of 5 s, an offset
    /// of 3 s gives 5 and one of 7.5 s gives 7.5.
    /// </summary>
    private double CloseAfter(VastAd ad)
    {
        var floor = options.CloseAfterSeconds;
        var skip = SkipOffsetSeconds(ad.SkipOffset, ad.Duration.TotalSeconds);
        return skip is { } s && s > floor ? s : floor;
    }

    // "00:00:05", "00:00:05.500" or "25%" of the ad's duration
    internal static double? SkipOffsetSeconds(string? offset, double duration)
    {
        // Blank, negative or unreadable offsets give null, which leaves CloseAfter with its floor.
        if (string.IsNullOrWhiteSpace(offset))
        {
            return null;
        }

        var text = offset.Trim();
        if (text.EndsWith('%'))
        {
            // "25%" of a 30 s ad gives 7.5.
            return double.TryParse(text[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) && pct >= 0
                ? duration * pct / 100
                : null;
        }

        return TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out var span) && span >= TimeSpan.Zero ? span.TotalSeconds : null;
    }

    private AdStep Failed(int code, string why) => new(false, false, new AdFailure(code, why));

    /// <summary>
    /// Passed to VastImpression as a method, so the values are made when it asks for them. The
    /// number is padded to eight digits, 42 becoming "00000042"; the exclusive upper bound keeps it
    /// from needing a ninth.
    /// </summary>
    private VastMacroValues Values() => new()
    {
        CacheBusting = Random.Shared.Next(0, 100_000_000).ToString("D8", CultureInfo.InvariantCulture),
        Timestamp = backend.Time.GetLocalNow(),
    };

    /// <summary>
    /// The counts are read before the media is disposed. Clearing the field makes a second call
    /// harmless and sends Advance back to its branch without media.
    /// </summary>
    private void CloseMedia()
    {
        if (_media != null)
        {
            FramesPresented += _media.PresentedFrames;
            FramesDropped += _media.DroppedFrames;
        }

        _media?.Dispose();
        _media = null;
    }

    private static string Seconds(double s) => string.Create(CultureInfo.InvariantCulture, $"{s:0.#} s");
}
