/*
 * Stands in for an advertising service by answering each Show with an error and then a Failed
 * result, posted to the main thread queue, while Current stays null so there is nothing to draw.
 */
using Coinstack.Desktop.Rendering;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services.Ads;

namespace Coinstack.Desktop.Services;

/// <summary>An advertising service with nothing to show: every request ends as Failed, on the main thread.</summary>
public sealed class NoAdService(MainThreadQueue mainThread) : IAdService, IAdScreen
{
    private readonly List<IAdListener> _listeners = [];

    public bool IsInitialized { get; private set; }

    public AdView? Current => null;

    public void Advance(double seconds)
    {
    }

    public void Close()
    {
    }

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public void AddListener(IAdListener listener) => _listeners.Add(listener);

    public void RemoveListener(IAdListener listener) => _listeners.Remove(listener);

    public void Show() => Show(IAdService.DefaultPlacement);

    public void Show(string placementId) => mainThread.Post(() =>
    {
        // Iterates over a copy, so a listener may add or remove listeners from its callback
        // without breaking the loop.
        foreach (var l in _listeners.ToArray())
        {
            l.OnAdError("no advertisement available");
            l.OnAdFinished(placementId, AdResult.Failed);
        }
    });
}
