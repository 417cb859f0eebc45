using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.Services.Ads;

/// <summary>
/// The advertising service's desktop form: a built-in player with no graphics of its own.
/// The host advances it every frame and the window draws it from <see cref="Current"/>.
/// <para>
/// <see cref="Show()"/> plays the default placement, an interstitial that can be closed after
/// <see cref="AdPlayerOptions.CloseAfterSeconds"/>; <see cref="Show(string)"/> with the rewarded
/// placement plays a rewarded ad that can be closed at any time but pays only when watched to
/// the end. The end gives Finished, the close control before the end Skipped. A request that
/// gets no ad (not initialized, unknown placement, no fill, or another ad still on screen)
/// gives error(reason) and Failed at once; the ad on screen plays on.
/// </para>
/// <para>
/// Every callback goes through the <see cref="MainThreadQueue"/> to the listeners registered
/// when it is delivered, so it never runs inside the call that caused it; every request ends
/// in exactly one finished(placement, result) per listener.
/// </para>
/// <para>
/// Host, each frame: <c>player.Advance(dt)</c> before <c>process.Frame(dt)</c> (so a result
/// reaches the listeners in the same frame); the window's close control calls <see cref="Close"/>;
/// once per process call <see cref="BlockInputWhileShowing"/>.
/// </para>
/// </summary>
public sealed class AdPlayer : IAdService
{
    internal const double Epsilon = 1e-9;

    /// <summary>The draw that decides whether an ad fills, against the fill rate in millionths.</summary>
    public static readonly RandomDraw FillDraw = new("ad fill", 0, 1_000_000);

    private readonly MainThreadQueue _mainThread;
    private readonly IRandomSource _random;
    private readonly ILog? _log;
    private readonly List<IAdListener> _listeners = [];
    private Showing? _showing;

    public AdPlayer(MainThreadQueue mainThread, IRandomSource random, AdPlayerOptions? options = null, ILog? log = null)
    {
        _mainThread = mainThread;
        _random = random;
        _log = log;
        Options = (options ?? new AdPlayerOptions()).Sanitized(log);
    }

    public AdPlayerOptions Options { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The game identifier of the first successful initialization.</summary>
    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    /// <summary>An ad is on screen; the screen beneath takes no input.</summary>
    public bool IsShowing => _showing != null;

    /// <summary>The ad on screen, or null.</summary>
    public AdPlayback? Current => _showing is { } s
        ? new AdPlayback(s.Placement, s.Kind, Math.Min(s.Elapsed, s.Duration), s.Duration, s.CloseAfter, TestMode)
        : null;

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
        Broadcast(l => l.OnAdReady(IAdService.DefaultPlacement));
        Broadcast(l => l.OnAdReady(Options.RewardedPlacement));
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

        _showing = kind == AdKind.Rewarded
            ? new Showing(placement, kind, Options.RewardedSeconds, 0)
            : new Showing(placement, kind, Options.InterstitialSeconds, Options.CloseAfterSeconds);
        _log?.Info($"ad player: showing {placement} ({_showing.Duration:0.#} s)");
        Broadcast(l => l.OnAdStarted(placement));
    }

    /// <summary>Plays the ad on screen for the frame's seconds; at the end it finishes by itself.</summary>
    public void Advance(double seconds)
    {
        if (_showing is not { } s || !(seconds > 0))
        {
            return;
        }

        s.Elapsed += seconds;
        if (s.Elapsed >= s.Duration - Epsilon)
        {
            End(AdResult.Finished);
        }
    }

    /// <summary>The close control: ends the ad as Skipped when it may be closed; answers whether it did.</summary>
    public bool Close()
    {
        if (Current is not { CanClose: true })
        {
            return false;
        }

        End(AdResult.Skipped);
        return true;
    }

    private bool Fills()
    {
        if (Options.FillRate >= 1)
        {
            return true;
        }

        return _random.Draw(FillDraw) < (int)Math.Round(Options.FillRate * FillDraw.MaxExclusive);
    }

    private void End(AdResult result)
    {
        var placement = _showing!.Placement;
        _showing = null;
        _log?.Info($"ad player: {placement} ended {result}");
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

    private sealed class Showing(string placement, AdKind kind, double duration, double closeAfter)
    {
        public string Placement { get; } = placement;

        public AdKind Kind { get; } = kind;

        public double Duration { get; } = duration;

        public double CloseAfter { get; } = closeAfter;

        public double Elapsed { get; set; }
    }
}
