/*
 * Follows the lucky draw across whole runs of spins: free spins, the lock after them, video spins,
 * a new server day, restarts and leaving midway. Two kinds of state meet here. Values under Keys
 * live in the preference store and survive a restart, while LuckyDraw.Shared belongs to the
 * process and starts again at zero. The tests play spins through DrawFixture and VideoSpin, then
 * compare the buttons, the labels and both kinds of state. The draws are scripted wherever coins
 * are checked after a win.
 */
using Coinstack.App.Luckydraw;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;

namespace Coinstack.Tests.Luckydraw;

public class SpinCycleTests
{
    // the stored count's indicators and the chest countdown keep their rules but are not drawn
    private static bool IsSet(DrawFixture f, string name) => f.Host.Object(name).ActiveSelf;

    /// <summary>
    /// Reads the three buttons as one tuple, in the order free spin, video spin, Back, so a single
    /// assertion covers the whole state.
    /// </summary>
    private static (bool Spin, bool Ad, bool Back) Buttons(DrawFixture f) =>
        (f.Host.Button(LuckyDrawNames.Spin).Interactable, f.Host.Button(LuckyDrawNames.AdSpin).Interactable, f.Host.Button(ScreenNames.Back).Interactable);

    /// <summary>
    /// Needs an open video button. The finished video starts the wheel a frame later, so the Step
    /// must come before Finish, which asserts that a spin is running. The default draw pays
    /// nothing.
    /// </summary>
    private static DrawFixture VideoSpin(DrawFixture f, int prize = 1000)
    {
        f.Random.Script(PrizeTable.Draw, prize);
        f.Host.Click(LuckyDrawNames.AdSpin);
        Assert.Equal("rewardedVideo", f.Host.Ads.Shown[^1]);
        f.Host.Ads.Finish(AdResult.Finished);
        f.Host.Step();
        return f.Finish();
    }

    [Fact]
    public void Two_free_spins_then_three_bought_with_videos_make_a_run()
    {
        var f = new DrawFixture().Open();
        // Starting at 4 makes it visible that AdsClicked stays untouched until the fifth spin sets
        // it to 0.
        f.Host.Store.SetInt(Keys.AdsClicked, 4);
        Assert.Equal((true, false, true), Buttons(f));
        Assert.True(IsSet(f, "FreeSpin2"));
        Assert.Equal("2 free spins", f.Host.Label("freespins.text").Text);
        Assert.False(f.Host.IsShown(LuckyDrawNames.SpinWait));

        f.FreeSpin(1);
        Assert.Equal(1, f.Host.Int(Keys.ClickedTime));
        Assert.Equal(1, f.Host.Int(Keys.Counter));
        Assert.Equal((true, false, true), Buttons(f));
        Assert.False(IsSet(f, "Timer24"));
        Assert.True(IsSet(f, "FreeSpin1"));
        Assert.Equal("1 free spin", f.Host.Label("freespins.text").Text);

        // The second free spin closes the pair: ClickedTime goes from 1 back to 0, showYesNo is
        // set and the countdown starts from the stored local time.
        f.FreeSpin(999);
        Assert.Equal(0, f.Host.Int(Keys.ClickedTime));
        Assert.Equal(1, f.Host.Int(Keys.showYesNo));
        Assert.Equal(f.Host.WallClock.LocalTicks.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Host.Str(Keys.LastChestOpen));
        Assert.True(IsSet(f, "Timer24"));
        f.Host.Step();
        Assert.True(IsSet(f, "timeCounter"));
        Assert.Equal("24h 00m 00s ", f.Host.Label("timer").Text);
        // the gate has locked the free spin; the video spin has taken over
        Assert.Equal((false, true, true), Buttons(f));
        Assert.Equal("NOT READY", f.Host.Label(LuckyDrawNames.SpinStatus).Text);
        Assert.False(IsSet(f, "FreeSpin0"), "the countdown stands in for the empty indicator");
        // what shows is the count and the one wait that opens the button: the gate's
        Assert.False(f.Host.IsShown("Timer24"));
        Assert.Equal("No free spins", f.Host.Label("freespins.text").Text);
        Assert.True(f.Host.IsShown(LuckyDrawNames.SpinWait));
        Assert.Equal("Free spins after midnight, server time", f.Host.Label("spinwait.caption").Text);
        // the server said 12:00:00 when the lock began; the time to its midnight has run on since
        Assert.Matches(@"^11:59:[45]\d$", f.Host.Label(LuckyDrawNames.SpinWaitTime).Text);

        VideoSpin(f);
        VideoSpin(f);
        Assert.Equal((false, true, true), Buttons(f));
        Assert.Equal(4, f.Host.Int(Keys.AdsClicked));
        // Two free and three video spins bring clicks to five, which shuts the video button and
        // clears AdsClicked.
        VideoSpin(f);
        Assert.Equal((false, false, true), Buttons(f));
        Assert.Equal(0, f.Host.Int(Keys.AdsClicked));
        Assert.Equal(0, f.Host.Int(Keys.ClickedTime));
        Assert.Equal(5, LuckyDraw.Shared(f.Host.Process).clicks);
        // Only the first spin, with draw 1, won anything; 999 and 1000 pay nothing.
        Assert.Equal(10, f.Host.Int(Keys.COINS));
        Assert.Equal(0, f.Host.Int(Keys.ADS));
    }

