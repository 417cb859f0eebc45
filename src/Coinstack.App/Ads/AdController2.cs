using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services.Ads;

namespace Coinstack.App.Ads;

/// <summary>
/// Shows interstitial and rewarded videos on the earning screens and pays for them: 5 coins
/// for a skipped interstitial, 15 for a rewarded video watched to the end, and one more
/// watched ad on the <see cref="AdCount"/> of <see cref="adcnt"/> after either.
/// It listens to the advertising service from its start until it is destroyed.
/// </summary>
public sealed class AdController2 : Component, IAdListener
{
    public const int SkippedCoins = 5;
    public const int FinishedCoins = 15;

    private const bool TestMode = false;
    private const string myPlacementId = "rewardedVideo";

    /// <summary>The advertising game identifier, a setting of the build.</summary>
    public required string GooglePlay_ID { private get; init; }

    /// <summary>The screen's balance label; kept for the layout, nothing here uses it.</summary>
    public CoinsCounter? coinsCounter { get; init; }

    /// <summary>Carries the <see cref="AdCount"/> that raises the watched-ads count.</summary>
    public required ScreenObject adcnt { get; init; }

    /// <summary>The balance last written.</summary>
    public int Coins { get; private set; }

    /// <summary>Default of the read of <c>COINS</c>; only the layout sets it.</summary>
    public int INITIAL_COINS { private get; init; }

    /// <summary>The process-wide flags <c>AdController2.RewardedAd</c> and <c>AdController2.RewardedAd2</c> of this app run.</summary>
    public static AdFlags Flags(AppProcess process) => process.Shared<AdFlags>();

    protected override void Start()
    {
        Services.Ads.AddListener(this);
        Services.Ads.Initialize(GooglePlay_ID, TestMode);
    }

    protected override void OnDestroy() => Services.Ads.RemoveListener(this);

    /// <summary>Shows the service's default placement, an interstitial.</summary>
    public void DiaplayInterstitialAD()
    {
        Flags(Process).RewardedAd = true;
        Services.Ads.Show();
    }

    /// <summary>Shows the rewarded video.</summary>
    public void DisplayVideoAD()
    {
        Flags(Process).RewardedAd2 = true;
        Services.Ads.Show(myPlacementId);
    }

    public void AddCoins(int amount) => AddCoins(amount, CoinSource.Other);

    private void AddCoins(int amount, string source) => Coins = Wallet.AddCoins(amount, source);

    private CoinWallet Wallet => new(Prefs, INITIAL_COINS, log: Log);

    public void OnAdReady(string placementId)
    {
    }

    public void OnAdStarted(string placementId)
    {
    }

    public void OnAdError(string message)
    {
    }

    /// <summary>Pays by the result and the flags; the placement does not matter, and the flags stay as they are.</summary>
    public void OnAdFinished(string placementId, AdResult result)
    {
        // the coins and the watched-ads count of one video commit together
        Wallet.Event(_ => Pay(result, Flags(Process), placementId == myPlacementId));
    }

    // the placement decides nothing paid, only what the history calls it
    private void Pay(AdResult result, AdFlags flags, bool rewarded)
    {
        switch (result)
        {
            case AdResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                return;
            case AdResult.Skipped when flags.RewardedAd:
                AddCoins(SkippedCoins, rewarded ? CoinSource.VideoClosedEarly : CoinSource.QuickAd);
                break;
            case AdResult.Finished when flags.RewardedAd2:
                Log.Info("Run");
                AddCoins(FinishedCoins, rewarded ? CoinSource.FullVideo : CoinSource.QuickAdWatched);
                break;
            default:
                return;
        }

        if (adcnt.GetComponent<AdCount>() is { } adCount)
        {
            adCount.AddAds(1);
        }
        else
        {
            Log.Warning($"AdController2: {adcnt.Name} carries no AdCount, the watched ad was not counted");
        }
    }
}
