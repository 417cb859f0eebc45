namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>The values of the VAST macros of one beacon; a null one leaves its macro as written.</summary>
public sealed record VastMacroValues
{
    /// <summary>The [CACHEBUSTING] value (eight random digits), drawn by the caller so tests can fix it.</summary>
    public string? CacheBusting { get; init; }

    public DateTimeOffset? Timestamp { get; init; }

    public int? ErrorCode { get; init; }

    public string? Reason { get; init; }

    public TimeSpan? AdPlayhead { get; init; }

    public TimeSpan? MediaPlayhead { get; init; }

    public string? AssetUri { get; init; }

    public string? AdServingId { get; init; }
}