    [Fact]
    public void After_a_new_server_day_the_open_button_the_count_and_the_wait_agree()
    {
        var f = new DrawFixture().Open();
        f.FreeSpin().FreeSpin();
        Assert.True(f.Host.IsShown(LuckyDrawNames.SpinWait));

        f.TimeAnswer = "2020-05-13/08:00:00";
        f.Reload();
        f.Host.StepUntil(() => f.Host.LogTexts.Contains("Day has passed"), 2).Step();
        // the stored count stays at 0 by its rule; the button, the card and the wait follow the gate
        Assert.Equal(0, f.Host.Int(Keys.Counter));
        Assert.True(f.Host.Button(LuckyDrawNames.Spin).Interactable);
        Assert.Equal("2 free spins", f.Host.Label("freespins.text").Text);
        Assert.False(f.Host.IsShown(LuckyDrawNames.SpinWait));
        // The chest countdown still runs in the background, so no visible label may show its 23
        // hours beside the open button.
        Assert.DoesNotContain(f.Host.Process.Root!.Descendants(),
            o => o.ActiveInHierarchy && o.Widget is Coinstack.Platform.UI.Label l && l.Text.Contains("23h", StringComparison.Ordinal));

        f.FreeSpin();
        Assert.Equal("1 free spin", f.Host.Label("freespins.text").Text);
        f.FreeSpin();
        Assert.Equal("No free spins", f.Host.Label("freespins.text").Text);
        Assert.True(f.Host.IsShown(LuckyDrawNames.SpinWait));
        Assert.False(f.Host.Button(LuckyDrawNames.Spin).Interactable);
    }

    /// <summary>
    /// The video button shuts when clicks is exactly five. The result is reported without a press,
    /// since the button is closed, and the sixth spin opens it again.
    /// </summary>
    [Fact]
    public void A_sixth_spin_in_ad_mode_leaves_the_video_spin_open_the_rule_is_for_exactly_five()
    {
        var f = new DrawFixture().Open();
        f.FreeSpin().FreeSpin();
        VideoSpin(f);
        VideoSpin(f);
        VideoSpin(f);
        Assert.False(f.Host.Button(LuckyDrawNames.AdSpin).Interactable);

        // a finished video heard by the wheel's ad controller still spins it
        f.Host.Ads.Finish(AdResult.Finished);
        f.Host.Step();
        f.Finish();
        Assert.Equal(6, LuckyDraw.Shared(f.Host.Process).clicks);
        Assert.True(f.Host.Button(LuckyDrawNames.AdSpin).Interactable);
    }

    [Fact]
    public void A_spin_ending_with_one_free_spin_used_at_the_fifth_click_keeps_the_free_spin_and_adsclicks()
    {
        var f = new DrawFixture().Open();
        f.Host.Store.SetInt(Keys.AdsClicked, 3);
        // Set by hand so that the first free spin is also the fifth click. ClickedTime is then 1,
        // and neither the reset of AdsClicked nor the shutting of the free spin may happen.
        LuckyDraw.Shared(f.Host.Process).clicks = 4;
        f.FreeSpin();
        Assert.Equal(5, LuckyDraw.Shared(f.Host.Process).clicks);
        Assert.Equal((true, false, true), Buttons(f));
        Assert.Equal(3, f.Host.Int(Keys.AdsClicked));
    }

    /// <summary>
    /// ClickedTime is stored and survives the restart, while clicks does not. The next free spin
    /// must therefore count as the second, going by the store alone. Draws 1 and 300 pay 10 each,
    /// hence 20 coins.
    /// </summary>
    [Fact]
    public void After_a_restart_with_one_free_spin_used_the_next_free_spin_starts_the_countdown()
    {
        var f = new DrawFixture().Open();
        f.FreeSpin(1);
        Assert.Equal(1, f.Host.Int(Keys.ClickedTime));

        f.Restart();
        Assert.Equal(0, LuckyDraw.Shared(f.Host.Process).clicks);
        Assert.True(IsSet(f, "FreeSpin1"));
        Assert.False(IsSet(f, "Timer24"));
        f.FreeSpin(300);
        Assert.Equal(1, f.Host.Int(Keys.showYesNo));
        Assert.True(IsSet(f, "Timer24"));
        Assert.Equal(20, f.Host.Int(Keys.COINS));
        Assert.True(f.Host.Button(LuckyDrawNames.AdSpin).Interactable);
    }

