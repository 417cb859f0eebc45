/*
 * Checks the status lines, countdowns and refusal toasts of the home gates against a scripted
 * server time. The constructor builds two screens: screen 0 holds the time clients and the gates,
 * screen 1 the gates alone, so loading screen 1 acts as a return to home. Server time and frame
 * time move separately: a test sets _clock for the next answer and steps the host for the seconds
 * in between. A gate counts on in frame time until its next check, so the two have to be moved to
 * match.
 */
using Coinstack.App;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Timegate;

/// <summary>What home's gates say and count: honest countdowns, uses left, and why a greyed button is greyed.</summary>
public class GateStatusTests
{
    /// <summary>
    /// Read by the answer set up in the constructor. A new time set here reaches a gate only with
    /// its next time request.
    /// </summary>
    private readonly ServerClock _clock = new();
    private readonly TestHost _host;

    public GateStatusTests()
    {
        var settings = new AppSettings().WithOperator("http://operator.test");
        _host = TestHost.WithScreens(
            (0, root =>
            {
                TimeClientsSection.Build(root, settings);
                HomeGatesSection.Build(root, () => { });
            }
        ),
            (1, root => HomeGatesSection.Build(root, () => { })));
        // The answer is a function, so a request gets the clock as it stands at that moment. A
        // fixed string would hold the server at one time.
        _host.Http.Answer(settings.TimeUrl, () => _clock.Answer);
    }

