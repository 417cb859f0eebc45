namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>Sends tracking beacons (impressions, events, errors, clicks).</summary>
public interface IBeaconSender
{
    /// <summary>Queues a GET of the URL, its macros already filled; never blocks, never throws.</summary>
    void Send(string url);
}
