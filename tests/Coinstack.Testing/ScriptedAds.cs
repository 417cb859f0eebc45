using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services.Ads;

namespace Coinstack.Testing;

/// <summary>
/// The advertising service for tests: records what was asked, and ends the ad on screen
/// with the result a test chooses, delivered to every listener on the main thread; with
/// <see cref="FinishEach"/> set, every ad shown ends so by itself in the next frame.
/// </summary>
public sealed class ScriptedAds(MainThreadQueue mainThread) : IAdService
{
    private readonly List<IAdListener> _listeners = [];
    private readonly List<string> _shown = [];
    private readonly List<(string GameId, bool TestMode)> _initializations = [];

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<string> Shown => _shown;

    public IReadOnlyList<(string GameId, bool TestMode)> Initializations => _initializations;

    public IReadOnlyList<IAdListener> Listeners => _listeners;

    /// <summary>The result each ad ends with as soon as it is shown; null leaves it to <see cref="Finish"/>.</summary>
    public AdResult? FinishEach { get; init; }

    public void Initialize(string gameId, bool testMode)
    {
        _initializations.Add((gameId, testMode));
        IsInitialized = true;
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
        _shown.Add(placementId);
        if (FinishEach is { } result)
        {
            Finish(result);
        }
    }

    /// <summary>Ends the last shown ad with the result; listeners hear it in the next frame.</summary>
    public void Finish(AdResult result)
    {
        var placement = _shown.Count > 0 ? _shown[^1] : IAdService.DefaultPlacement;
        mainThread.Post(() =>
        {
            foreach (var l in _listeners.ToArray())
            {
                l.OnAdFinished(placement, result);
            }
        });
    }
}
