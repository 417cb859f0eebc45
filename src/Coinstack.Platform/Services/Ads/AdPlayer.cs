using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Platform.Services.Ads;

/// <summary>
/// The advertising service's desktop form: asks its <see cref="IAdSource"/> (a VAST ad tag) for
/// an ad, plays the chosen media file through its <see cref="IAdMediaOpener"/>, fires the
/// ad's tracking beacons, and turns the end into one finished(placement, result) per listener.
/// It has no graphics: the host advances it every frame, takes its frames and draws it from
/// <see cref="Current"/>.
/// <para>
/// <see cref="Show()"/> plays the default placement, an interstitial that can be closed after
/// <see cref="AdPlayerOptions.CloseAfterSeconds"/> of play (or its later skipoffset);
/// <see cref="Show(string)"/> with the rewarded placement plays a rewarded ad that can be closed
/// at any time but pays only when watched to the end. Finished comes only after the media's
/// end, Skipped from the close control before it; Failed when there is no ad, it cannot play,
/// or no first frame comes within <see cref="AdPlayerOptions.StartTimeoutSeconds"/>. A request
/// while an ad is up fails at once and the ad on screen plays on.
/// </para>
/// <para>
/// Every callback goes through the <see cref="MainThreadQueue"/> to the listeners registered
/// when it is delivered, so it never runs inside the call that caused it.
/// </para>
/// <para>
/// Host, each frame: <c>player.Advance(dt)</c> before <c>process.Frame(dt)</c> (so a result
/// reaches the listeners in the same frame); the window's controls call <see cref="Close"/>,
/// <see cref="ToggleMute"/>, <see cref="ClickVideo"/> and <see cref="Hold"/>; once per process
/// call <see cref="BlockInputWhileShowing"/>.
/// </para>
/// </summary>
public sealed class AdPlayer : IAdService, IDisposable
{
    internal const double Epsilon = 1e-9;

    /// <summary>The draw that decides whether an ad fills, against the fill rate in millionths.</summary>
    public static readonly RandomDraw FillDraw = new("ad fill", 0, 1_000_000);

    private readonly MainThreadQueue _mainThread;
    private readonly IRandomSource _random;
    private readonly AdBackend _backend;
    private readonly ILog? _log;
    private readonly List<IAdListener> _listeners = [];
    private AdShowing? _showing;
    private bool _muted;

    public AdPlayer(MainThreadQueue mainThread, IRandomSource random, AdBackend backend, AdPlayerOptions? options = null, ILog? log = null)
    {
        _mainThread = mainThread;
        _random = random;
        _backend = backend;
        _log = log;
        Options = (options ?? new AdPlayerOptions()).Sanitized(log);
    }

    public AdPlayerOptions Options { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The game identifier of the first successful initialization.</summary>
    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    /// <summary>The size in pixels the video is drawn at; the media file nearest it is chosen and decoded to it.</summary>
    public (int Width, int Height) VideoArea { get; set; } = (640, 360);

    /// <summary>An ad is up (asked for, loading or playing); the screen beneath takes no input.</summary>
    public bool IsShowing => _showing != null;

    /// <summary>The ad up, or null.</summary>
    public AdPlayback? Current => _showing?.Playback(TestMode);

    public IReadOnlyList<IAdListener> Listeners => _listeners;

    /// <summary>Keeps clicks and typing off the screen while an ad is up; call once for each process the player serves.</summary>
    public void BlockInputWhileShowing(AppProcess process) => process.AddInputBlocker(() => IsShowing);

    /// <summary>The first call with an identifier makes the player ready; later calls change nothing.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            if (!string.Equals(gameId, GameId, StringComparison.Ordinal))
            {
                _log?.Warning($"ad player: already initialized with game {GameId}, ignoring game {gameId}");
            }

            return;
        }

