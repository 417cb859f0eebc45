using Coinstack.Platform.Runtime;

namespace Coinstack.App.Wallet;

/// <summary>
/// Pays the welcome gift. It keeps no record of having paid: the promo-code screen opens
/// the panel only once, and the panel closes when the gift is claimed.
/// </summary>
public sealed class Claimed : Component
{
    public const int GiftCoins = 100;

    /// <summary>The balance last written.</summary>
    public int Coins { get; private set; }

    /// <summary>Default of the read of <c>COINS</c>; only the layout sets it.</summary>
    public int INITIAL_COINS { private get; init; }

    /// <summary>The welcome-gift panel.</summary>
    public required ScreenObject WelcomeGift { get; init; }

    /// <summary>The claim button of the welcome-gift panel.</summary>
    public void claimed()
    {
        AddCoins(GiftCoins);
        WelcomeGift.SetActive(false);
    }

    public void AddCoins(int amount) => Coins = CoinWallet.AddCoins(Prefs, INITIAL_COINS, amount, CoinSource.WelcomeGift);
}
