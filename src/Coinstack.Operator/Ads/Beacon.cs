namespace Coinstack.Operator.Ads;

/// <summary>A beacon whose id verified: its impression, its event, the VAST error code of an error (else null) and when it came (UTC).</summary>
public sealed record Beacon(string ImpressionId, string Event, int? Code, DateTime At);
