/*
 * Exercises the timed bonus: a press locks the button, the server's time is stamped in the store,
 * and three coins are paid once the wait has passed on the server's clock. The state lives in
 * store keys: isClicked marks a reward still owed, _timer3 and _date3 hold the stamp, COINS the
 * balance. Stepping moves process time and clock.Set moves server time, and several tests depend
 * on the two disagreeing. Fresh starts with 100 coins, so one payment shows as 103.
 */
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;

namespace Coinstack.Tests.Timegate;

public class ThirtySecondsTests
{
    private const string Validating = "(Validating...)";

    private static TestHost Fresh(ServerClock clock, int h, int m, int s)
    {
        var host = GateFixture.Host(clock, root => GateFixture.Timed(root, h, m, s));
        host.Store.SetInt(Keys.COINS, 100);
        return host.Launch().Step(3);
    }

    [Fact]
    public void A_bonus_stamped_by_a_server_that_answered_a_later_date_waits_again_from_now_and_still_pays_once()
    {
        // a server once answered 2031: the stamp's date would lock this owed bonus for good
        var clock = new ServerClock();
        clock.Set("2020-05-12", "12:00:00");
        var host = GateFixture.Host(clock, root => GateFixture.Timed(root, 0, 0, 30));
        host.Store.SetInt(Keys.COINS, 100);
        // A press that is still owed, stamped 2031-01-01 at 08:00:00; the date is kept as one
        // integer, year first.
        host.Store.SetInt(Keys.isClicked, 1);
        host.Store.SetString(Keys._timer3, "08:00:00");
        host.Store.SetInt(Keys._date3, 20310101);
        host.Launch().StepUntilChecked();

        Assert.Contains("error with date", host.LogTexts);
        // The stamp is replaced by the server's present time while the reward stays owed and
        // unpaid, so the 30 seconds start over at 12:00:00.
        Assert.Equal("12:00:00", host.Str(Keys._timer3));
        Assert.Equal(20200512, host.Int(Keys._date3));
        Assert.Equal(1, host.Int(Keys.isClicked));
        Assert.Equal(100, host.Int(Keys.COINS));

        clock.Set("2020-05-12", "12:00:31");
        // The new wait ends at 12:00:30, so 12:00:31 is enough to pay. The 60 seconds after that
        // would reveal a second payment.
        host.StepUntil(() => host.Int(Keys.COINS) == 103, 32).StepSeconds(60);
        Assert.Equal(0, host.Int(Keys.isClicked));
        Assert.Equal(103, host.Int(Keys.COINS));
    }

    [Fact]
    public void A_press_pays_three_coins_once_at_the_end_of_its_wait_on_the_servers_clock()
    {
        var clock = new ServerClock();
        var host = Fresh(clock, 0, 0, 30);
        Assert.True(host.Button("gate").Interactable);
        Assert.Equal("", host.Label("gate.caption").Text);

        host.Click("gate");
        Assert.Equal(1, host.Int(Keys.isClicked));
        // Between the press and the server's answer the stored time is this marker: the press is
        // already saved, but its wait has no start yet.
        Assert.Equal("Standby3", host.Str(Keys._timer3));
        Assert.Equal("", host.Label("gate.caption").Text);
        Assert.False(host.Button("gate").Interactable);

        host.StepUntilChecked();
        Assert.Equal("12:00:00", host.Str(Keys._timer3));
        Assert.Equal(20200512, host.Int(Keys._date3));
        Assert.Equal(Validating, host.Label("gate.caption").Text);
        Assert.False(host.Button("gate").Interactable);
        var lockedAt = host.Process.Time;

        // the countdown has run out but the server says 20 s: locked, unpaid, and asked again next frame
        clock.Set("2020-05-12", "12:00:20");
        host.StepUntil(() => host.CountLog("==> Validating time to make sure no speed hack!") == 1, 31);
        // The local countdown alone decides when to ask the server: 30 seconds of process time
        // have passed, though the server's clock moved by only 20.
        Assert.InRange(host.Process.Time - lockedAt, 29.9, 30.1);
        host.StepUntilChecked();
        Assert.Equal(100, host.Int(Keys.COINS));
        Assert.Equal(Validating, host.Label("gate.caption").Text);

        clock.Set("2020-05-12", "12:00:31");
        // A refused check is repeated within 0.1 seconds, not after another 30 second countdown.
        host.StepUntil(() => host.CountLog("==> Validating time to make sure no speed hack!") == 2, 0.1);
        host.StepUntilChecked().StepSeconds(60);

        Assert.Equal(103, host.Int(Keys.COINS));
        Assert.Equal(103, host.Component<ThirtySeconds>().Coins);
        Assert.Equal(0, host.Int(Keys.isClicked));
        Assert.Equal(10, host.Int(Keys.ClickedTimes3));
        Assert.Equal("", host.Label("gate.caption").Text);
        Assert.True(host.Button("gate").Interactable);
        // One check refused at 20 seconds and one paid at 31; the 60 idle seconds add none.
        Assert.Equal(2, host.CountLog("==> Validating time to make sure no speed hack!"));
    }

