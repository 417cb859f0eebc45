namespace Coinstack.Platform.Services.Ads;

/// <summary>Settings of the built-in <see cref="AdPlayer"/>; durations in seconds.</summary>
public sealed record AdPlayerOptions
{
    /// <summary>The rewarded placement's name; every other name but the default placement is unknown.</summary>
    public string RewardedPlacement { get; init; } = "rewardedVideo";

    public double RewardedSeconds { get; init; } = 30;

    public double InterstitialSeconds { get; init; } = 15;

    /// <summary>How long an interstitial plays before its close control works.</summary>
    public double CloseAfterSeconds { get; init; } = 5;

    /// <summary>Share of requests that get an ad, 0 to 1; the rest end Failed (no fill).</summary>
    public double FillRate { get; init; } = 1.0;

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

        if (!IsPositive(o.RewardedSeconds))
        {
            log?.Warning($"ad player: rewarded duration {o.RewardedSeconds} is not a positive number, using {defaults.RewardedSeconds} s");
            o = o with { RewardedSeconds = defaults.RewardedSeconds };
        }

        if (!IsPositive(o.InterstitialSeconds))
        {
            log?.Warning($"ad player: interstitial duration {o.InterstitialSeconds} is not a positive number, using {defaults.InterstitialSeconds} s");
            o = o with { InterstitialSeconds = defaults.InterstitialSeconds };
        }

        if (!double.IsFinite(o.CloseAfterSeconds) || o.CloseAfterSeconds < 0)
        {
            log?.Warning($"ad player: close delay {o.CloseAfterSeconds} is not a number of seconds, using {defaults.CloseAfterSeconds} s");
            o = o with { CloseAfterSeconds = defaults.CloseAfterSeconds };
        }

        if (double.IsNaN(o.FillRate) || o.FillRate < 0 || o.FillRate > 1)
        {
            var fixedRate = double.IsNaN(o.FillRate) ? defaults.FillRate : Math.Clamp(o.FillRate, 0, 1);
            log?.Warning($"ad player: fill rate {o.FillRate} is outside 0..1, using {fixedRate}");
            o = o with { FillRate = fixedRate };
        }

        return o;
    }

    private static bool IsPositive(double seconds) => double.IsFinite(seconds) && seconds > 0;
}
