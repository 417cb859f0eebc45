/*
 * Opens the lucky-draw screen through DrawFixture with scripted draws and reads the widget state
 * handed to the window. One test follows the wheel frame by frame through a spin; the other spins
 * until the gate's countdown shows, then compares the button's chip with what GateClock and the
 * gate report.
 */
using Coinstack.App.Luckydraw;
using Coinstack.App.Screens;
using Coinstack.App.Timegate;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Luckydraw;

/// <summary>What the screen hands the window to draw: the wheel and the free-spin button's countdown.</summary>
public class WheelWidgetTests
{
    [Fact]
    public void The_wheel_shows_the_prize_table_turns_while_a_spin_runs_and_lights_the_shown_segment()
    {
        var f = new DrawFixture().Open();
        var wheel = Assert.IsType<Wheel>(f.Host.Object("wheel").Widget);
        Assert.Equal([0, 10, 20, 100, 500, null], wheel.Segments.Select(s => s.Coins));
        Assert.False(wheel.IsTurning);
        Assert.Equal(0, wheel.Lit);

        f.Random.Script(PrizeTable.Draw, 561);
        f.Host.Click(LuckyDrawNames.Spin);
        f.Host.Step();
        Assert.True(wheel.IsTurning);
        // The cap of 60 frames for each of SpinSeconds ends the loop even if the spin doesn't, so
        // the assertion below fails instead of the test hanging.
        for (var frame = 0; frame < 60 * DrawFixture.SpinSeconds && f.Draw.IsSpinning; frame++)
        {
            f.Host.Step();
            // Gives the highest-numbered image shown, or 0 when none is, the same 0 the wheel
            // holds before its first spin.
            var shown = Enumerable.Range(1, 6).LastOrDefault(i => f.Host.IsShown($"image{i}"));
            Assert.Equal(shown, wheel.Lit);
        }

        Assert.False(f.Draw.IsSpinning);
        Assert.False(wheel.IsTurning);
        Assert.Equal(4, wheel.Lit);
    }

    [Fact]
    public void The_free_spin_button_shows_its_gate_countdown()
    {
        var f = new DrawFixture().Open();
        var gate = f.Host.Component<DailyReward>();
        var chip = f.Host.Button(LuckyDrawNames.Spin).Countdown;
        Assert.NotNull(chip);
        // The gate is checked before each spin, so spinning stops as soon as its countdown shows,
        // after three spins at most.
        for (var spin = 0; spin < 3 && !GateClock.Shows(gate); spin++)
        {
            f.Random.Script(PrizeTable.Draw, 1);
            f.Host.Click(LuckyDrawNames.Spin);
            f.Host.Step();
            f.Host.StepUntil(() => !f.Draw.IsSpinning, DrawFixture.SpinSeconds);
            f.Host.Step(5);
        }

        Assert.True(GateClock.Shows(gate));
        Assert.True(chip.Shows);
        Assert.Equal(GateClock.Format(GateClock.SecondsLeft(gate)), chip.Text);
        Assert.Equal(gate.LockDuration, chip.Length);
        Assert.InRange(chip.Progress, 0, 1);
    }
}
