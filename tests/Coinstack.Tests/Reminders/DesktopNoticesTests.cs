/*
 * Drives the app through TestHost and checks which notices reach its recording notifier. Host
 * starts on Home with the window away or in front; Earn and Claim then change the store, and the
 * frame stepped afterwards lets the app react, with ClaimChanges.Changed called first where a
 * claim's status is concerned. Order matters: a reward already within reach before Launch counts
 * as known, so a test that expects a notice must change the store after Host returns. The
 * one-an-hour limit runs on host time, so tests step across it instead of waiting.
 */
using Coinstack.App;
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Reminders;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Contracts;
using Coinstack.Platform.Runtime;

namespace Coinstack.Tests.Reminders;

/// <summary>What reaches the desktop's notifications: only with the window away and the setting on, one of a kind an hour, and a click opens its screen.</summary>
public class DesktopNoticesTests
{
    private static TestHost Host(bool away = true)
    {
        // Rewards and Account are registered, though empty, because a clicked notice may load
        // them.
        var host = TestHost.WithScreens((ScreenNumbers.Home, _ => { }), (ScreenNumbers.Rewards, _ => { }), (ScreenNumbers.Account, _ => { }));
        host.Notifier.WindowInFront = !away;
        // Launching before any coins are stored sets the baseline: a reward reached from here on
        // is news.
        host.Launch(ScreenNumbers.Home).Step(2);
        return host;
    }

    // coins and videos enough for a claim, then for a dearer one
    private static void Earn(TestHost host, int coins)
    {
        // The video count is always met, so the coins alone decide which reward comes within
        // reach.
        host.Store.SetInt(Keys.ADS, RewardCatalogue.RequiredAds);
        host.Store.SetInt(Keys.COINS, coins);
        // The store change alone sends nothing at this point; the tests look at the notifier after
        // this frame has run.
        host.Step();
    }

    /// <summary>
    /// The coins straddle the price of the cheapest reward: 2999 must send nothing in any row, and
    /// the single coin up to 3000 makes $0.50 claimable. Only the row with the window away and the
    /// setting on then expects a notice.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_reward_now_claimable_is_sent_only_with_the_window_away_and_the_setting_on(bool away, bool on, int sent)
    {
        var host = Host(away);
        if (!on)
        {
            DesktopNoticeSetting.Set(host.Store, false);
        }

        Earn(host, 2999);
        Assert.Empty(host.Notifier.Sent);

        Earn(host, 3000);
        Assert.Equal(sent, host.Notifier.Sent.Count);
        if (sent > 0)
        {
            var notice = host.Notifier.Sent[0];
            Assert.Equal((nameof(ReminderKind.RewardClaimable), "You can claim $0.50 PayPal Cash now", ClaimableWatch.Body), (notice.Kind, notice.Title, notice.Body));
            Assert.Contains("notification: You can claim $0.50 PayPal Cash now", host.LogTexts);
        }
    }

    /// <summary>
    /// Coins and videos are stored before Launch, unlike in Earn, so 9900 coins are there when the
    /// app first looks. Two seconds of frames must pass without a notice, or users would be told
    /// the same thing at each start.
    /// </summary>
    [Fact]
    public void What_is_claimable_at_start_is_not_news()
    {
        var host = TestHost.WithScreens((ScreenNumbers.Home, _ => { }));
        host.Notifier.WindowInFront = false;
        host.Store.SetInt(Keys.ADS, RewardCatalogue.RequiredAds);
        host.Store.SetInt(Keys.COINS, 9900);
        host.Launch(ScreenNumbers.Home).StepSeconds(2);
        Assert.Empty(host.Notifier.Sent);
    }

    /// <summary>
    /// Traces the limit through four amounts. 3000 coins send a notice, 5500 a minute or less later
    /// are only logged, 9900 just inside the hour are held back too, and 35000 just past it go out.
    /// A notice held back is dropped, not queued: a late one for 9900 would have made the count or
    /// the last title differ.
    /// </summary>
    [Fact]
    public void One_of_a_kind_goes_out_an_hour_and_other_kinds_meanwhile()
    {
        var host = Host();
        Earn(host, 3000);
        Earn(host, 5500);
        Assert.Single(host.Notifier.Sent);
        Assert.Contains("notification not sent, one of its kind went out within the hour: You can claim $1 PayPal Cash now", host.LogTexts);

        // another kind is not held back by it
        ReminderFeed.Of(host.Process).Raise(new Reminder(ReminderKind.FreeSpins, ReminderTargets.FreeSpinsReady, GateReminder.FreeSpinsBody));
        // No frame is stepped between Raise and this check, so a reminder raised on the feed must
        // reach the notifier within the call.
        Assert.Equal(2, host.Notifier.Sent.Count);

        // Stops 60 seconds short of the spacing, so the next amount still falls inside the hour.
        host.StepSeconds(DesktopNotices.Spacing.TotalSeconds - 60);
        Earn(host, 9900);
        Assert.Equal(2, host.Notifier.Sent.Count);

        // 61 seconds on top of the spacing less 60 puts the clock at least one second past the
        // hour since the first notice.
        host.StepSeconds(61);
        Earn(host, 35000);
        Assert.Equal(3, host.Notifier.Sent.Count);
        Assert.Equal("You can claim $8 PayPal Cash now", host.Notifier.Sent[^1].Title);
    }

