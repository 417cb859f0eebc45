namespace Coinstack.Operator.Ads;

/// <summary>One day of the whole ad server: ad tag requests, those answered with no ad, and beacons refused.</summary>
public sealed record DeliveryDay(string Day, long Requests, long NoFills, long Forged, long Unknown, long NoAdErrors);
