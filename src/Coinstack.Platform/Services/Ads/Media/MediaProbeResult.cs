namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>A probe's answer: the file's <see cref="MediaInfo"/>, or why there is none.</summary>
public sealed record MediaProbeResult(MediaInfo? Info, string? Error)
{
    public bool Ok => Info != null;

    public static MediaProbeResult Failure(string error) => new(null, error);
}
