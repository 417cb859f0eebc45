namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>Why media cannot play: a VAST error code and a line for the log.</summary>
internal sealed record MediaFailure(int Code, string Message);
