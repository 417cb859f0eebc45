namespace Coinstack.Operator.Ads;

/// <summary>
/// Section "Operator:Ads": the ad server's settings. The media folder and the rate limit are
/// fixed at start; the upload cap, the probe and the verified-views tolerance are read live.
/// </summary>
public sealed class AdOptions
{
    /// <summary>Where creatives are kept; empty: ads-media beside operator.db. Several instances must share it.</summary>
    public string MediaFolder { get; set; } = "";

    /// <summary>The largest creative the console accepts, in megabytes.</summary>
    public int MaxUploadMegabytes { get; set; } = 200;

    /// <summary>The ffprobe program that checks uploads: a name found on PATH, or a full path.</summary>
    public string FfprobePath { get; set; } = "ffprobe";

    /// <summary>How long one probe may run before it is stopped and the upload refused.</summary>
    public int ProbeSeconds { get; set; } = 30;

    /// <summary>Ad tag and beacon requests one client address may make per minute; 0: no limit.</summary>
    public int RequestsPerMinute { get; set; } = 600;

    /// <summary>How many more videos a claim may say were watched than its user's verified completes before the queue flags it.</summary>
    public int VerifiedTolerance { get; set; } = 2;

    public string ResolvedMediaFolder(string dataFolder) =>
        string.IsNullOrWhiteSpace(MediaFolder) ? Path.Combine(dataFolder, "ads-media") : MediaFolder;

    public AdOptions Clone() => (AdOptions)MemberwiseClone();
}
