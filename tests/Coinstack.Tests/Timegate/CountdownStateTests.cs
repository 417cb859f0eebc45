/*
 * Samples a 30-second gate from a renderer on each drawn frame, to show that its countdown
 * properties can be read while drawing without altering the outcome. The test presses the gate,
 * lets the check finish, runs the wait, then examines the collected samples together with the
 * coins and the log.
 */
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;

namespace Coinstack.Tests.Timegate;

public class CountdownStateTests
{
    [Fact]
    public void The_drawn_countdown_follows_the_local_countdown_and_drawing_changes_nothing()
    {
        var clock = new ServerClock();
        var host = GateFixture.Host(clock, root => GateFixture.Timed(root, 0, 0, 30, interactable: true));
        host.Store.SetInt(Keys.COINS, 0);
        host.Launch().Step(3);
        var gate = host.Component<ThirtySeconds>();
        Assert.False(gate.IsCountingDown);
        Assert.Equal(0f, gate.CountdownProgress);

        var drawn = new List<(bool Counting, float Progress, double Left, bool Checking)>();
        host.Process.Renderer = _ => drawn.Add((gate.IsCountingDown, gate.CountdownProgress, gate.CountdownSecondsLeft, gate.IsChecking));

        host.Click("gate");
        Assert.True(gate.IsChecking);
        host.StepUntilChecked();
        Assert.True(gate.IsCountingDown);
        Assert.False(gate.IsChecking);
        Assert.Equal(TimeSpan.FromSeconds(30), gate.LockDuration);

        host.StepSeconds(15);
        Assert.Equal(0.5, gate.CountdownProgress, 0.01);
        Assert.Equal(15, gate.CountdownSecondsLeft, 0.2);

        // The server's time is moved by hand, so it must reach 30 s after the press before the
        // local countdown runs out, or the re-check would find the wait unfinished.
        clock.Set("2020-05-12", "12:00:30");
        host.StepSeconds(16).Step(5);
        Assert.False(gate.IsCountingDown);
        Assert.Equal(0f, gate.CountdownProgress);
        Assert.Equal(0, gate.CountdownSecondsLeft);

        var counting = drawn.Where(d => d.Counting).ToList();
        // More than 1700 samples in 30 s is over 56 a second, so the checks below cannot pass on a
        // handful of frames.
        Assert.True(counting.Count > 1700);
        Assert.All(counting.Zip(counting.Skip(1)), p => Assert.True(p.Second.Progress >= p.First.Progress));
        Assert.All(counting, d => Assert.InRange(d.Left, 0, 30));
        Assert.Contains(drawn, d => d.Checking);

        // the same story as without a renderer: one re-check, one payment
        Assert.Equal(3, host.Int(Keys.COINS));
        Assert.Equal(1, host.CountLog("==> Validating time to make sure no speed hack!"));
    }
}
