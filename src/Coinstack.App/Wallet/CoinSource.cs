namespace Coinstack.App.Wallet;

/// <summary>Where a change of the balance came from, as the coin history names it.</summary>
public static class CoinSource
{
    public const string Opening = "Opening balance";
    public const string FullVideo = "Full video";
    public const string QuickAd = "Quick ad";

    /// <summary>A rewarded video closed before its end, paid as a skip.</summary>
    public const string VideoClosedEarly = "Video closed early";

    /// <summary>A quick ad left to play to its end, paid as a full video.</summary>
    public const string QuickAdWatched = "Quick ad, watched";
    public const string SponsoredBonus = "Sponsored video bonus";
    public const string LuckyDraw = "Lucky draw";
    public const string WelcomeGift = "Welcome gift";
    public const string PromoCode = "Promo code";
    public const string Share = "Share";
    public const string SponsoredLink = "Sponsored link";
    public const string Claim = "Claim";

    /// <summary>A payment whose caller named no source.</summary>
    public const string Other = "Coins";
}
