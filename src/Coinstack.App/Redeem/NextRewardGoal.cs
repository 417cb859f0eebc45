namespace Coinstack.App.Redeem;

/// <summary>
/// What home's progress card points at: the cheapest priced reward the balance does not yet
/// reach (the dearest once every one is reached), and whether a claim can be made now, which
/// takes enough coins for some priced reward and the watched videos a claim needs (fewer would
/// block the account).
/// </summary>
/// <param name="Target">The reward the coin bar runs toward.</param>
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
        var target = priced.FirstOrDefault(r => r.Price > coins) ?? priced[^1];
        return new NextRewardGoal(target, claimable, coins, ads);
    }
}
