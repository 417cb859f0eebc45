/*
 * Plays the home screen's daily video quota through a full cycle: used up, still locked after a
 * restart on the same day, and refilled on the next date. The operator's clock is fixed by hand at
 * each stage, so the date it serves decides the outcome, not the machine's. State passes between
 * stages through the host's store, which outlives the restart.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Screens;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.IntegrationTests.Host;

namespace Coinstack.IntegrationTests.Timegate;

public class DailyQuotaTests
{
    private const string Caption = "2. Watch Sponsored Video (Min 30s)";

    [Fact]
    public async Task Ten_videos_lock_the_button_on_the_operators_day_through_a_restart_until_the_operators_date_changes()
    {
        await using var op = await LiveOperator.StartAsync();
        op.Clock.SetFixed(new DateTime(2026, 12, 23, 10, 0, 0));
        using var host = new LiveHost(op.AppSettings());
        host.Launch(ScreenNumbers.Startup);
        host.StepUntil(() => host.Process.CurrentScreen == ScreenNumbers.Home).Step();
        host.Click(TermsNames.Accept);
        Assert.True(host.Button(HomeNames.Gate1.Quota).Interactable);
        Assert.Equal(Caption, host.Label(HomeNames.Gate1.Caption).Text);

        // The coin and ad totals checked below are written for ten uses, so they hold only while
        // UsesPerRefill is 10. Each pass waits for the ad to close before the next click.
        for (var use = 1; use <= QuotaGate.UsesPerRefill; use++)
        {
            host.Click(HomeNames.Gate1.Quota);
            Assert.True(host.Ads.IsShowing, $"use {use} shows the rewarded video");
            host.StepUntil(() => !host.Ads.IsShowing).Step();
        }

        host.StepUntilSettled();
        Assert.False(host.Button(HomeNames.Gate1.Quota).Interactable);
        Assert.Equal("No More Videos. Come Back Tomorrow", host.Label(HomeNames.Gate1.Caption).Text);
        Assert.Equal("10:00:00", host.Str(Keys._timer1));
        // The date is stored as one number, year * 10000 + month * 100 + day: 2026, 12, 23 gives
        // 20261223.
        Assert.Equal(20261223, host.Int(Keys._date1));
        // The counter holds the uses left, not the uses made: 0 here, and 10 again after the
        // refill.
        Assert.Equal(0, host.Int(Keys.ClickedTimes1));
        Assert.Equal(1, host.Int(Keys.RewardClicked));
        Assert.Equal(10 * 15, host.Int(Keys.COINS));
        Assert.Equal(10, host.Int(Keys.ADS));

        // a new process over the same file, the operator's day unchanged: still locked
        op.Clock.SetFixed(new DateTime(2026, 12, 23, 18, 30, 0));
        // Cleared so that the "Same Day" line found below can only come from the restarted app.
        host.Log.Clear();
        host.Restart(ScreenNumbers.Startup);
        host.StepUntil(() => host.Process.CurrentScreen == ScreenNumbers.Home).StepUntilSettled();
        Assert.Contains("Same Day - configuring now", host.LogTexts);
        Assert.False(host.Button(HomeNames.Gate1.Quota).Interactable);
        Assert.Equal("No More Videos. Come Back Tomorrow", host.Label(HomeNames.Gate1.Caption).Text);
        Assert.True(host.Component<AdsLimit>().IsCountingDown);
        // The operator's clock now reads 18:30, so an unchanged 10:00:00 shows that the restart
        // did not stamp the lock anew.
        Assert.Equal("10:00:00", host.Str(Keys._timer1));

        // the next morning on the operator's clock; going home again checks anew
        op.Clock.SetFixed(new DateTime(2026, 12, 24, 9, 0, 0));
        // Leaving home and coming back makes the gate check the date again without a restart.
        host.Click(HomeNames.About).Click(ScreenNames.Back);
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);
        host.StepUntilSettled();
        Assert.Contains("Day has passed", host.LogTexts);
        Assert.True(host.Button(HomeNames.Gate1.Quota).Interactable);
        Assert.Equal(Caption, host.Label(HomeNames.Gate1.Caption).Text);
        Assert.Equal(10, host.Int(Keys.ClickedTimes1));
        Assert.Equal(0, host.Int(Keys.RewardClicked));
        // Still the 150 coins from ten videos at 15 each: the refill itself pays nothing.
        Assert.Equal(150, host.Int(Keys.COINS));
    }
}
