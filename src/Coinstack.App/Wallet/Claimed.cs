using Coinstack.Platform.Runtime;

namespace Coinstack.App.Wallet;

/// <summary>
/// Pays the welcome gift. The promo-code screen opens the panel only once, and the panel
/// closes when the gift is claimed. A gift opened but never claimed (the app killed, the
/// screen left) stays pending and its panel opens again when the screen comes back, so the
/// one welcome gift of an install is never lost.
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
        Wallet.Event(CoinSource.WelcomeGift, e =>
        {
            Coins = e.Pay(GiftCoins);
            e.Set(Keys.WelcomeGiftPending, 0);
        });
        WelcomeGift.SetActive(false);
    }

    public void AddCoins(int amount) => Coins = Wallet.AddCoins(amount, CoinSource.WelcomeGift);

    private CoinWallet Wallet => new(Prefs, INITIAL_COINS, log: Log);

    protected override void Start()
    {
        if (Prefs.GetInt(Keys.WelcomeGiftPending) != 0)
        {
            WelcomeGift.SetActive(true);
        }
    }
}
