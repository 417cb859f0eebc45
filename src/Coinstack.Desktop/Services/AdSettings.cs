using System.Globalization;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Microsoft.Extensions.Configuration;

namespace Coinstack.Desktop.Services;

/// <summary>
/// The built-in ad player's settings (section "Ads"): RewardedSeconds, InterstitialSeconds,
/// CloseAfterSeconds and FillRate. A value that is not a number keeps its default with a log
/// line; the player itself holds the numbers in range.
/// </summary>
public static class AdSettings
{
    public const string Section = "Ads";

    public static AdPlayerOptions From(IConfiguration config, ILog? log = null)
    {
        var section = config.GetSection(Section);
        var d = new AdPlayerOptions();
        return new AdPlayerOptions
        {
            RewardedSeconds = Read(section, nameof(AdPlayerOptions.RewardedSeconds), d.RewardedSeconds, log),
            InterstitialSeconds = Read(section, nameof(AdPlayerOptions.InterstitialSeconds), d.InterstitialSeconds, log),
            CloseAfterSeconds = Read(section, nameof(AdPlayerOptions.CloseAfterSeconds), d.CloseAfterSeconds, log),
            FillRate = Read(section, nameof(AdPlayerOptions.FillRate), d.FillRate, log),
        };
    }

    private static double Read(IConfigurationSection section, string key, double fallback, ILog? log)
    {
        var text = section[key];
        if (text == null)
        {
            return fallback;
        }

        if (double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }

        log?.Warning($"settings: {Section}:{key} = '{text}' is not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }
}