    [Fact]
    public void The_finish_writes_the_count_the_countdown_and_the_prize_in_one_commit()
    {
        var store = new InMemoryPreferenceStore();
        var commits = new List<string[]>();
        // Records which keys each commit changed. The list is cleared after the first spin, so
        // only the second spin's commits are examined.
        store.AfterCommit = keys => commits.Add([.. keys]);
        var f = new DrawFixture(store).Open();
        f.FreeSpin(1);
        commits.Clear();
        f.FreeSpin(591);

        // Exactly one commit may touch the coins, and it must carry the count and the countdown
        // too; a split would let a crash keep one without the other. The balance is 10 + 500 =
        // 510.
        var final = Assert.Single(commits, c => c.Contains(Keys.COINS));
        // AdsClicked is written back unchanged, which the store does not count as a change
        Assert.Equivalent(new[] { Keys.ClickedTime, Keys.showYesNo, Keys.LastChestOpen, Keys.COINS }, final);
        Assert.Equal(510, store.GetInt(Keys.COINS));
    }

    /// <summary>
    /// Draw 591 would pay 500 coins, so a balance of 0 shows that nothing was paid. The 6 seconds
    /// after leaving outlast the rest of the spin, giving a late result time to appear.
    /// </summary>
    [Fact]
    public void A_spin_cut_short_by_leaving_pays_nothing_and_counts_no_free_spin()
    {
        var f = new DrawFixture().Open();
        f.Random.Script(PrizeTable.Draw, 591);
        f.Host.Click(LuckyDrawNames.Spin).StepSeconds(2);
        f.Host.Process.LoadScreen(App.Navigation.ScreenNumbers.Home);
        f.Host.StepSeconds(6);

        Assert.Equal(0, f.Host.Int(Keys.COINS));
        Assert.False(f.Host.Store.HasKey(Keys.ClickedTime));
        Assert.DoesNotContain(f.Host.LogTexts, t => t.StartsWith("FinalValue:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Back is pressed three times: the first is held off by the spin, the second closes the Win2
    /// panel, the third leaves for home. Draw 401 still pays its 20 coins.
    /// </summary>
    [Fact]
    public void Esc_while_the_wheel_turns_leaves_nothing_half_done_it_waits_for_the_result()
    {
        var f = new DrawFixture().Open();
        f.Random.Script(PrizeTable.Draw, 401);
        f.Host.Click(LuckyDrawNames.Spin).StepSeconds(1);
        f.Host.Process.Back();
        f.Host.Step(2);
        Assert.Equal(App.Navigation.ScreenNumbers.LuckyDraw, f.Host.Process.CurrentScreen);

        f.Finish();
        Assert.Equal(20, f.Host.Int(Keys.COINS));
        // the prize panel closes first, the screen stays; then Esc goes back
        f.Host.Process.Back();
        f.Host.Step(2);
        Assert.False(f.Host.IsShown("Win2"));
        Assert.Equal(App.Navigation.ScreenNumbers.LuckyDraw, f.Host.Process.CurrentScreen);
        f.Host.Process.Back();
        f.Host.Step(2);
        Assert.Equal(App.Navigation.ScreenNumbers.Home, f.Host.Process.CurrentScreen);
    }

    /// <summary>
    /// After two free spins ClickedTime is 0 again, the same value as before any spin, and the
    /// reload makes a fresh screen. If the video spin were taken for a free one, it would raise
    /// ClickedTime to 1.
    /// </summary>
    [Fact]
    public void A_video_spin_after_the_screen_is_loaded_again_is_not_counted_as_a_free_spin()
    {
        var f = new DrawFixture().Open();
        f.FreeSpin().FreeSpin();
        f.Reload();
        Assert.Equal((false, true, true), Buttons(f));

        VideoSpin(f);
        Assert.Equal(0, f.Host.Int(Keys.ClickedTime));
        Assert.Equal((false, true, true), Buttons(f));
    }

    [Fact]
    public void A_video_finished_while_the_wheel_turns_starts_no_second_spin()
    {
        var f = new DrawFixture().Open();
        f.Host.Click(LuckyDrawNames.Spin).StepSeconds(1);
        f.Host.Ads.Finish(AdResult.Finished);
        f.Host.Step();
        // The further 6 seconds are enough for a second spin to end and log its own FinalValue
        // line.
        f.Finish().Host.StepSeconds(6);

        Assert.Equal(1, f.Host.LogTexts.Count(t => t.StartsWith("FinalValue:", StringComparison.Ordinal)));
        Assert.Contains("LuckyDraw: a spin is already running, no second spin started", f.Host.LogTexts);
        Assert.Equal(1, f.Host.Int(Keys.ClickedTime));
    }

    /// <summary>
    /// Because the toggle is shared, opening the warning uses it up. The first LuckyDrawQuestion
    /// call then opens nothing and only brings close back to false; the second call opens the
    /// question panel.
    /// </summary>
    [Fact]
    public void The_pop_ups_share_one_toggle()
    {
        var f = new DrawFixture().Open();
        var popUps = f.Host.Component<TriggerWarning>();
        Assert.False(popUps.close);
        popUps.showWarning();
        Assert.True(f.Host.IsShown("warning.panel"));
        popUps.LuckyDrawQuestion();
        Assert.False(f.Host.IsShown(LuckyDrawNames.QuestionPanel));
        Assert.True(f.Host.IsShown("warning.panel"));
        Assert.False(popUps.close);
        popUps.LuckyDrawQuestion();
        Assert.True(f.Host.IsShown(LuckyDrawNames.QuestionPanel));
    }
}
