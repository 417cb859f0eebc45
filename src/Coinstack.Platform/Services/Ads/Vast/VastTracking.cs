namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>A <c>Tracking</c> element of a linear creative.</summary>
/// <param name="Event">the event name as written ("start", "firstQuartile", "progress" ...)</param>
/// <param name="Url">the beacon URL, macros not yet replaced</param>
/// <param name="Offset">the <c>offset</c> of a progress event ("00:00:05", "00:00:05.250" or "25%"), else null</param>
public sealed record VastTracking(string Event, string Url, string? Offset = null);
