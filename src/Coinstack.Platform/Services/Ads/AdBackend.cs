using Coinstack.Platform.Services.Ads.Media;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Platform.Services.Ads;

/// <summary>What the <see cref="AdPlayer"/> plays ads with: where they come from, how their media plays, where beacons go.</summary>
public sealed record AdBackend(IAdSource Source, IAdMediaOpener Media, IBeaconSender Beacons)
{
    /// <summary>Opens the advertiser's page of a click; none, and a click on the video does nothing.</summary>
    public IUrlOpener? Urls { get; init; }

    /// <summary>The wall clock of the [TIMESTAMP] macro.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
