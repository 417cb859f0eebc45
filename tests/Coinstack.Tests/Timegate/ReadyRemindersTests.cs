/*
 * Checks when a reopened gate raises a reminder toast, using one gate on one screen and an empty
 * screen to go away to. Host builds this for a bonus or a quota with a 30-second wait, Lock starts
 * the wait, and Text and Count look for the matching toast. A test then takes the frames past the
 * wait, on the gate's screen or away from it. Lock has to run before the clock is moved, since the
 * wait is measured from the server's time at the lock.
 */
using Coinstack.App;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;

namespace Coinstack.Tests.Timegate;

/// <summary>A toast, once, when a locked bonus or video quota opens again, on its screen or elsewhere.</summary>
public class ReadyRemindersTests
{
    private const int GateScreen = 0;
    private const int OtherScreen = 2;

    /// <summary>
    /// Returns with the app already running on the gate's screen at 12:00:00. The kind "bonus"
    /// builds the timed gate, and other text builds the quota.
    /// </summary>
    private static (TestHost Host, ServerClock Clock) Host(string kind, bool reminders = true)
    {
        var clock = new ServerClock();
        clock.Set("2020-05-12", "12:00:00");
        var settings = new AppSettings { ReadyReminders = reminders }.WithOperator("http://operator.test");
        var host = new TestHost(settings: settings, screens: _ => new ScreenRegistry()
            .Register(GateScreen, () => new FixtureLayout(root =>
            {
                GateFixture.Clients(root);
                if (kind == "bonus")
                {
                    GateFixture.Timed(root, 0, 0, 30);
                }
                else
                {
                    GateFixture.Quota(root, "AdsLimit", 0, 0, 30);
                }
            }, "reminders fixture"))
            .Register(OtherScreen, () => new FixtureLayout(_ => { }, "reminders fixture")));
        // The clients ask at several addresses, and one clock answers them all, so they cannot
        // disagree about the time.
        foreach (var url in GateFixture.ClientUrls)
        {
            host.Http.Answer(url, () => clock.Answer);
        }

        host.Launch(GateScreen).Step(2);
        return (host, clock);
    }

    // the bonus pressed once, the quota used up: either way the lock's wait now runs
    private static void Lock(TestHost host, string kind)
    {
        for (var i = 0; i < (kind == "bonus" ? 1 : 10); i++)
        {
            host.Click("gate").Step();
        }

        // The countdown begins only once the time check is answered. Waiting for it here gives the
        // tests a known start for their seconds.
        host.StepUntil(() => host.Component<GateMachine>().IsCountingDown);
        Assert.False(host.Button("gate").Interactable);
    }

    /// <summary>
    /// The 2 is the video's number as the player sees it, not an index.
    /// </summary>
    private static string Text(string kind) => kind == "bonus" ? ReminderTargets.BonusReady : ReminderTargets.QuotaReady(2);

    /// <summary>
    /// Only exact matches count, so a payment toast is not taken for a reminder.
    /// </summary>
    private static int Count(TestHost host, string text) => host.Toasts.Shown.Count(t => t == text);

    [Theory]
    [InlineData("bonus")]
    [InlineData("quota")]
    public void Opening_on_its_own_screen_is_announced_once_and_a_paid_bonus_only_by_its_payment(string kind)
    {
        var (host, clock) = Host(kind);
        Lock(host, kind);
        host.StepSeconds(20);
        Assert.Equal(0, Count(host, Text(kind)));

        // 31 seconds after the lock, so the next check finds the wait over. The 60 seconds stepped
        // after the opening would bring out a repeated toast.
        clock.Set("2020-05-12", "12:00:31");
        host.StepUntil(() => host.Button("gate").Interactable, 15).StepSeconds(60);
        if (kind == "bonus")
        {
            // "+3 coins" says it; "Your +3 bonus is ready" after it would promise three more
            Assert.Equal(3, host.Int(Keys.COINS));
            Assert.Equal(0, Count(host, Text(kind)));
            Assert.DoesNotContain("reminder: " + Text(kind), host.LogTexts);
        }
        else
        {
            Assert.Equal(1, Count(host, Text(kind)));
            Assert.Contains("reminder: " + Text(kind), host.LogTexts);
        }
    }

    [Theory]
    [InlineData("bonus")]
    [InlineData("quota")]
    public void Opening_while_another_screen_shows_is_announced_on_the_servers_clock_and_not_again_back_on_its_screen(string kind)
    {
        var (host, clock) = Host(kind);
        Lock(host, kind);
        host.Process.LoadScreen(OtherScreen);
        host.StepSeconds(25);
        Assert.Equal(0, Count(host, Text(kind)));

        // 25 + 6 = 31 seconds pass the wait while the server still answers 12:00:00, so the
        // reminder must count on from an earlier answer.
        host.StepSeconds(6);
        Assert.Equal(1, Count(host, Text(kind)));

        clock.Set("2020-05-12", "12:00:45");
        host.Process.LoadScreen(GateScreen);
        host.Step();
        host.StepUntil(() => host.Button("gate").Interactable, 5).StepSeconds(40);
        Assert.Equal(1, Count(host, Text(kind)));
    }

    [Fact]
    public void A_bonus_whose_video_quota_is_used_up_stays_shut_and_is_not_announced()
    {
        var (host, _) = Host("bonus");
        Lock(host, "bonus");
        // Set after Lock, because the bonus has to be open to be pressed. The 40 seconds then
        // outlast the wait, so only the used-up quota can hold the toast back.
        host.Store.SetInt(Keys.RewardClicked, 1);
        host.Process.LoadScreen(OtherScreen);
        host.StepSeconds(40);
        Assert.Equal(0, Count(host, ReminderTargets.BonusReady));
    }

    [Fact]
    public void The_setting_turns_them_off()
    {
        var (host, clock) = Host("bonus", reminders: false);
        Lock(host, "bonus");
        clock.Set("2020-05-12", "12:00:31");
        host.StepSeconds(40);
        // The payment does not depend on the setting.
        Assert.Equal(3, host.Int(Keys.COINS));
        Assert.Equal(0, Count(host, ReminderTargets.BonusReady));
        // With the setting off the reminder object is not there at all, rather than present and
        // silent.
        Assert.Null(host.Process.KeptAlive.Find(ReadyReminders.ObjectName));
    }
}
