namespace Coinstack.Platform.Services.Ads;

/// <summary>
/// The rewarded-video advertising service. Every advertisement asked for ends in exactly
/// one finished callback to every registered listener.
/// </summary>
public interface IAdService
{
    /// <summary>The placement shown by <see cref="Show()"/>.</summary>
    const string DefaultPlacement = "video";

    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    void AddListener(IAdListener listener);

    void RemoveListener(IAdListener listener);

    /// <summary>Shows the default placement (an interstitial).</summary>
    void Show();

    void Show(string placementId);
}
