namespace Coinstack.Operator.Ads;

/// <summary>Where the ad server's endpoints live on the operator.</summary>
public static class AdPaths
{
    public const string Vast = "/ads/vast";
    public const string Beacons = "/ads/t";
    public const string Media = "/ads/media";

    /// <summary>The impression part of the empty answer's Error URL.</summary>
    public const string NoAd = "none";

    public const string Console = "/console/ads";
    public const string NewCampaign = "/console/ads/campaigns";

    public static string Campaign(long id) => NewCampaign + "/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Pause(long id) => Campaign(id) + "/pause";

    public static string Resume(long id) => Campaign(id) + "/resume";

    public static string Upload(long id) => Campaign(id) + "/creatives";
}
