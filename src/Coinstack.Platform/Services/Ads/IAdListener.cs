namespace Coinstack.Platform.Services.Ads;

/// <summary>Receives the advertising service's callbacks, always on the main thread between frames.</summary>
public interface IAdListener
{
    void OnAdReady(string placementId);

    void OnAdStarted(string placementId);

    void OnAdError(string message);

    void OnAdFinished(string placementId, AdResult result);
}
