namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>
/// What an ad tag gave: the ads to try in order (a pod by sequence, else the first ad with the
/// rest as fallbacks), or none with the VAST error code and the Error URLs to tell.
/// </summary>
public sealed record VastResult
{
    public IReadOnlyList<VastAd> Ads { get; init; } = [];

    /// <summary>The ads form a pod: every one plays, in order; else the first that plays is the ad.</summary>
    public bool IsPod { get; init; }

    /// <summary>Why there is no ad (100, 101, 102, 301, 302, 303, 900 ...); null when <see cref="Ads"/> has one.</summary>
    public int? ErrorCode { get; init; }

    public string? ErrorMessage { get; init; }

    /// <summary>The Error URLs gathered on the way to the failure (the wrappers' and an empty answer's own).</summary>
    public IReadOnlyList<string> ErrorUrls { get; init; } = [];

    /// <summary>
    /// The other ads of the answer that failed on the way (a fallback's wrapper that timed out, an
    /// InLine without media), besides the one <see cref="ErrorCode"/> tells: each to be told with its code.
    /// </summary>
    public IReadOnlyList<VastFailure> Failures { get; init; } = [];
}
