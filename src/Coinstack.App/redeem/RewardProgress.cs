using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Redeem;

/// <summary>A priced reward's progress: re-reads <c>COINS</c> every frame and shows the coins still needed, or that it can be claimed.</summary>
public sealed class RewardProgress : Component
{
    public const string Ready = "Ready to claim";

    private const string COINS = Keys.COINS;

    private float _shown = -1;
    private int? _coins;

    public required int Price { get; init; }

    /// <summary>"1,250 coins to go" or <see cref="Ready"/>.</summary>
    public required Label Status { get; init; }

    /// <summary>The filled part of the progress bar; its width follows the balance.</summary>
    public required ScreenObject Bar { get; init; }

    public required float BarHeight { get; init; }

    public int INITIAL_COINS { private get; init; }

    public static string StatusText(int coins, int price) => coins >= price
        ? Ready
        : NumberText.Coins(price - (long)coins) + " to go";

    protected override void Update()
    {
        var coins = Prefs.GetInt(COINS, INITIAL_COINS);
        if (coins == _coins)
        {
            return;
        }

        _coins = coins;
        Status.Text = StatusText(coins, Price);
        var fraction = Price <= 0 ? 1 : Math.Clamp(coins / (float)Price, 0, 1);
        if (fraction != _shown)
        {
            _shown = fraction;
            Bar.Sizing = new Sizing(Length.Relative(fraction), BarHeight);
        }
    }
}
