using System.Globalization;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services.Ads;

namespace Coinstack.App.Ads;

/// <summary>
/// What the playing advertisement pays, as its player says it: the rule of
/// <see cref="AdController2"/> (any ad watched to the end pays 15 while its rewarded flag is
/// set, any ad closed before its end pays 5 while the other flag is set), read from the flags and
/// the listening controllers at that moment. Nothing is said when nothing would pay.
/// </summary>
public static class AdOffer
{
    /// <summary>The coins the ad up pays at its end and when closed before it.</summary>
    public static (int Finish, int Close) Pays(AppProcess process)
    {
        if (!process.LiveComponents.Any(c => c is AdController2 { IsStarted: true, IsDestroyed: false }))
        {
            return (0, 0);
        }

        var flags = AdController2.Flags(process);
        return (flags.RewardedAd2 ? AdController2.FinishedCoins : 0, flags.RewardedAd ? AdController2.SkippedCoins : 0);
    }

    /// <summary>The line for an ad of this kind, closable after <paramref name="closeAfter"/> seconds (or now); null when it pays no coins.</summary>
    public static string? Line(AppProcess process, AdKind kind, double closeAfter, bool canClose = false)
    {
        var (finish, close) = Pays(process);
        if (finish > 0)
        {
            return $"Watch to the end: +{finish}";
        }

        if (close > 0)
        {
            return canClose ? $"Close now: +{close}"
                : kind == AdKind.Rewarded || closeAfter <= 0 ? $"Close any time: +{close}"
                : string.Create(CultureInfo.InvariantCulture, $"Close after {Math.Ceiling(closeAfter)} s: +{close}");
        }

        return null;
    }
}
