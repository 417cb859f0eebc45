namespace Coinstack.App.Screens;

/// <summary>
/// The names of the objects the screens share, made in one place: the header and body every
/// screen carries (<see cref="ScreenLayout"/>) and the wallet's card several show. The layouts
/// name them with these and tests find them by the same, so a rename is one edit.
/// </summary>
public static class ScreenNames
{
    /// <summary>The header's button back to the home screen.</summary>
    public const string Back = "back";

    /// <summary>The screen's title in its header.</summary>
    public const string Title = "title";

    public const string Header = "header";

    /// <summary>The column under the header that the screen fills.</summary>
    public const string Body = "body";

    /// <summary>The wallet's card, which several screens show (home, rewards, redeem, lucky draw, app info).</summary>
    public const string Wallet = "wallet";

    /// <summary>The balance in coins.</summary>
    public const string Coins = Wallet + ".coins";

    public const string CoinsCaption = Wallet + ".caption";

    /// <summary>The count of videos watched.</summary>
    public const string Ads = Wallet + ".ads";

    public const string AdsCaption = Ads + ".caption";
}
