/*
 * Checks that the timed bonus is paid by the operator's clock and only once per press. A press
 * stores the operator's time and date and sets a flag; when the countdown in frames runs out, the
 * app asks for the time again and pays only if enough of it has passed. The tests move the two
 * clocks apart: frames advance through the host's steps, while the operator's clock stays fixed
 * until a test sets it.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Screens;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.IntegrationTests.Host;

namespace Coinstack.IntegrationTests.Timegate;

/// <summary>The home screen's "+3 · 30 s" bonus (<see cref="ThirtySeconds"/>) against the operator's clock.</summary>
public class TimedRewardTests
{
    /// <summary>
    /// The log line written at each check, so counting it tells how many checks have run.
    /// </summary>
    private const string Validating = "==> Validating time to make sure no speed hack!";

    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0);

    /// <summary>The app started on the operator and gone home, terms accepted, the bonus open.</summary>
    private static LiveHost Home(LiveOperator op)
    {
        // The host is handed over still running; the caller disposes it.
        var host = new LiveHost(op.AppSettings());
        host.Launch(ScreenNumbers.Startup);
        host.StepUntil(() => host.Process.CurrentScreen == ScreenNumbers.Home).Step();
        host.Click(TermsNames.Accept);
        Assert.True(host.Button(HomeNames.Gate1.Bonus).Interactable);
        return host;
    }

    [Fact]
    public async Task A_press_pays_3_coins_once_when_the_operators_clock_not_the_frame_clock_says_the_wait_is_over()
    {
        await using var op = await LiveOperator.StartAsync();
        op.Clock.SetFixed(Noon);
        using var host = Home(op);

        host.Click(HomeNames.Gate1.Bonus).StepUntilSettled();
        Assert.Equal("12:00:00", host.Str(Keys._timer3));
        Assert.Equal(20261223, host.Int(Keys._date3));
        // The flag marks a payment still owed: it stays 1 through checks that do not pay and
        // returns to 0 with the coins.
        Assert.Equal(1, host.Int(Keys.isClicked));
        Assert.False(host.Button(HomeNames.Gate1.Bonus).Interactable);
        Assert.Equal("(Validating...)", host.Label(HomeNames.Gate1.BonusStatus).Text);

        // One second short of the 30 s countdown, so no check may have run yet.
        host.StepSeconds(29);
        Assert.Equal(0, host.CountLog(Validating));

        // 30 s of frames have run but the operator's clock stands still: checks follow one another, none pays
        host.StepSeconds(1.5).StepUntil(() => host.CountLog(Validating) >= 3);
        Assert.Equal(0, host.Int(Keys.COINS));
        Assert.Equal(1, host.Int(Keys.isClicked));
        Assert.False(host.Button(HomeNames.Gate1.Bonus).Interactable);

        // 31 s after the stored 12:00:00, just past the 30 s wait, so the next check pays.
        op.Clock.SetFixed(Noon.AddSeconds(31));
        host.StepUntil(() => host.Int(Keys.COINS) > 0).StepUntilSettled();
        Assert.Equal(3, host.Int(Keys.COINS));
        Assert.Equal(0, host.Int(Keys.isClicked));
        Assert.True(host.Button(HomeNames.Gate1.Bonus).Interactable);
        Assert.Equal("", host.Label(HomeNames.Gate1.BonusStatus).Text);

        // paid once: the countdown is idle, and a later start finds nothing owed
        var checks = host.CountLog(Validating);
        // Twice the length of the wait: a countdown still running would have logged another check
        // by then.
        host.StepSeconds(60);
        Assert.Equal(checks, host.CountLog(Validating));
        host.Restart(ScreenNumbers.Startup);
        host.StepUntil(() => host.Process.CurrentScreen == ScreenNumbers.Home).StepUntilSettled();
        Assert.Equal(3, host.Int(Keys.COINS));
        Assert.True(host.Button(HomeNames.Gate1.Bonus).Interactable);
    }

    [Fact]
    public async Task A_press_left_waiting_when_the_app_closes_pays_on_the_next_start_the_next_day()
    {
        await using var op = await LiveOperator.StartAsync();
        op.Clock.SetFixed(Noon);
        using var host = Home(op);

        host.Click(HomeNames.Gate1.Bonus).StepUntilSettled();
        Assert.Equal("12:00:00", host.Str(Keys._timer3));

        // Noon plus 20 hours is 08:00 on 24 December. That time of day is earlier than the stored
        // 12:00:00, so comparing times alone would not show the wait as over; the changed date
        // does.
        op.Clock.SetFixed(Noon.AddHours(20));
        // Emptied so that "Day has passed" can only have been logged after the restart.
        host.Log.Clear();
        host.Restart(ScreenNumbers.Startup);
        host.StepUntil(() => host.Process.CurrentScreen == ScreenNumbers.Home).StepUntilSettled();

        Assert.Contains("Day has passed", host.LogTexts);
        // Exactly 3: the waiting press is paid once, however long the app was closed.
        Assert.Equal(3, host.Int(Keys.COINS));
        Assert.Equal(0, host.Int(Keys.isClicked));
        Assert.True(host.Button(HomeNames.Gate1.Bonus).Interactable);
    }
}
