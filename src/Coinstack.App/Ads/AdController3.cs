using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Ads;

/// <summary>
/// Shows interstitials without paying for them (it does not listen to the service) and keeps
/// a balance label up to date, re-reading <c>COINS</c> every frame.
/// </summary>
public sealed class AdController3 : Component
{
    private const string COINS = Keys.COINS;
    private const bool TestMode = false;

    /// <summary>The advertising game identifier, a setting of the build.</summary>
    public required string GooglePlay_ID { private get; init; }

    /// <summary>The balance last read or written.</summary>
    public int Coins { get; private set; }

    /// <summary>Shows the balance.</summary>
    public required Label countText { get; init; }

    /// <summary>Default of the read of <c>COINS</c>; only the layout sets it.</summary>
    public int INITIAL_COINS { private get; init; }

    protected override void Start() => Services.Ads.Initialize(GooglePlay_ID, TestMode);

    protected override void Update()
    {
        Coins = Prefs.GetInt(COINS, INITIAL_COINS);
        countText.Text = NumberText.Of(Coins);
    }

    /// <summary>Shows the service's default placement; the flags of <see cref="AdController2"/> are not touched.</summary>
    public void DiaplayInterstitialAD() => Services.Ads.Show();

    public void AddCoins(int amount) => Coins = new CoinWallet(Prefs, INITIAL_COINS, log: Log).AddCoins(amount);
}
