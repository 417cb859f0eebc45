namespace Coinstack.Platform.Services.Ads;

/// <summary>Where the ad on screen is on its way from the request to its end.</summary>
public enum AdPhase
{
    /// <summary>Asking the ad server (and following its wrappers).</summary>
    Requesting,

    /// <summary>Fetching the media until its first frame.</summary>
    Loading,

    Playing,

    /// <summary>Playing stopped to wait for data.</summary>
    Buffering,

    /// <summary>Held: the window lost focus, or the user opened the advertiser's page.</summary>
    Paused,
}
