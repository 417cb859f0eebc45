namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>A decoded picture: tightly packed RGBA rows, top row first, valid until the next take.</summary>
/// <param name="Pts">its presentation time in seconds from the media's start</param>
public readonly record struct VideoFrame(ReadOnlyMemory<byte> Rgba, int Width, int Height, double Pts);
