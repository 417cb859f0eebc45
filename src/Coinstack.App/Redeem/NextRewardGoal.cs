using Coinstack.App.Wallet;

namespace Coinstack.App.Redeem;

/// <summary>
/// What home's progress card points at, and whether a claim can be made now, which takes enough
/// coins for some priced reward and the watched videos a claim needs (fewer would block the
/// account). Until then it aims at the nearest reward, the one with the least left to do on every
/// condition: every claim needs the same videos, so that is the cheapest (3041 coins and 449
/// videos aim at $0.50 and its one more video, not at $1). Once a claim can be made the bar runs
/// on toward the cheapest reward the balance does not yet reach (the dearest once all are).
/// </summary>
/// <param name="Target">The reward the card names and the coin bar runs toward.</param>
/// <param name="Claimable">The dearest priced reward the balance reaches; null below the cheapest.</param>
public sealed record NextRewardGoal(RewardRow Target, RewardRow? Claimable, int Coins, int Ads)
{
    public int Price => Target.Price ?? 0;

    /// <summary>Coins and watched videos are both enough for <see cref="Claimable"/>.</summary>
    public bool Ready => Claimable != null && Ads >= RewardCatalogue.RequiredAds;

    public float CoinFraction => Price <= 0 ? 1 : Math.Clamp(Coins / (float)Price, 0, 1);

    public float AdsFraction => Math.Clamp(Ads / (float)RewardCatalogue.RequiredAds, 0, 1);

    public static NextRewardGoal Choose(int coins, int ads) => Choose(coins, ads, RewardCatalogue.Rows);

    public static NextRewardGoal Choose(int coins, int ads, IReadOnlyList<RewardRow> rows)
    {
        var priced = rows.Where(r => r.IsPriced).OrderBy(r => r.Price).ToList();
        if (priced.Count == 0)
        {
            throw new InvalidOperationException("the catalogue has no priced reward");
        }

        var claimable = priced.LastOrDefault(r => r.Price <= coins);
        var target = claimable != null && ads >= RewardCatalogue.RequiredAds
            ? priced.FirstOrDefault(r => r.Price > coins) ?? priced[^1]
            : priced[0];
        return new NextRewardGoal(target, claimable, coins, ads);
    }

    /// <summary>
    /// What is left before <see cref="Target"/> can be claimed, every condition in one line:
    /// "1 more video", "50 more coins", "1 coin, 448 videos"; empty when nothing is.
    /// </summary>
    public string Left
    {
        get
        {
            var coins = Math.Max(0, Price - (long)Coins);
            var videos = Math.Max(0, RewardCatalogue.RequiredAds - (long)Ads);
            return (coins > 0, videos > 0) switch
            {
                // short enough to stay on one line of home's card
                (true, true) => NumberText.Coins(coins) + ", " + NumberText.Videos(videos),
                (true, false) => NumberText.Of(coins) + (coins == 1 ? " more coin" : " more coins"),
                (false, true) => RewardProgress.MoreVideos(Ads),
                _ => "",
            };
        }
    }
}
