/*
 * Plays one timed gate against a server clock that the test sets by hand. The gate is pressed and
 * counts down, the user stays or moves to another screen, and the clock then jumps past the wait
 * while the window is away. Staying ends with the bonus paid and a notice saying so; leaving ends
 * with a notice that it is owed and no coins added.
 */
using Coinstack.App;
using Coinstack.App.Reminders;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;

namespace Coinstack.Tests.Reminders;

/// <summary>A timed bonus that opens again while the window is away reaches the desktop: owed when its screen is elsewhere, paid when it shows.</summary>
public class GateNoticesTests
{
    private const int GateScreen = 0;
    private const int OtherScreen = 2;

    [Theory]
    [InlineData(false, ReminderTargets.BonusReady, GateReminder.BonusOwedBody)]
    [InlineData(true, GateReminder.BonusPaidTitle, GateReminder.BonusPaidBody)]
    public void A_bonus_opening_again_is_sent_once(bool onItsScreen, string title, string body)
    {
        var clock = new ServerClock();
        clock.Set("2020-05-12", "12:00:00");
        var host = new TestHost(settings: new AppSettings().WithOperator("http://operator.test"), screens: _ => new ScreenRegistry()
            .Register(GateScreen, () => new FixtureLayout(root =>
            {
                GateFixture.Clients(root);
                GateFixture.Timed(root, 0, 0, 30);
            }))
            .Register(OtherScreen, () => new FixtureLayout(_ => { })));
        foreach (var url in GateFixture.ClientUrls)
        {
            // The answer is built at each request, so a later clock.Set shows in the next reply
            // without registering the addresses again.
            host.Http.Answer(url, () => clock.Answer);
        }

        host.Notifier.WindowInFront = false;
        host.Launch(GateScreen).Step(2);
        host.Click("gate").Step();
        // Leaving before the countdown runs would take the user away from a gate that has not
        // started its wait, so the screen changes only after this.
        host.StepUntil(() => host.Component<GateMachine>().IsCountingDown);
        if (!onItsScreen)
        {
            host.Process.LoadScreen(OtherScreen);
        }

        // Nothing may go out while the wait is on: 20 seconds is short of the 30 given to Timed.
        host.StepSeconds(20);
        Assert.Empty(host.Notifier.Sent);

        // 31 seconds after the starting time, one more than the gate's 30, so the server's time
        // says the wait is over.
        clock.Set("2020-05-12", "12:00:31");
        host.StepSeconds(60);
        var notice = Assert.Single(host.Notifier.Sent);
        Assert.Equal((nameof(ReminderKind.TimedBonus), title, body), (notice.Kind, notice.Title, notice.Body));
        // The 3 coins are the reopened bonus. The first press adds none, as the case away from the
        // screen ends at 0.
        Assert.Equal(onItsScreen ? 3 : 0, host.Int(Keys.COINS));
    }
}
