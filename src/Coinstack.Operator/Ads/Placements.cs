namespace Coinstack.Operator.Ads;

/// <summary>Where the app shows an ad: the interstitial ("video") and the rewarded video ("rewardedVideo").</summary>
public static class Placements
{
    public const string Video = "video";
    public const string RewardedVideo = "rewardedVideo";

    public static readonly string[] All = [Video, RewardedVideo];

    /// <summary>The placement as the app names it, or null for any other text (case matters, as the app sends it).</summary>
    public static string? Parse(string? text) => All.FirstOrDefault(p => string.Equals(p, text, StringComparison.Ordinal));

    /// <summary>A campaign's placements as stored: the known names in their fixed order, comma-separated.</summary>
    public static string Join(IEnumerable<string> placements) => string.Join(',', All.Where(placements.Contains));

    public static IReadOnlyList<string> Split(string stored) => All.Where(stored.Split(',').Contains).ToArray();

    public static string Label(string placement) => placement == Video ? "Interstitial" : "Rewarded video";
}
