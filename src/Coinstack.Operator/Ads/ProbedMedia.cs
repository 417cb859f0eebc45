namespace Coinstack.Operator.Ads;

/// <summary>An accepted video as the probe described it; <see cref="Codecs"/> is the RFC 6381 list a MediaFile's codec attribute carries.</summary>
public sealed record ProbedMedia(string Container, string VideoCodec, string? AudioCodec, string Codecs, int Width, int Height, int DurationMs, int BitrateKbps);
