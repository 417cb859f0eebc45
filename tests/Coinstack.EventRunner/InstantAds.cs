using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services.Ads;

namespace Coinstack.EventRunner;

/// <summary>Every ad shown is watched to the end at once; listeners hear it in the next frame.</summary>
internal sealed class InstantAds(MainThreadQueue mainThread) : IAdService
{
    private readonly List<IAdListener> _listeners = [];

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public void AddListener(IAdListener listener) => _listeners.Add(listener);

    public void RemoveListener(IAdListener listener) => _listeners.Remove(listener);

    public void Show() => Show(IAdService.DefaultPlacement);

    public void Show(string placementId) => mainThread.Post(() =>
    {
        foreach (var l in _listeners.ToArray())
        {
            l.OnAdFinished(placementId, AdResult.Finished);
        }
    });
}