    [Fact]
    public void A_quota_used_up_at_16_00_says_it_opens_after_midnight_and_confirms_without_restarting_its_count()
    {
        _clock.Set("2020-05-12", "23:59:50");
        _host.Launch().Step(3);
        for (var i = 0; i < 3; i++)
        {
            _host.Click(HomeNames.Gate1.Quota);
        }

        Assert.Equal("7 of 10 before a pause", _host.Label(HomeNames.Gate1.Status).Text);
        Assert.Equal("10 of 10 before a pause", _host.Label(HomeNames.Gate2.Status).Text);

        // The wait is measured from the server's time at the check after the tenth use: from
        // 16:00:00 to midnight is the 8:00:00 expected below.
        _clock.Set("2020-05-12", "16:00:00");
        for (var i = 0; i < 7; i++)
        {
            _host.Click(HomeNames.Gate1.Quota);
        }

        Assert.Equal(GateStatusText.Checking, _host.Label(HomeNames.Gate1.Status).Text);
        _host.StepUntilChecked().Step(2);
        Assert.Equal("Opens after midnight, server time · 8:00:00", _host.Label(HomeNames.Gate1.Status).Text);
        _host.Click(HomeNames.Gate1.Quota);
        Assert.Equal("Used up today: opens after midnight, server time", _host.Toasts.Shown[^1]);

        // the same lock taken ten seconds before midnight: the count ends at midnight, then the
        // gate's own schedule still waits for its re-check, and the screen says so
        var gate = _host.Component<AdsLimit>();
        // The stored start of the lock moves together with the server's time, so the rebuilt gate
        // has ten seconds to midnight instead of eight hours.
        _host.Store.SetString(Keys._timer1, "23:59:50");
        _clock.Set("2020-05-12", "23:59:50");
        _host.Process.LoadScreen(1);
        _host.Step().StepUntilChecked();
        // Loading the screen built a new gate, so the component is fetched again before the
        // renderer below reads it.
        gate = _host.Component<AdsLimit>();
        var shown = new List<(GatePhase Phase, double Left)>();
        // Sampling on each drawn frame catches a count that jumps up for a single frame.
        _host.Process.Renderer = _ => shown.Add((GateClock.Phase(gate), GateClock.SecondsLeft(gate)));
        // Twelve seconds end two seconds past midnight, so both phases are in the samples.
        _host.StepSeconds(12);

        var waiting = shown.Where(s => s.Phase == GatePhase.Waiting).Select(s => s.Left).ToList();
        var confirming = shown.Where(s => s.Phase == GatePhase.Confirming).Select(s => s.Left).ToList();
        Assert.InRange(waiting[0], 9.9, 10);
        // The phases are checked apart because the count may rise between them, from near zero
        // while waiting to almost 24 hours while confirming.
        Assert.All(waiting.Zip(waiting.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.All(confirming.Zip(confirming.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.Equal(GatePhase.Confirming, shown[^1].Phase);
        Assert.StartsWith("Confirming with the server · 23:59:", _host.Label(HomeNames.Gate1.Status).Text);
        Assert.False(_host.Button(HomeNames.Gate1.Quota).Interactable);
        _host.Click(HomeNames.Gate1.Quota);
        Assert.StartsWith("Confirming with the server: 23:59:", _host.Toasts.Shown[^1]);
    }

    [Fact]
    public void A_bonus_wait_continues_on_the_servers_clock_after_a_trip_away_and_confirms_before_paying()
    {
        _clock.Set("2020-05-12", "12:00:00");
        _host.Launch().Step(3);
        Assert.True(_host.Button(HomeNames.Gate1.Bonus).Interactable);
        Assert.Equal("Tap to start", _host.Label(HomeNames.Gate1.BonusWait).Text);

        _host.Click(HomeNames.Gate1.Bonus);
        // No step lies between the two presses, so the second meets the first one's time check
        // still open.
        _host.Click(HomeNames.Gate1.Bonus);
        Assert.Equal(GateStatusText.CheckingTheTime, _host.Toasts.Shown[^1]);
        _host.Step(3);
        var gate = _host.Component<ThirtySeconds>();
        Assert.Equal(30, GateClock.SecondsLeft(gate), 0.1);
        _host.StepSeconds(10);

        // home built again: a new gate, a new check, and the wait goes on from the server's 12:00:10
        _clock.Set("2020-05-12", "12:00:10");
        _host.Process.LoadScreen(1);
        _host.Step().StepUntilChecked().Step();
        gate = _host.Component<ThirtySeconds>();
        Assert.Equal(GatePhase.Waiting, GateClock.Phase(gate));
        Assert.Equal(20, GateClock.SecondsLeft(gate), 0.2);
        Assert.Equal("Coins on the way", _host.Label(HomeNames.Gate1.BonusWait).Text);
        _host.Click(HomeNames.Gate1.Bonus);
        Assert.StartsWith("Your 3 coins come in 0:2", _host.Toasts.Shown[^1]);

        // the server's wait is over before this gate's first re-check (a whole 30 s of frame time)
        _host.StepSeconds(21);
        Assert.Equal(GatePhase.Confirming, GateClock.Phase(gate));
        Assert.Equal(9, GateClock.SecondsLeft(gate), 0.5);
        Assert.Equal("Confirming", _host.Label(HomeNames.Gate1.BonusWait).Text);

        // The new time has to be in place before the re-check: 9 seconds remain and 10 are
        // stepped, and an answer 41 seconds after the press lets the gate pay.
        _clock.Set("2020-05-12", "12:00:41");
        _host.StepSeconds(10).Step(5);
        Assert.Equal(3, _host.Int(Keys.COINS));
        Assert.True(_host.Button(HomeNames.Gate1.Bonus).Interactable);
        Assert.Equal("Tap to start", _host.Label(HomeNames.Gate1.BonusWait).Text);
    }

    [Fact]
    public void A_bonus_beside_a_used_up_video_says_which_video_closes_it()
    {
        // The used-up state is stored before Launch, so the gates find it when they are built and
        // no quota press is needed.
        _host.Store.SetString(Keys._timer1, "11:00:00");
        _host.Store.SetInt(Keys._date1, 20200512);
        _host.Store.SetInt(Keys.ClickedTimes1, 0);
        _host.Store.SetInt(Keys.RewardClicked, 1);
        _host.Launch().Step(6);

        Assert.False(_host.Button(HomeNames.Gate1.Bonus).Interactable);
        // The number comes from the caption on home, where Gate1 is the second video, and not from
        // the gate's name.
        Assert.Equal("Video 2 used up", _host.Label(HomeNames.Gate1.BonusWait).Text);
        _host.Click(HomeNames.Gate1.Bonus);
        Assert.Equal("Video 2 is used up today: the bonus opens after midnight, server time", _host.Toasts.Shown[^1]);
    }
}
