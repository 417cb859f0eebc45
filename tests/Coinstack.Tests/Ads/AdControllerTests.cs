/*
 * Checks when a finished ad pays coins and counts as watched. The display methods of AdController2
 * set two flags held for the process, and the ad service's result callback pays by them on a later
 * frame: a skipped ad looks at RewardedAd, a finished one at RewardedAd2. ScriptedAds stands in
 * for the service, so a test clicks or sets flags, calls Finish with a result, steps a frame and
 * reads the store. The last test covers the rewards screen, which asks for an ad by itself.
 */
using Coinstack.App.Ads;
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Ads;

public class AdControllerTests
{
    private const string Warning = "The ad did not finish due to an error.";

    /// <summary>One or more AdController2 sharing the screen's AdCount, over a balance of 100 and 3 watched ads.</summary>
    private static TestHost Controllers(int count = 1)
    {
        var host = TestHost.WithScreens((0, root =>
        {
            var adcnt = root.AddChild("adcnt");
            adcnt.Add(new AdCount { countAds = new Label() });
            for (var i = 0; i < count; i++)
            {
                // Each controller gets the same adcnt object, so with several of them one AdCount
                // serves them all.
                root.Add(new AdController2 { GooglePlay_ID = "1234567", adcnt = adcnt });
            }
        }
        ));
        // The balance is stored before the launch so that the components start from it; the checks
        // below add to 100 and 3.
        host.Store.SetInt(Keys.COINS, 100);
        host.Store.SetInt(Keys.ADS, 3);
        return host.Launch().Step();
    }

    /// <summary>
    /// A skipped ad pays 5 coins if RewardedAd is set, a finished one 15 if RewardedAd2 is set, and
    /// the other flag makes no difference. Skipped with (true, false) thus gives 105 coins and 4
    /// ads. A failed ad and the undefined result 42 pay nothing.
    /// </summary>
    [Theory]
    [InlineData(AdResult.Failed, true, true, 0, 0)]
    [InlineData(AdResult.Failed, false, false, 0, 0)]
    [InlineData(AdResult.Skipped, true, false, 5, 1)]
    [InlineData(AdResult.Skipped, true, true, 5, 1)]
    [InlineData(AdResult.Skipped, false, true, 0, 0)]
    [InlineData(AdResult.Finished, false, true, 15, 1)]
    [InlineData(AdResult.Finished, true, true, 15, 1)]
    [InlineData(AdResult.Finished, true, false, 0, 0)]
    [InlineData((AdResult)42, true, true, 0, 0)]
    public void The_finished_callback_pays_by_result_and_flag(AdResult result, bool rewardedAd, bool rewardedAd2, int coins, int ads)
    {
        var host = Controllers();
        var flags = AdController2.Flags(host.Process);
        flags.RewardedAd = rewardedAd;
        flags.RewardedAd2 = rewardedAd2;

        host.Ads.Finish(result);
        host.Step();

        Assert.Equal(100 + coins, host.Int(Keys.COINS));
        Assert.Equal(3 + ads, host.Int(Keys.ADS));
        Assert.Equal(result == AdResult.Failed ? 1 : 0, host.CountLog(Warning));
        Assert.Equal(result == AdResult.Finished && coins > 0 ? 1 : 0, host.CountLog("Run"));
        Assert.Equal(ads, host.CountLog("Activated"));
        // Paying does not use up the flags, so a later result can pay by them again.
        Assert.Equal((rewardedAd, rewardedAd2), (flags.RewardedAd, flags.RewardedAd2));
    }

    [Fact]
    public void A_failed_ad_warns_once_per_listener_and_pays_nothing()
    {
        // Each controller registers as a listener of its own, so one failure is handled twice and
        // the warning appears twice.
        var host = Controllers(count: 2);
        AdController2.Flags(host.Process).RewardedAd2 = true;

        host.Ads.Finish(AdResult.Failed);
        host.Step();

        Assert.Equal(2, host.CountLog(Warning));
        Assert.Equal((100, 3), (host.Int(Keys.COINS), host.Int(Keys.ADS)));
    }

