/*
 * Exercises the daily reward gate together with the free-spins counter it refills. One button
 * feeds both: a press spends a spin and a claim, and the second claim locks the gate until the
 * server's time is known. The tests then follow two ways out of the lock. The 30-second countdown
 * gives spins back, once locally and once on the server's confirmation, whereas a later server
 * date refills only the claims.
 */
using Coinstack.App.Luckydraw;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;

namespace Coinstack.Tests.Timegate;

public class DailyRewardTests
{
    private static TestHost Host(ServerClock clock, int h = 0, int m = 0, int s = 30) => GateFixture.Host(clock, root =>
    {
        var fsc = root.AddChild("fsc");
        fsc.Add(new FreeSpinsCounter { FreeSpin2 = root.AddChild("FreeSpin2"), FreeSpin1 = root.AddChild("FreeSpin1"), FreeSpin0 = root.AddChild("FreeSpin0") });
        var (b, l) = GateFixture.GateButton(root, false);
        var gate = b.Owner.Add(new DailyReward { timeLabel = l, timerButton = b, hours = h, minutes = m, seconds = s, RewardToEarn = 2, fsc = fsc });
        // Handlers are attached spin first, claim second, so one press lowers both counts.
        b.OnClick(fsc.GetComponent<FreeSpinsCounter>()!.counts).OnClick(gate.clickCounter);
    });

    /// <summary>
    /// Leaves both claims and both spins used, with the server's answer already stamped.
    /// </summary>
    private static TestHost Claimed(ServerClock clock)
    {
        var host = Host(clock).Launch().Step(3);
        host.Click("gate").Click("gate").StepUntilChecked();
        return host;
    }

    [Fact]
    public void Two_claims_lock_the_gate_with_the_servers_time()
    {
        var clock = new ServerClock();
        var host = Host(clock).Launch().Step(3);
        Assert.Equal("CLAIM REWARD", host.Label("gate.caption").Text);
        Assert.True(host.Button("gate").Interactable);
        Assert.Equal(2, host.Int(Keys.ClickedTimes));

        host.Click("gate");
        Assert.True(host.Button("gate").Interactable);
        host.Click("gate");
        // The placeholder marks a lock still waiting for the server's time; once the check
        // completes, the real time replaces it.
        Assert.Equal("Standby", host.Str(Keys._timer));
        Assert.Equal("Checking the time", host.Label("gate.caption").Text);
        host.StepUntilChecked();

        host.AssertLogInOrder("1", "0", "Finished", "==> Claim Button Clicked", "YOU EARN 2 REWARDS", "==> Checking for new time",
            "Day had passed - configuring now", "==> Time check complete!");
        Assert.Equal("12:00:00", host.Str(Keys._timer));
        // The date is stored as one integer, year then month then day, so 2020-05-12 becomes
        // 20200512.
        Assert.Equal(20200512, host.Int(Keys._date));
        Assert.Equal("NOT READY", host.Label("gate.caption").Text);
        Assert.False(host.Button("gate").Interactable);
        Assert.False(host.Store.HasKey(Keys.RewardClicked));
    }

    [Fact]
    public void The_spins_come_back_when_the_local_countdown_runs_out_before_the_server_answers_and_again_after()
    {
        var clock = new ServerClock();
        var host = Claimed(clock);
        // Non-zero values are planted here so that the later zeros prove a reset and not just an
        // untouched default.
        LuckyDraw.Shared(host.Process).clickedtime = 1;
        host.Store.SetInt(Keys.ClickedTime, 1);
        LuckyDraw.Shared(host.Process).clicks = 4;
        Assert.Equal(0, host.Int(Keys.Counter));

        // Holding the answer separates the two events: the local countdown can end while the
        // server's reply is still outstanding.
        host.Http.Hold(GateFixture.ClientUrls[0]);
        host.StepUntil(() => host.LogTexts.Contains("Triggerred Reset1"), 31);
        // The spins return on the local countdown alone, but the button stays closed until the
        // server has answered.
        Assert.Equal(2, host.Int(Keys.Counter));
        Assert.Equal(0, host.Int(Keys.ClickedTime));
        Assert.Equal(0, LuckyDraw.Shared(host.Process).clickedtime);
        Assert.Equal(1, host.CountLog("Reset Done2"));
        Assert.Equal("Checking the time", host.Label("gate.caption").Text);
        Assert.False(host.Button("gate").Interactable);

        // Exactly 30 s after the 12:00:00 stamp, the full lock duration, so the released answer
        // opens the gate.
        clock.Set("2020-05-12", "12:00:30");
        host.Http.Release(GateFixture.ClientUrls[0]);
        host.StepUntilChecked();
        Assert.Equal(2, host.CountLog("Reset Done2"));
        Assert.Equal(2, host.Int(Keys.ClickedTimes));
        Assert.Equal("CLAIM REWARD", host.Label("gate.caption").Text);
        Assert.True(host.Button("gate").Interactable);
        Assert.Equal(0, LuckyDraw.Shared(host.Process).clicks);
    }

    [Fact]
    public void A_later_server_date_refills_the_claims_but_gives_no_spins_back()
    {
        var clock = new ServerClock();
        var host = Claimed(clock);
        clock.Set("2020-05-13", "08:00:00");
        host.Restart().StepUntilChecked();

        Assert.Contains("Day has passed", host.LogTexts);
        Assert.Equal(2, host.Int(Keys.ClickedTimes));
        Assert.True(host.Button("gate").Interactable);
        // The claims are back at 2 while the spin count stays at 0, because the date path does not
        // run the spin reset.
        Assert.Equal(0, host.Int(Keys.Counter));
        Assert.DoesNotContain("Reset Done2", host.LogTexts);
    }
}
