/*
 * Feeds the gates bad server answers, failed requests, damaged stamps, a missing time client and
 * invalid lock durations. The shared rule is that a gate without usable data decides nothing: it
 * logs why, keeps its stored stamp and does not open. Most tests write a stamp and date to the
 * store before launch, since the gate compares them with the server's answer on its first check.
 * Restarts or a second screen load then show what happens once good data, or an earlier answer, is
 * available.
 */
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Timegate;

public class GateRobustnessTests
{
    /// <summary>
    /// The gate's caption before any decision; finding it unchanged shows that no verdict was
    /// written to the button.
    /// </summary>
    private const string Caption1 = "2. Watch Sponsored Video (Min 30s)";

    /// <summary>
    /// The stamps cover both starting states: a lock already timed at 10:00:00 and a press still
    /// waiting for its time. The answers fail in different ways, from missing parts and non-digits
    /// to out-of-range fields. 2026-02-30 has each field in range but is not a calendar day, so
    /// checking the fields one by one would not catch it.
    /// </summary>
    [Theory]
    [InlineData("garbage", "10:00:00")]
    [InlineData("", "10:00:00")]
    [InlineData("<html>/oops", "10:00:00")]
    [InlineData("2020-05/12:00:00", "Standby1")]
    [InlineData("2020-05-12/25:00:00", "10:00:00")]
    [InlineData("2020-05-12/12:00", "Standby1")]
    [InlineData("2020-05-12/ab:cd:ef", "10:00:00")]
    [InlineData("99999-999-99/12:00:00", "10:00:00")]
    [InlineData("2026-13-45/12:00:00", "10:00:00")]
    [InlineData("2026-02-30/12:00:00", "Standby1")]
    [InlineData("2026-00-10/12:00:00", "10:00:00")]
    [InlineData("2026-12-24/25:61:00", "Standby1")]
    public void An_unreadable_or_missing_answer_decides_nothing_and_throws_nothing(string answer, string stamp)
    {
        var clock = new ServerClock { Answer = answer };
        var host = GateFixture.Host(clock, root => GateFixture.Quota(root, "AdsLimit", 1, 0, 0));
        host.Store.SetString(Keys._timer1, stamp);
        host.Store.SetInt(Keys._date1, 20200512);
        host.Launch().StepUntilChecked().StepSeconds(2);

        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("==> AdsLimit: ", StringComparison.Ordinal) && l.Text.EndsWith("nothing decided", StringComparison.Ordinal));
        Assert.DoesNotContain(host.LogTexts, t => t.Contains("failed", StringComparison.Ordinal));
        // These three log lines each report a verdict, so their absence proves that neither the
        // same-day nor the new-day path ran.
        Assert.DoesNotContain(host.LogTexts, t => t is "Same Day - configuring now" or "Day has passed" or "Day had passed - configuring now");
        Assert.Equal(stamp, host.Str(Keys._timer1));
        Assert.False(host.Button("gate").Interactable);
        Assert.Equal(Caption1, host.Label("gate.caption").Text);
    }

    [Fact]
    public void A_server_that_never_answered_leaves_a_pending_press_owed_and_unstamped()
    {
        var clock = new ServerClock();
        var host = GateFixture.Host(clock, root => GateFixture.Timed(root, 0, 0, 30, interactable: true));
        // Each client address fails, so no earlier answer exists to fall back on.
        foreach (var url in GateFixture.ClientUrls)
        {
            host.Http.Fail(url);
        }

        host.Launch().Step(3).Click("gate").StepUntilChecked();

        Assert.Contains("==> ThirtySeconds: no server time yet, nothing decided", host.LogTexts);
        // The placeholder and the click flag are both stored, which lets the next process still
        // finish this press.
        Assert.Equal("Standby3", host.Str(Keys._timer3));
        Assert.Equal(1, host.Int(Keys.isClicked));

        // the server is back at the next start: the press is stamped then
        host.Http.Answer(GateFixture.ClientUrls[1], () => clock.Answer);
        host.Restart().StepUntilChecked();
        Assert.Equal("12:00:00", host.Str(Keys._timer3));
    }

    [Fact]
    public void A_failed_fetch_keeps_the_earlier_answer_and_the_gate_decides_on_it()
    {
        var clock = new ServerClock();
        // 11:30:00 is 90 minutes after the 10:00:00 stamp, past the one-hour lock, so the gate
        // opens on the first answer.
        clock.Set("2020-05-12", "11:30:00");
        var host = GateFixture.Host(clock, root => GateFixture.Quota(root, "AdsLimit", 1, 0, 0));
        host.Store.SetString(Keys._timer1, "10:00:00");
        host.Store.SetInt(Keys._date1, 20200512);
        host.Launch().StepUntilChecked();
        Assert.True(host.Button("gate").Interactable);

        // home is loaded later, with the time server down: the start-up answer of 11:30:00 still holds
        host.Http.Fail(GateFixture.ClientUrls[1]);
        host.Process.LoadScreen(1);
        host.Step().StepUntilChecked();
        // The logged error proves the second fetch really failed, so the open button rests on the
        // kept answer.
        Assert.Contains("Error", host.LogTexts);
        Assert.True(host.Button("gate").Interactable);
    }

    [Fact]
    public void A_damaged_stamp_decides_nothing_on_its_day_and_opens_on_the_next()
    {
        var clock = new ServerClock();
        var host = GateFixture.Host(clock, root => GateFixture.Quota(root, "AdsLimit", 1, 0, 0));
        // On the stamp's own date the time of day is needed to measure the lock, and "noon" cannot
        // supply it. On a later date the date alone is enough, so the same bad stamp no longer
        // holds the gate closed.
        host.Store.SetString(Keys._timer1, "noon");
        host.Store.SetInt(Keys._date1, 20200512);
        host.Launch().StepUntilChecked();
        Assert.Contains("==> AdsLimit: stored stamp \"noon\" is not a time of day, nothing decided", host.LogTexts);
        Assert.False(host.Button("gate").Interactable);

        clock.Set("2020-05-13", "00:00:01");
        host.Restart().StepUntilChecked();
        Assert.True(host.Button("gate").Interactable);
    }

    [Fact]
    public void A_gate_with_no_time_client_in_the_process_decides_nothing()
    {
        // Built directly and not through the gate fixture, so the layout contains only the gate
        // and no time client.
        var host = TestHost.WithScreens((0, root => GateFixture.Quota(root, "AdsLimit3", 1, 0, 0)));
        host.Store.SetString(Keys._timer6, "10:00:00");
        host.Launch().Step(5);

        Assert.Contains("==> AdsLimit3: no time client on any screen yet, nothing decided", host.LogTexts);
        Assert.False(host.Button("gate").Interactable);
    }

    /// <summary>
    /// The upper bounds are the first invalid values, 24 hours and 60 minutes; -1 tests the lower
    /// bound.
    /// </summary>
    [Theory]
    [InlineData("AdsLimit", 24, 0, 0, "AdsLimit lock duration hours 24 is outside 0..23")]
    [InlineData("AdsLimit2", 0, 60, 0, "AdsLimit2 lock duration minutes 60 is outside 0..59")]
    [InlineData("AdsLimit3", 0, 0, -1, "AdsLimit3 lock duration seconds -1 is outside 0..59")]
    [InlineData("ThirtySeconds", -1, 0, 0, "ThirtySeconds lock duration hours -1 is outside 0..23")]
    public void A_layout_with_a_lock_duration_out_of_range_is_refused_when_built(string cls, int h, int m, int s, string message)
    {
        var host = TestHost.WithScreens((0, root =>
        {
            if (cls == "ThirtySeconds")
            {
                GateFixture.Timed(root, h, m, s);
            }
            else
            {
                GateFixture.Quota(root, cls, h, m, s);
            }
        }
        ));
        host.Launch().Step();

        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "screen 0 could not be built: " + message);
        // The refusal must come before the gate goes live, so that no half-configured gate keeps
        // running.
        Assert.Empty(host.Process.LiveComponents.OfType<GateMachine>());
    }
}
