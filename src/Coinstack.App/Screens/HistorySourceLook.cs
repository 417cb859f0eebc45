/*
 * Gives the icon and colour for a coin history entry from its source string, through one fixed
 * table with a fallback for sources it lacks.
 */
using Coinstack.App.Wallet;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>The icon and colour of each source in the coin history.</summary>
public static class HistorySourceLook
{
    /// <summary>
    /// Keys match by exact case. Sources may share an icon and differ by colour only, as FullVideo
    /// and QuickAd do.
    /// </summary>
    private static readonly Dictionary<string, (string Icon, Rgba Color)> Looks = new(StringComparer.Ordinal)
    {
        [CoinSource.FullVideo] = ("video", Theme.Primary),
        [CoinSource.QuickAd] = ("video", Theme.Teal),
        [CoinSource.VideoClosedEarly] = ("video", Theme.Teal),
        [CoinSource.QuickAdWatched] = ("video", Theme.Primary),
        [CoinSource.SponsoredBonus] = ("clock", Theme.Orange),
        [CoinSource.LuckyDraw] = ("wheel", Theme.Orange),
        [CoinSource.WelcomeGift] = ("gift", Theme.Gold),
        [CoinSource.PromoCode] = ("ticket", Theme.Primary),
        [CoinSource.Share] = ("people", Theme.Teal),
        [CoinSource.SponsoredLink] = ("star", Theme.Teal),
        [CoinSource.Claim] = ("cash", Theme.Red),
        [CoinSource.Opening] = ("coin", Theme.Gold),
    };

    /// <summary>
    /// An unlisted source gets the gold coin, the same look as Opening, instead of failing; a null
    /// source throws.
    /// </summary>
    public static (string Icon, Rgba Color) Of(string source) => Looks.GetValueOrDefault(source, ("coin", Theme.Gold));
}
