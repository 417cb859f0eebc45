namespace Coinstack.Operator.Ads;

/// <summary>The beacons the VAST answer hands out, by the name in their path (/ads/t/{impression}/{event}).</summary>
public static class AdEvents
{
    public const string Impression = "impression";
    public const string Start = "start";
    public const string FirstQuartile = "firstQuartile";
    public const string Midpoint = "midpoint";
    public const string ThirdQuartile = "thirdQuartile";
    public const string Complete = "complete";
    public const string Skip = "skip";
    public const string Click = "click";
    public const string Error = "error";

    /// <summary>The Linear's tracking events, in the order the answer lists them.</summary>
    public static readonly string[] Tracking =
        ["creativeView", Start, FirstQuartile, Midpoint, ThirdQuartile, Complete, Skip, "closeLinear", "pause", "resume", "mute", "unmute"];

    public static readonly string[] All = [Impression, .. Tracking, Click, Error];

    public static string? Parse(string? text) => All.FirstOrDefault(e => string.Equals(e, text, StringComparison.Ordinal));
}
