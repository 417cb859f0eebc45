/*
 * Exercises the gates that allow ten video uses and then lock for a set duration. Each click takes
 * one use; the tenth writes a standby marker where the time stamp goes, and the check that follows
 * replaces it with the server's time and date. Later checks compare that stamp with the server's
 * clock and open the gate on a later date or once the duration has passed. The local countdown
 * only decides when the server is asked again. Because the state is kept in the store, a restart
 * continues the same lock.
 */
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;

namespace Coinstack.Tests.Timegate;

public class AdsLimitTests
{
    private const string Caption1 = "2. Watch Sponsored Video (Min 30s)";
    private const string Locked = "No More Videos. Come Back Tomorrow";

    /// <summary>
    /// Prepares a gate that is already locked: no uses left, the flag at 1 and a stamp of 10:00:00
    /// on 12 May 2020, the date being stored as the number yyyymmdd. The three numbers h, m and s
    /// are the lock's duration. The caller launches the host, so the clock can be set before the
    /// first check.
    /// </summary>
    private static TestHost Locked1(ServerClock clock, int h, int m, int s, string stamp = "10:00:00", int date = 20200512, int left = 0)
    {
        var host = GateFixture.Host(clock, root => GateFixture.Quota(root, "AdsLimit", h, m, s));
        host.Store.SetString(Keys._timer1, stamp);
        host.Store.SetInt(Keys._date1, date);
        host.Store.SetInt(Keys.ClickedTimes1, left);
        host.Store.SetInt(Keys.RewardClicked, 1);
        return host;
    }

