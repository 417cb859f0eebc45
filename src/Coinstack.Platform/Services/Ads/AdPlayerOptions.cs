namespace Coinstack.Platform.Services.Ads;

/// <summary>Settings of the <see cref="AdPlayer"/>; durations in seconds.</summary>
public sealed record AdPlayerOptions
{
    /// <summary>The rewarded placement's name; every other name but the default placement is unknown.</summary>
    public string RewardedPlacement { get; init; } = "rewardedVideo";

    /// <summary>How long an interstitial plays before its close control works (a later skipoffset moves it on).</summary>
    public double CloseAfterSeconds { get; init; } = 5;

    /// <summary>Share of requests that get an ad, 0 to 1; the rest end Failed (no fill). Only the built-in tag draws it.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>An ad whose first frame is not drawn this long after the request ends Failed.</summary>
    public double StartTimeoutSeconds { get; init; } = 10;

    /// <summary>The highest media bitrate chosen while a lower one is offered; null takes any.</summary>
    public int? MaxBitrateKbps { get; init; } = 2500;

    /// <summary>These options with every odd value replaced by its default or held in range, and a line per fix.</summary>
    public AdPlayerOptions Sanitized(ILog? log)
    {
        var defaults = new AdPlayerOptions();
        var o = this;
        if (string.IsNullOrWhiteSpace(o.RewardedPlacement))
        {
            log?.Warning($"ad player: empty rewarded placement, using \"{defaults.RewardedPlacement}\"");
            o = o with { RewardedPlacement = defaults.RewardedPlacement };
        }

        if (!double.IsFinite(o.CloseAfterSeconds) || o.CloseAfterSeconds < 0)
        {
            log?.Warning($"ad player: close delay {o.CloseAfterSeconds} is not a number of seconds, using {defaults.CloseAfterSeconds} s");
            o = o with { CloseAfterSeconds = defaults.CloseAfterSeconds };
        }

        if (!double.IsFinite(o.StartTimeoutSeconds) || o.StartTimeoutSeconds <= 0)
        {
            log?.Warning($"ad player: start time-out {o.StartTimeoutSeconds} is not a positive number, using {defaults.StartTimeoutSeconds} s");
            o = o with { StartTimeoutSeconds = defaults.StartTimeoutSeconds };
        }

        if (double.IsNaN(o.FillRate) || o.FillRate < 0 || o.FillRate > 1)
        {
            var fixedRate = double.IsNaN(o.FillRate) ? defaults.FillRate : Math.Clamp(o.FillRate, 0, 1);
            log?.Warning($"ad player: fill rate {o.FillRate} is outside 0..1, using {fixedRate}");
            o = o with { FillRate = fixedRate };
        }

        if (o.MaxBitrateKbps is <= 0)
        {
            log?.Warning($"ad player: bitrate cap {o.MaxBitrateKbps} is not positive, taking any bitrate");
            o = o with { MaxBitrateKbps = null };
        }

        return o;
    }
}