    [Fact]
    public void A_reward_owed_when_the_app_closed_is_paid_by_the_next_days_start_and_only_once()
    {
        var clock = new ServerClock();
        var host = Fresh(clock, 0, 30, 0);
        host.Click("gate").StepUntilChecked();
        Assert.Equal(1, host.Int(Keys.isClicked));

        // 08:00:00 is earlier in the day than the 12:00:00 stamp, so only the change of date can
        // show that the 30 minutes are over.
        clock.Set("2020-05-13", "08:00:00");
        host.Restart().StepUntilChecked();
        Assert.Contains("Day has passed", host.LogTexts);
        Assert.Equal(103, host.Int(Keys.COINS));
        Assert.Equal(0, host.Int(Keys.isClicked));
        Assert.True(host.Button("gate").Interactable);

        // The payment cleared isClicked, so another start finds nothing owed.
        host.Restart().StepUntilChecked();
        Assert.Equal(103, host.Int(Keys.COINS));
    }

    [Fact]
    public void A_used_up_quota_keeps_the_button_closed_but_the_reward_is_still_paid()
    {
        var clock = new ServerClock();
        var host = Fresh(clock, 0, 0, 30);
        host.Click("gate").StepUntilChecked();
        // Set after the stamp, so the quota runs out in the middle of the wait.
        host.Store.SetInt(Keys.RewardClicked, 1);

        // Exactly 30 seconds after the stamp: the last second of the wait counts as passed, so a
        // single check pays.
        clock.Set("2020-05-12", "12:00:30");
        host.StepSeconds(31).Step(5);
        Assert.Equal(1, host.CountLog("==> Validating time to make sure no speed hack!"));

        Assert.Equal(103, host.Int(Keys.COINS));
        Assert.False(host.Button("gate").Interactable);
        Assert.True(host.Component<ThirtySeconds>().isRewardClicked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_start_with_the_quota_used_up_leaves_the_button_as_the_designer_made_it(bool interactable)
    {
        // Both starting values are tried, because a start that forced the button open or shut
        // would still pass with one of them.
        var host = GateFixture.Host(new ServerClock(), root => GateFixture.Timed(root, 0, 0, 30, interactable));
        host.Store.SetInt(Keys.RewardClicked, 1);
        host.Launch().Step(3);

        Assert.Equal(interactable, host.Button("gate").Interactable);
        Assert.Equal("", host.Label("gate.caption").Text);
        Assert.Equal(10, host.Int(Keys.ClickedTimes3));
    }

    [Fact]
    public void A_wait_of_zero_pays_in_the_check_that_stamps_the_press()
    {
        var host = Fresh(new ServerClock(), 0, 0, 0);
        host.Click("gate").StepUntilChecked();

        // One server answer does both jobs: it stamps 12:00:00, and with 0 seconds to wait the
        // same check finds the time up and pays.
        Assert.Equal("12:00:00", host.Str(Keys._timer3));
        Assert.Equal(103, host.Int(Keys.COINS));
        Assert.True(host.Button("gate").Interactable);
        Assert.Equal(1, host.CountLog("==> Checking for new time"));
    }

    [Fact]
    public void A_payment_on_an_empty_store_starts_from_the_designer_balance_and_saturates()
    {
        var host = GateFixture.Host(new ServerClock(), root =>
        {
            var (b, l) = GateFixture.GateButton(root, true);
            // INITIAL_COINS is the balance as long as the store has none: 40 + 3 = 43, and that
            // sum is what gets stored.
            b.Owner.Add(new ThirtySeconds2 { timeLabel = l, timerButton = b, hours = 0, minutes = 0, seconds = 0, INITIAL_COINS = 40 });
        });
        host.Launch().Step(3);
        var gate = host.Component<ThirtySeconds2>();

        gate.AddCoins(3);
        Assert.Equal(43, host.Int(Keys.COINS));
        // Adding 3 here would overflow an int and turn the balance negative, so the sum stops at
        // int.MaxValue.
        host.Store.SetInt(Keys.COINS, int.MaxValue - 1);
        gate.AddCoins(3);
        Assert.Equal(int.MaxValue, host.Int(Keys.COINS));
    }
}