    [Fact]
    public void The_home_cards_set_the_flags_that_later_results_pay_by()
    {
        var host = new TestHost();
        host.Store.SetInt(Keys.AcceptToSRev1, 1);
        host.Launch(ScreenNumbers.Home).Step();
        var ads = host.Ads;
        Assert.Equal([(host.Settings.AdGameId, false)], ads.Initializations);
        Assert.Equal([host.Component<AdController2>()], ads.Listeners);

        // Asking for an interstitial sets RewardedAd, so the skip that follows pays 5.
        host.Click(HomeNames.InterstitialButton);
        Assert.Equal(IAdService.DefaultPlacement, ads.Shown[^1]);
        ads.Finish(AdResult.Skipped);
        host.Step();
        Assert.Equal((5, 1), (host.Int(Keys.COINS), host.Int(Keys.ADS)));

        // an interstitial watched to the end pays only once a rewarded video has been asked for
        host.Click(HomeNames.InterstitialButton);
        ads.Finish(AdResult.Finished);
        host.Step();
        Assert.Equal((5, 1), (host.Int(Keys.COINS), host.Int(Keys.ADS)));

        // Asking for the video sets RewardedAd2, so finishing it adds 15 to the 5 already there.
        host.Click(HomeNames.VideoButton);
        Assert.Equal("rewardedVideo", ads.Shown[^1]);
        ads.Finish(AdResult.Finished);
        host.Step();
        Assert.Equal((20, 2), (host.Int(Keys.COINS), host.Int(Keys.ADS)));

        // The same interstitial that paid nothing above now pays 15, because RewardedAd2 is still
        // set from the video: 20 becomes 35.
        host.Click(HomeNames.InterstitialButton);
        ads.Finish(AdResult.Finished);
        host.Step();
        Assert.Equal((35, 3), (host.Int(Keys.COINS), host.Int(Keys.ADS)));
        Assert.Equal("35", host.Label(ScreenNames.Coins).Text);
        Assert.Equal("3", host.Label(ScreenNames.Ads).Text);
        Assert.Equal(2, host.CountLog("Run"));
    }

    [Fact]
    public void Leaving_the_screen_unregisters_the_controller_so_later_results_pay_nothing()
    {
        var host = new TestHost().Launch(ScreenNumbers.Home).Step();
        // Sets RewardedAd2 first, so the missing payment below is due to the unregistered listener
        // and not to an unset flag.
        host.Click(HomeNames.VideoButton);

        host.Click(HomeNames.About);
        Assert.Empty(host.Ads.Listeners);
        host.Ads.Finish(AdResult.Finished);
        host.Step();

        Assert.Equal(0, host.Int(Keys.COINS));
    }

    [Fact]
    public void A_restart_clears_both_flags()
    {
        var host = Controllers();
        host.Component<AdController2>().DisplayVideoAD();
        host.Component<AdController2>().DiaplayInterstitialAD();
        Assert.True(AdController2.Flags(host.Process).RewardedAd2);

        // The store outlives the restart but the flags do not, so the balance stays at 100 and 3
        // whichever result arrives.
        host.Restart().Step();
        var flags = AdController2.Flags(host.Process);
        Assert.Equal((false, false), (flags.RewardedAd, flags.RewardedAd2));

        host.Ads.Finish(AdResult.Finished);
        host.Ads.Finish(AdResult.Skipped);
        host.Step();
        Assert.Equal((100, 3), (host.Int(Keys.COINS), host.Int(Keys.ADS)));
    }

    [Fact]
    public void A_controller_whose_adcnt_has_no_AdCount_still_pays_and_says_why_nothing_was_counted()
    {
        // The adcnt object exists but has no AdCount component. Coins are paid without it, while
        // the ad count needs it and stays at 0.
        var host = TestHost.WithScreens((0, root =>
            root.Add(new AdController2 { GooglePlay_ID = "1234567", adcnt = root.AddChild("adcnt") }))).Launch().Step();
        AdController2.Flags(host.Process).RewardedAd2 = true;

        host.Ads.Finish(AdResult.Finished);
        host.Step();

        Assert.Equal((15, 0), (host.Int(Keys.COINS), host.Int(Keys.ADS)));
        Assert.Contains(host.LogTexts, t => t.Contains("carries no AdCount"));
    }

    [Fact]
    public void The_rewards_screen_asks_for_its_pop_up_on_the_frame_after_each_start_and_clears_RewardedAd()
    {
        var host = new TestHost();
        host.Store.SetInt(Keys.COINS, 250);
        host.Launch(ScreenNumbers.Rewards);
        AdController2.Flags(host.Process).RewardedAd = true;

        host.Step();
        // The first frame only starts the screen and clears the flag set above; the ad is asked
        // for on the second, and the ten further frames show that it is asked for once.
        Assert.Empty(host.Ads.Shown);
        Assert.False(AdController2.Flags(host.Process).RewardedAd);
        Assert.Equal("250", host.Label(ScreenNames.Coins).Text);
        Assert.Empty(host.Ads.Listeners);

        host.Step();
        Assert.Equal([IAdService.DefaultPlacement], host.Ads.Shown);
        host.Step(10);
        Assert.Single(host.Ads.Shown);

        // Coming back starts the screen anew, so the same delay of one frame applies before the
        // second request.
        host.Click(ScreenNames.Back).Click(HomeNames.Rewards);
        Assert.Single(host.Ads.Shown);
        host.Step();
        Assert.Single(host.Ads.Shown);
        host.Step();
        Assert.Equal(2, host.Ads.Shown.Count);
        Assert.All(host.Ads.Initializations, i => Assert.Equal((host.Settings.AdGameId, false), i));
    }
}
