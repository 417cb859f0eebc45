namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>
/// One playable linear ad after its wrapper chain was followed: the InLine's creative with the
/// wrappers' Impression, Error, Tracking and ClickTracking URLs merged into its own.
/// </summary>
public sealed record VastAd
{
    public required string Id { get; init; }

    /// <summary>The ad's place in a pod, when the document gives one.</summary>
    public int? Sequence { get; init; }

    public string? Title { get; init; }

    /// <summary>The <c>AdServingId</c> (VAST 4), the value of the [ADSERVINGID] macro.</summary>
    public string? AdServingId { get; init; }

    /// <summary>The Linear's <c>Duration</c>.</summary>
    public TimeSpan Duration { get; init; }

    /// <summary>The Linear's <c>skipoffset</c> as written ("00:00:05" or "25%"), or null.</summary>
    public string? SkipOffset { get; init; }

    public IReadOnlyList<VastMediaFile> MediaFiles { get; init; } = [];

    public IReadOnlyList<string> Impressions { get; init; } = [];

    public IReadOnlyList<string> Errors { get; init; } = [];

    public IReadOnlyList<VastTracking> Tracking { get; init; } = [];

    public string? ClickThrough { get; init; }

    public IReadOnlyList<string> ClickTracking { get; init; } = [];
}
