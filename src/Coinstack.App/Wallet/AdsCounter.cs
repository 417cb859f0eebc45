using System.Globalization;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Wallet;

/// <summary>The watched-ads label: re-reads <c>ADS</c> every frame and shows it.</summary>
public sealed class AdsCounter : Component
{
    private const string ADS = Keys.ADS;

    /// <summary>The count last read.</summary>
    public int Ads { get; private set; }

    /// <summary>Shows the stored count.</summary>
    public required Label countAds { get; init; }

    /// <summary>Default of the read of <c>ADS</c>; only the layout sets it.</summary>
    public int INITIAL_ADS { private get; init; }

    protected override void Update()
    {
        Ads = Prefs.GetInt(ADS, INITIAL_ADS);
        countAds.Text = NumberText.Of(Ads);
    }
}
