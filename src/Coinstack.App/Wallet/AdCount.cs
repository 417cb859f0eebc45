using System.Globalization;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Wallet;

/// <summary>
/// Raises the watched-ads count <c>ADS</c> and shows the count it last wrote. It never reads
/// the store to show it, so a fresh one shows "0" until it has counted.
/// </summary>
public sealed class AdCount : Component
{
    private const string ADS = Keys.ADS;

    /// <summary>The count this component last wrote; 0 until it first counts.</summary>
    public int Ads { get; private set; }

    /// <summary>Shows <see cref="Ads"/>.</summary>
    public required Label countAds { get; init; }

    /// <summary>Default of the read of <c>ADS</c>; only the layout sets it.</summary>
    public int INITIAL_ADS { private get; init; }

    protected override void Update() => countAds.Text = NumberText.Of(Ads);

    public void AddAds(int amount)
    {
        Log.Warning("Activated");
        Ads = CoinWallet.Add(Prefs.GetInt(ADS, INITIAL_ADS), amount);
        Prefs.SetInt(ADS, Ads);
    }

    public void Clicked() => AddAds(1);

    /// <summary>Bound to buttons that should not count; does nothing.</summary>
    public void ClickedOnce()
    {
    }
}