    [Fact]
    public void A_fresh_install_opens_with_ten_uses_without_asking_the_server()
    {
        var host = GateFixture.Host(new ServerClock(), root => GateFixture.Quota(root, "AdsLimit", 23, 59, 59));
        host.Launch().Step(5);

        Assert.Contains("==> Enabling button", host.LogTexts);
        Assert.DoesNotContain("==> Checking for new time", host.LogTexts);
        Assert.Equal(10, host.Int(Keys.ClickedTimes1));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, host.Int(Keys.RewardClicked, -1));
        Assert.Equal(Caption1, host.Label("gate.caption").Text);
        Assert.True(host.Button("gate").Interactable);
    }

    /// <summary>
    /// The key numbers do not follow the class numbers: AdsLimit3 uses the keys ending in 6, yet
    /// its flag ends in 3. The captions are numbered differently again, with AdsLimit2 showing
    /// "1.".
    /// </summary>
    [Theory]
    [InlineData("AdsLimit", "_timer1", "_date1", "ClickedTimes1", "RewardClicked", "Standby1", "2. Watch Sponsored Video (Min 30s)", 1)]
    [InlineData("AdsLimit2", "_timer2", "_date2", "ClickedTimes2", "RewardClicked2", "Standby2", "1. Watch Sponsored Video (Min 30s)", 2)]
    [InlineData("AdsLimit3", "_timer6", "_date6", "ClickedTimes6", "RewardClicked3", "Standby6", "3. Watch Sponsored Video (Min 30s)", 3)]
    public void Ten_uses_lock_the_button_and_stamp_the_servers_time_on_the_gates_own_client(
        string cls, string stampKey, string dateKey, string countKey, string flagKey, string marker, string caption, int client)
    {
        var clock = new ServerClock();
        var host = GateFixture.Host(clock, root => GateFixture.Quota(root, cls, 23, 59, 59));
        host.Launch().Step(3);
        Assert.Equal(caption, host.Label("gate.caption").Text);
        // Set after launch, so a stamp of 13:45:07 can only come from the check after the tenth
        // click, not from the fetch at start.
        clock.Set("2020-05-12", "13:45:07");

        // Nine clicks leave one use and must not touch the stamp.
        for (var i = 0; i < 9; i++)
        {
            host.Click("gate");
        }

        Assert.Equal(1, host.Int(countKey));
        Assert.Equal("", host.Str(stampKey));
        host.Click("gate");

        // The marker is stored with the click, before the server has answered. If the app ends
        // here, the next start finds the marker and completes the stamp.
        Assert.Equal(marker, host.Str(stampKey));
        Assert.Equal(1, host.Int(flagKey));
        Assert.Equal(caption, host.Label("gate.caption").Text);
        Assert.False(host.Button("gate").Interactable);

        // Only this check turns the caption into the locked text; until then the button is
        // disabled under its usual caption.
        host.StepUntilChecked();
        host.AssertLogInOrder("9", "8", "7", "6", "5", "4", "3", "2", "1", "0", "Finished", "==> Claim Button Clicked",
            "==> Checking for new time", "connecting to php", "Day had passed - configuring now", "==> Time check complete!");
        Assert.Equal("13:45:07", host.Str(stampKey));
        Assert.Equal(20200512, host.Int(dateKey));
        Assert.Equal(Locked, host.Label("gate.caption").Text);
        Assert.False(host.Button("gate").Interactable);
        // the start fetch of the client and the check's fetch, both on the gate's own class
        Assert.Equal(2, host.Http.CountTo(GateFixture.ClientUrls[client]));
    }

    /// <summary>
    /// The stamp is 10:00:00 on 12 May. A lock of 23:59:59 cannot run out on that day, but the
    /// change of date opens it at midnight, after only 14 hours. A lock of one hour opens at
    /// exactly 11:00:00 and is still closed at 10:59:59.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 59, "2020-05-12", "09:59:59", false)]
    [InlineData(23, 59, 59, "2020-05-12", "23:59:58", false)]
    [InlineData(23, 59, 59, "2020-05-13", "00:00:00", true)]
    [InlineData(1, 0, 0, "2020-05-12", "11:00:00", true)]
    [InlineData(1, 0, 0, "2020-05-12", "10:59:59", false)]
    [InlineData(1, 0, 0, "2020-05-12", "10:00:00", false)]
    public void A_stamped_lock_opens_on_a_later_date_or_once_the_duration_has_passed(int h, int m, int s, string date, string time, bool opens)
    {
        var clock = new ServerClock();
        clock.Set(date, time);
        var host = Locked1(clock, h, m, s).Launch().StepUntilChecked();

        // The log line depends on the date alone; a check on the same day logs it whether the gate
        // opens or not.
        Assert.Contains(date == "2020-05-12" ? "Same Day - configuring now" : "Day has passed", host.LogTexts);
        Assert.Equal(opens, host.Button("gate").Interactable);
        Assert.Equal(opens ? 10 : 0, host.Int(Keys.ClickedTimes1));
        Assert.Equal(opens ? 0 : 1, host.Int(Keys.RewardClicked));
        Assert.Equal(opens ? Caption1 : Locked, host.Label("gate.caption").Text);
        // opening never clears the stamp
        Assert.Equal("10:00:00", host.Str(Keys._timer1));
        // The countdown runs just while the gate stays locked.
        Assert.Equal(!opens, host.Component<AdsLimit>().IsCountingDown);
    }

    [Fact]
    public void A_lock_of_zero_opens_in_the_same_check_that_stamps_it()
    {
        var host = GateFixture.Host(new ServerClock(), root => GateFixture.Quota(root, "AdsLimit", 0, 0, 0));
        host.Launch().Step(3);
        for (var i = 0; i < 10; i++)
        {
            host.Click("gate");
        }

        // The ten extra frames give a second check time to show up; the log count below must still
        // be 1.
        host.StepUntilChecked().Step(10);

        Assert.Equal("12:00:00", host.Str(Keys._timer1));
        Assert.True(host.Button("gate").Interactable);
        Assert.Equal(10, host.Int(Keys.ClickedTimes1));
        Assert.Equal(0, host.Int(Keys.RewardClicked));
        Assert.Equal(1, host.CountLog("==> Checking for new time"));
    }

    [Fact]
    public void The_first_recheck_comes_after_a_whole_lock_duration_of_frame_time_then_every_frame_until_open()
    {
        var clock = new ServerClock();
        // The lock ends at 10:05:00 by the server's clock, so one minute is left.
        clock.Set("2020-05-12", "10:04:00");
        var host = Locked1(clock, 0, 5, 0).Launch().StepUntilChecked();
        Assert.False(host.Button("gate").Interactable);
        var lockedAt = host.Process.Time;

        // one minute is left on the server, but the local countdown runs a whole five minutes
        host.StepSeconds(120);
        // Two minutes have gone by, more than the server's remaining one, and there must still be
        // no new check.
        Assert.Equal(0, host.CountLog("==> Validating time to make sure no speed hack!"));
        // 120 s of the 300 s countdown are used up, so the re-check is due in about 180 s, within
        // the limit of 200.
        host.StepUntil(() => host.CountLog("==> Validating time to make sure no speed hack!") == 1, 200);
        Assert.InRange(host.Process.Time - lockedAt, 299, 301);

        // still running at the re-check: from now on each check is followed by another
        clock.Set("2020-05-12", "10:04:59");
        host.StepUntilChecked();
        Assert.False(host.Button("gate").Interactable);

        clock.Set("2020-05-12", "10:05:00");
        // The next check has to come within 0.1 s, which shows that the five-minute countdown does
        // not start over.
        host.StepUntil(() => host.CountLog("==> Validating time to make sure no speed hack!") == 2, 0.1);
        // Thirty more frames show that the checks stop once the gate is open; the count stays at
        // 2.
        host.StepUntilChecked().Step(30);
        Assert.True(host.Button("gate").Interactable);
        Assert.Equal(2, host.CountLog("==> Validating time to make sure no speed hack!"));
        Assert.Equal(10, host.Int(Keys.ClickedTimes1));
    }

    [Fact]
    public void Uses_left_over_carry_into_the_next_day_without_a_refill()
    {
        var clock = new ServerClock();
        var host = GateFixture.Host(clock, root => GateFixture.Quota(root, "AdsLimit", 23, 59, 59));
        host.Launch().Step(3);
        for (var i = 0; i < 10; i++)
        {
            host.Click("gate");
        }

        host.StepUntilChecked();

        // The gate was locked with no uses left, so the new day opens it with a full ten.
        clock.Set("2020-05-13", "09:00:00");
        host.Restart().StepUntilChecked();
        Assert.True(host.Button("gate").Interactable);
        Assert.Equal(10, host.Int(Keys.ClickedTimes1));
        host.Click("gate").Click("gate").Click("gate");

        clock.Set("2020-05-14", "09:00:00");
        host.Restart().StepUntilChecked();
        Assert.True(host.Button("gate").Interactable);
        // Three of the ten were used, and the gate never locked again. A new day refills only a
        // locked gate, so 7 remain and not 10.
        Assert.Equal(7, host.Int(Keys.ClickedTimes1));
        Assert.Equal(7, host.Component<AdsLimit>().clickedTimes1);
        Assert.Equal(0, host.Int(Keys.RewardClicked));
    }

    [Fact]
    public void A_stored_date_later_than_the_servers_is_stamped_again_and_locks_a_whole_duration_from_now()
    {
        var clock = new ServerClock();
        // One day before the stored date of 12 May, as if the server's clock had gone back.
        clock.Set("2020-05-11", "12:00:00");
        var host = Locked1(clock, 1, 0, 0).Launch().StepUntilChecked();

        Assert.Contains("error with date", host.LogTexts);
        Assert.Equal("12:00:00", host.Str(Keys._timer1));
        Assert.Equal(20200511, host.Int(Keys._date1));
        Assert.False(host.Button("gate").Interactable);
        // One hour in seconds; the tolerance covers the frames run since the check.
        Assert.Equal(3600, host.Component<AdsLimit>().CountdownSecondsLeft, 0.5);

        // no longer locked for good: an hour on the server's clock opens it
        clock.Set("2020-05-11", "13:00:01");
        // The server is asked again only when the local countdown of 3,600 s ends, so the limit
        // leaves 100 s for that check to finish.
        host.StepUntil(() => host.Button("gate").Interactable, maxSeconds: 3700);
        Assert.Equal(10, host.Int(Keys.ClickedTimes1));
    }

    [Fact]
    public void A_use_pending_its_stamp_is_stamped_at_the_next_start_and_locks_a_whole_duration()
    {
        var clock = new ServerClock();
        clock.Set("2020-05-12", "15:00:00");
        // This is what an app leaves behind when it ends between the tenth click and the server's
        // answer: the marker in place of a time.
        var host = Locked1(clock, 1, 0, 0, stamp: "Standby1").Launch().StepUntilChecked();

        Assert.Contains("Day had passed - configuring now", host.LogTexts);
        // The lock counts from this check, not from the click, whose time was never stored. The
        // stored date equals the server's, so it is the marker that calls for the new stamp.
        Assert.Equal("15:00:00", host.Str(Keys._timer1));
        Assert.False(host.Button("gate").Interactable);
        Assert.Equal(3600, host.Component<AdsLimit>().CountdownSecondsLeft, 0.5);
    }
}
