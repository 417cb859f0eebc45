/*
 * Checks what Home shows of the way to the next reward, first as numbers and then on the screen.
 * NextRewardGoal.Choose is called directly with coin and video counts at the edges of a price. The
 * screen tests store the same kind of counts before launching Home, then compare its labels and
 * bar width with them. The last test pays coins while Home is open.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;

namespace Coinstack.Tests.Redeem;

/// <summary>Home's progress toward the next reward, at the edges of a price and of the 450 watched videos.</summary>
public class NextRewardTests
{
    /// <summary>
    /// A reward counts as reached only when coins and videos both suffice. So 34999 coins with 0
    /// videos still aim at 3000 with a full coin bar, while 3000 coins with 450 videos are ready
    /// and the goal moves on to 5500, a bar of 3000 / 5500.
    /// </summary>
    [Theory]
    // coins, ads, the reward aimed at, ready, coin bar
    [InlineData(0, 0, 3000, false, 0f)]
    [InlineData(2999, 450, 3000, false, 2999 / 3000f)]
    [InlineData(3000, 449, 3000, false, 1f)]
    [InlineData(3041, 449, 3000, false, 1f)]
    [InlineData(3000, 450, 5500, true, 3000 / 5500f)]
    [InlineData(5499, 10000, 5500, true, 5499 / 5500f)]
    [InlineData(34999, 0, 3000, false, 1f)]
    [InlineData(35000, 450, 35000, true, 1f)]
    [InlineData(-20, 0, 3000, false, 0f)]
    public void The_goal_is_the_nearest_reward_on_every_condition_and_a_claim_is_ready_with_coins_and_450_videos(
        int coins, int ads, int price, bool ready, float fraction)
    {
        var goal = NextRewardGoal.Choose(coins, ads);
        Assert.Equal((price, ready), (goal.Price, goal.Ready));
        Assert.Equal(fraction, goal.CoinFraction, 5);
        Assert.Equal(Math.Clamp(ads / 450f, 0, 1), goal.AdsFraction, 5);
    }

    /// <summary>
    /// The title joins the conditions still open, with singular and plural kept apart, and says
    /// "more" when just one is left. The coin line keeps the real balance, as in 3041 / 3000,
    /// though the bar stops at full.
    /// </summary>
    [Theory]
    [InlineData(2998, 449, "$0.50 PayPal Cash: 2 coins, 1 video", "2998 / 3000", "449 / 450 videos")]
    [InlineData(2999, 448, "$0.50 PayPal Cash: 1 coin, 2 videos", "2999 / 3000", "448 / 450 videos")]
    [InlineData(2999, 450, "$0.50 PayPal Cash: 1 more coin", "2999 / 3000", "450 videos \u2713")]
    [InlineData(3041, 449, "$0.50 PayPal Cash: 1 more video", "3041 / 3000", "449 / 450 videos")]
    [InlineData(0, 0, "$0.50 PayPal Cash: 3000 coins, 450 videos", "0 / 3000", "0 / 450 videos")]
    [InlineData(9900, 450, "Ready to claim", "$2 PayPal Cash", "450 videos \u2713")]
    public void Home_shows_the_goal_with_all_that_is_left_in_one_line_and_opens_the_rewards(int coins, int ads, string title, string line, string videos)
    {
        var host = new TestHost();
        host.Store.SetInt(Keys.AcceptToSRev1, 1);
        host.Store.SetInt(Keys.COINS, coins);
        host.Store.SetInt(Keys.ADS, ads);
        host.Launch(ScreenNumbers.Home).Step(2);

        Assert.Equal((title, line, videos),
            (host.Label(HomeNames.ProgressTitle).Text, host.Label(HomeNames.ProgressCoins).Text, host.Label(HomeNames.ProgressAds).Text));
        var bar = host.Object(HomeNames.ProgressBar).Rect.Width;
        var track = host.Object(HomeNames.ProgressTrack).Rect.Width;
        // A ready claim fills the track, although CoinFraction then already measures toward the
        // next price.
        Assert.Equal(title == NextRewardProgress.Ready ? track : track * NextRewardGoal.Choose(coins, ads).CoinFraction, bar, 0.5);

        host.Click("progress").Step(2);
        Assert.Equal(ScreenNumbers.Rewards, host.Process.CurrentScreen);
    }

    [Fact]
    public void A_payment_moves_the_bar_on_the_next_frame()
    {
        var host = new TestHost();
        host.Store.SetInt(Keys.AcceptToSRev1, 1);
        host.Store.SetInt(Keys.COINS, 1500);
        host.Launch(ScreenNumbers.Home).Step(2);
        var before = host.Object(HomeNames.ProgressBar).Rect.Width;

        // The payment goes through a wallet of the test's own over the same store, with no
        // relaunch of Home.
        new CoinWallet(host.Store).AddCoins(750, CoinSource.FullVideo);
        host.Step(2);
        Assert.Equal("2250 / 3000", host.Label(HomeNames.ProgressCoins).Text);
        // 1500 / 3000 is half the track and 2250 / 3000 three quarters, so the bar grows by 1.5.
        Assert.Equal(before * 1.5f, host.Object(HomeNames.ProgressBar).Rect.Width, 0.5);
    }
}
