namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>One <c>MediaFile</c> of a linear creative, as the VAST document gives it.</summary>
/// <param name="Url">the media's absolute URL</param>
/// <param name="Delivery">"progressive" or "streaming"</param>
/// <param name="Type">the MIME type ("video/mp4")</param>
/// <param name="BitrateKbps">the bitrate (or the top of minBitrate..maxBitrate), when given</param>
/// <param name="Codec">the codec attribute (RFC 6381, "avc1.42E01E, mp4a.40.2"), when given</param>
/// <param name="ApiFramework">"VPAID" and the like: a script creative, never run</param>
public sealed record VastMediaFile(string Url, string Delivery, string Type, int Width, int Height, int? BitrateKbps = null, string? Codec = null, string? ApiFramework = null);
