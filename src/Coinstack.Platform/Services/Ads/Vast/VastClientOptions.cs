namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>How far and how long <see cref="VastClient"/> follows an ad tag.</summary>
public sealed record VastClientOptions
{
    /// <summary>Wrapper documents followed in one chain; one more is a 302.</summary>
    public int MaxWrappers { get; init; } = 5;

    /// <summary>The time-out of each fetch (the tag and every wrapper hop).</summary>
    public TimeSpan HopTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The largest answer read; a bigger one is a 100.</summary>
    public int MaxBytes { get; init; } = 1_000_000;

    /// <summary>Fetches in one resolution over all branches (fallback ads with wrappers of their own).</summary>
    public int MaxRequests { get; init; } = 20;
}
