using System.Globalization;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services.Ads;

namespace Coinstack.App.Ads;

/// <summary>
/// What the playing advertisement pays, as its player says it: the rule of
/// <see cref="AdController2"/> (a rewarded video watched to the end pays 15 while its flag is
/// set, an ad closed once it may be closed pays 5 while the other flag is set), read from the
/// flags and the listening controllers at that moment. Nothing is said when nothing would pay.
/// </summary>
public static class AdOffer
{
    /// <summary>The line for an ad of this kind, closable after <paramref name="closeAfter"/> seconds; null when it pays no coins.</summary>
    public static string? Line(AppProcess process, AdKind kind, double closeAfter)
    {
        if (!process.LiveComponents.Any(c => c is AdController2 { IsStarted: true, IsDestroyed: false }))
        {
            return null;
        }

        var flags = AdController2.Flags(process);
        return kind switch
        {
            AdKind.Rewarded when flags.RewardedAd2 => $"Watch to the end: +{AdController2.FinishedCoins}",
            AdKind.Interstitial when flags.RewardedAd =>
                string.Create(CultureInfo.InvariantCulture, $"Close after {Math.Ceiling(closeAfter)} s: +{AdController2.SkippedCoins}"),
            _ => null,
        };
    }
}