        if (string.IsNullOrWhiteSpace(gameId))
        {
            _log?.Warning("ad player: no game identifier, ads stay off");
            Broadcast(l => l.OnAdError("no game identifier"));
            return;
        }

        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        _log?.Info($"ad player: initialized for game {gameId}{(testMode ? " in test mode" : "")}");
    }

    public void AddListener(IAdListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdListener listener) => _listeners.Remove(listener);

    public void Show() => Show(IAdService.DefaultPlacement);

    public void Show(string placementId)
    {
        var placement = placementId ?? "";
        AdKind kind;
        if (!IsInitialized)
        {
            Fail(placement, "the ad service is not initialized");
            return;
        }

        if (placement == IAdService.DefaultPlacement)
        {
            kind = AdKind.Interstitial;
        }
        else if (placement == Options.RewardedPlacement)
        {
            kind = AdKind.Rewarded;
        }
        else
        {
            Fail(placement, $"no placement \"{placement}\"");
            return;
        }

        if (_showing != null)
        {
            Fail(placement, $"another ad ({_showing.Placement}) is still showing");
            return;
        }

        if (!Fills())
        {
            Fail(placement, "no ad to show");
            return;
        }

        _log?.Info($"ad player: asking for {placement}");
        _showing = new AdShowing(new AdRequest(placement, kind, GameId), _backend, Options, VideoArea, _log) { Muted = _muted };
        _showing.Begin();
    }

    /// <summary>Plays the ad up for the frame's seconds; its start, its end and its failure are told from here.</summary>
    public void Advance(double seconds)
    {
        if (_showing is not { } s)
        {
            return;
        }

        var step = s.Advance(double.IsFinite(seconds) && seconds > 0 ? seconds : 0);
        if (step.Started)
        {
            var placement = s.Placement;
            Broadcast(l => l.OnAdReady(placement));
            Broadcast(l => l.OnAdStarted(placement));
        }

        if (step.Finished)
        {
            End(AdResult.Finished);
        }
        else if (step.Failure is { } failure)
        {
            End(AdResult.Failed, failure);
        }
    }

    /// <summary>The close control: ends the ad as Skipped when it may be closed; answers whether it did.</summary>
    public bool Close()
    {
        if (_showing is not { } s || Current is not { CanClose: true })
        {
            return false;
        }

        s.Closed();
        End(AdResult.Skipped);
        return true;
    }

    /// <summary>Sound off or on, for this ad and the next.</summary>
    public void ToggleMute()
    {
        _muted = !_muted;
        if (_showing != null)
        {
            _showing.Muted = _muted;
        }
    }

    /// <summary>A click on the video: opens the advertiser's page and holds the ad, or goes on with an ad so held.</summary>
    public void ClickVideo() => _showing?.Click();

    /// <summary>The window is hidden or lost its focus (true) or is back (false): the ad pauses and resumes with it.</summary>
    public void Hold(bool held) => _showing?.Hold(held);

    /// <summary>The newest frame of the playing video not taken yet.</summary>
    public bool TryTakeFrame(out VideoFrame frame)
    {
        frame = default;
        return _showing?.TryTakeFrame(out frame) == true;
    }

    /// <summary>The ad up ends with the player (the app quits): nothing is told, its decoder stops.</summary>
    public void Dispose()
    {
        _showing?.Dispose();
        _showing = null;
    }

    private bool Fills()
    {
        if (Options.FillRate >= 1)
        {
            return true;
        }

        return _random.Draw(FillDraw) < (int)Math.Round(Options.FillRate * FillDraw.MaxExclusive);
    }

    private void End(AdResult result, AdFailure? failure = null)
    {
        var s = _showing!;
        _showing = null;
        s.Dispose();
        var placement = s.Placement;
        if (failure is { } f)
        {
            _log?.Warning($"ad player: {placement} failed: {f.Message}");
            Broadcast(l => l.OnAdError(f.Message));
        }
        else
        {
            _log?.Info($"ad player: {placement} ended {result} ({s.FramesPresented} frames drawn, {s.FramesDropped} dropped)");
        }

        Broadcast(l => l.OnAdFinished(placement, result));
    }

    private void Fail(string placement, string reason)
    {
        _log?.Info($"ad player: {placement} failed: {reason}");
        Broadcast(l => l.OnAdError(reason));
        Broadcast(l => l.OnAdFinished(placement, AdResult.Failed));
    }

    // listeners are taken when the callback is delivered: one whose screen went meanwhile hears nothing
    private void Broadcast(Action<IAdListener> callback) => _mainThread.Post(() =>
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                callback(listener);
            }
            catch (Exception ex)
            {
                _log?.Warning($"ad listener {listener.GetType().Name} failed: {ex.Message}");
            }
        }
    });
}
