/*
 * Checks what a finished, skipped or failed video does when the wheel and an earning controller
 * both hear its result. AfterFreeSpins uses up the free spins, sets the controller's flags and
 * presses the video button; a test then reports the result through the ad service and steps the
 * host so that its effects can run. The spins draw 1000, which pays nothing, so any coins seen
 * come from the earning controller.
 */
using Coinstack.App.Ads;
using Coinstack.App.Luckydraw;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Luckydraw;

/// <summary>The wheel's video spin with an <see cref="AdController2"/> listening on the same screen.</summary>
public class LuckyDrawADTests
{
    /// <summary>
    /// The callback runs after the lucky-draw layout is built. The adcnt object gets its AdCount
    /// first, because the controller is handed that object.
    /// </summary>
    private static DrawFixture WithEarningController() => new DrawFixture(alsoOnScreen: root =>
    {
        var adcnt = root.AddChild("adcnt");
        adcnt.Add(new AdCount { countAds = Ui.Caption(adcnt, "adcnt.count", "0") });
        root.AddChild("earn").Add(new AdController2 { GooglePlay_ID = "3456789", adcnt = adcnt });
    }).Open();

    /// <summary>
    /// Both free spins must be used before the video button opens. The flags are set before the
    /// press because the press itself changes them: it clears RewardedAd2 and leaves RewardedAd.
    /// </summary>
    private static DrawFixture AfterFreeSpins(bool rewardedAd)
    {
        var f = WithEarningController();
        f.FreeSpin().FreeSpin();
        var flags = AdController2.Flags(f.Host.Process);
        flags.RewardedAd = rewardedAd;
        flags.RewardedAd2 = true;
        f.Random.Script(PrizeTable.Draw, 1000);
        f.Host.Click(LuckyDrawNames.AdSpin);
        return f;
    }

    [Fact]
    public void A_finished_video_spins_the_wheel_once_and_the_earning_controller_pays_nothing()
    {
        var f = AfterFreeSpins(rewardedAd: true);
        Assert.False(AdController2.Flags(f.Host.Process).RewardedAd2);
        Assert.True(AdController2.Flags(f.Host.Process).RewardedAd);
        Assert.Equal("rewardedVideo", f.Host.Ads.Shown[^1]);

        f.Host.Ads.Finish(AdResult.Finished);
        f.Host.Step();
        Assert.True(f.Draw.IsSpinning);
        f.Finish();
        Assert.Equal(0, f.Host.Int(Keys.COINS));
        Assert.Equal(0, f.Host.Int(Keys.ADS));
        Assert.DoesNotContain("Run", f.Host.LogTexts);
        // Two free spins and one video spin make three results.
        Assert.Equal(3, f.Host.LogTexts.Count(t => t.StartsWith("FinalValue:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With RewardedAd set, a skip pays 5 coins and counts one ad; without it, nothing changes. The
    /// two FinalValue lines belong to the free spins.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 1)]
    [InlineData(false, 0, 0)]
    public void A_skipped_video_spins_nothing_and_pays_five_only_when_the_interstitial_flag_was_left_set(bool rewardedAd, int coins, int ads)
    {
        var f = AfterFreeSpins(rewardedAd);
        f.Host.Ads.Finish(AdResult.Skipped);
        f.Host.StepSeconds(1);

        Assert.False(f.Draw.IsSpinning);
        Assert.Equal(coins, f.Host.Int(Keys.COINS));
        Assert.Equal(ads, f.Host.Int(Keys.ADS));
        Assert.Equal(2, f.Host.LogTexts.Count(t => t.StartsWith("FinalValue:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_video_is_one_warning_per_listener_and_no_spin()
    {
        var f = AfterFreeSpins(rewardedAd: true);
        f.Host.Ads.Finish(AdResult.Failed);
        f.Host.StepSeconds(1);

        Assert.False(f.Draw.IsSpinning);
        // One warning comes from the wheel's listener and one from the earning controller.
        Assert.Equal(2, f.Host.Log.Lines.Count(l => l.Text == "The ad did not finish due to an error." && l.Level == LogLevel.Warning));
        Assert.Equal(0, f.Host.Int(Keys.COINS));
    }

    [Fact]
    public void It_listens_from_its_start_to_the_screens_end_and_initializes_the_service()
    {
        var f = new DrawFixture().Open();
        var ad = f.Host.Component<LuckyDrawAD>();
        Assert.Contains(ad, f.Host.Ads.Listeners);
        Assert.Contains(("3456789", false), f.Host.Ads.Initializations);

        f.Host.Process.LoadScreen(App.Navigation.ScreenNumbers.Home);
        f.Host.Step();
        Assert.DoesNotContain(ad, f.Host.Ads.Listeners);
    }
}