    /// <summary>
    /// Both claims are marked sent but have no status at first, so the first Changed must produce
    /// nothing. Statuses are then written one at a time, each followed by Changed and a frame,
    /// which is what makes the app read them again.
    /// </summary>
    [Fact]
    public void A_claim_paid_or_rejected_in_this_run_is_sent_as_the_account_screen_says_it()
    {
        var host = Host();
        var paid = Claim(host, 1, "$0.50 PayPal Cash Redemption");
        var rejected = Claim(host, 2, "$1 PayPal Cash Redemption");
        ClaimChanges.Of(host.Process).Changed();
        host.Step();
        Assert.Empty(host.Notifier.Sent);

        ClaimStatusStore.Write(host.Store, paid, new ClaimStatusEntry
        {
            ClaimId = paid,
            Status = ClaimStatusEntry.Paid,
            PaidAt = "2027-01-04T10:00:00Z",
            PayoutMethod = "PayPal",
            PayoutRef = "TX-0001",
        });
        ClaimChanges.Of(host.Process).Changed();
        host.Step();
        var notice = Assert.Single(host.Notifier.Sent);
        Assert.Equal((nameof(ReminderKind.ClaimStatus), ClaimStatusWatch.PaidTitle, "$0.50 PayPal Cash Redemption: Paid on 4 Jan · PayPal · ref TX-0001"),
            (notice.Kind, notice.Title, notice.Body));

        // the same status read again is no news; the other claim's rejection, past the hour, is
        ClaimChanges.Of(host.Process).Changed();
        // Both claim notices are of the kind ClaimStatus, so the second needs more than the full
        // spacing after the first to get through.
        host.StepSeconds(DesktopNotices.Spacing.TotalSeconds + 1);
        ClaimStatusStore.Write(host.Store, rejected, new ClaimStatusEntry { ClaimId = rejected, Status = ClaimStatusEntry.Rejected, Note = "Address unknown" });
        ClaimChanges.Of(host.Process).Changed();
        host.Step();
        Assert.Equal(2, host.Notifier.Sent.Count);
        Assert.Equal((ClaimStatusWatch.RejectedTitle, "$1 PayPal Cash Redemption: Rejected: Address unknown"), (host.Notifier.Sent[1].Title, host.Notifier.Sent[1].Body));
    }

    /// <summary>
    /// The kind alone picks the screen: RewardClaimable leads to Rewards and ClaimStatus to
    /// Account. An unknown kind leaves the user on Home, and so does a known one while an input
    /// blocker answers true.
    /// </summary>
    [Theory]
    [InlineData(nameof(ReminderKind.RewardClaimable), false, ScreenNumbers.Rewards)]
    [InlineData(nameof(ReminderKind.ClaimStatus), false, ScreenNumbers.Account)]
    [InlineData(nameof(ReminderKind.RewardClaimable), true, ScreenNumbers.Home)]
    [InlineData("SomethingElse", false, ScreenNumbers.Home)]
    public void A_click_opens_the_screen_it_is_about_unless_the_user_is_busy(string kind, bool busy, int screen)
    {
        var host = Host();
        if (busy)
        {
            // an ad playing, a modal panel: leaving would cost what the user is doing
            host.Process.AddInputBlocker(() => true);
        }

        // The click is raised straight on the notifier with a made-up title and body, so no notice
        // has to be sent first.
        host.Notifier.Click(new Coinstack.Platform.Services.Notice(kind, "title", "body"));
        host.Step(2);
        Assert.Equal(screen, host.Process.CurrentScreen);
    }

    /// <summary>
    /// Starts from an empty store, where the caption reads On, so a missing key counts as on.
    /// </summary>
    [Fact]
    public void The_about_screens_button_turns_them_off_and_on_and_the_choice_is_kept()
    {
        var host = new TestHost();
        host.Launch(ScreenNumbers.About).Step(2);
        Assert.Equal("On", host.Label("notify.button.caption").Text);

        host.Click("notify.button").Step();
        Assert.Equal("Off", host.Label("notify.button.caption").Text);
        // The fallback of 1 tells a stored 0 from a missing key, so this proves that the choice
        // was written and not just shown.
        Assert.Equal(0, host.Int(DesktopNoticeSetting.Key, 1));

        // Restart starts the app again over the same store, so the caption can only come from the
        // saved setting.
        host.Restart(ScreenNumbers.About).Step(2);
        Assert.Equal("Off", host.Label("notify.button.caption").Text);
        host.Click("notify.button").Step();
        Assert.Equal("On", host.Label("notify.button.caption").Text);
        Assert.True(DesktopNoticeSetting.IsOn(host.Store));
    }

    private static string Claim(TestHost host, int n, string title)
    {
        // Gives each claim its own 32-character id: n of 1 makes all b, n of 2 all c.
        var id = new string((char)('a' + n), 32);
        var record = new ClaimRecord(host.WallClock.LocalTicks, title, "ABC12" + n, id);
        ClaimHistory.Append(host.Store, record);
        // The claim is put in the outbox and marked sent at once, so it stands as one already
        // delivered and waiting for its status.
        ClaimOutbox.Add(host.Store, ClaimPost.Of(record, "482913", 3000, 450, host.WallClock));
        ClaimOutbox.MarkSent(host.Store, id);
        return id;
    }
}
