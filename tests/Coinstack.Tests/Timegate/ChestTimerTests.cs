/*
 * Checks the 24-hour chest countdown through the text it draws, using a wall clock the tests move
 * by hand. The layout puts the timer on a node of its own and hands it the display and label it
 * drives. Most tests begin from Started, advance the clock, then step a frame, because the label
 * and visibility are read after a frame has run. The stored start and flag carry state across a
 * restart, and the free-spins counter's shared done flag is checked alongside the display.
 */
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.UI;
using ChestTimer = Coinstack.App.Timegate.Timer;

namespace Coinstack.Tests.Timegate;

public class ChestTimerTests
{
    private static TestHost Host() => TestHost.WithScreens((0, root =>
    {
        var display = root.AddChild("timeCounter");
        var label = new Label();
        display.AddChild("timer").Widget = label;
        root.AddChild("chest").Add(new ChestTimer { timeCounter = display, timer = label });
    }
    ));

    private static TestHost Started()
    {
        var host = Host().Launch().Step();
        ChestTimer.Shared(host.Process).show = true;
        host.Component<ChestTimer>().StartTimer();
        return host.Step();
    }

    /// <summary>
    /// Hours are unpadded, while minutes and seconds take two digits. For example, 9015 s elapsed
    /// leaves 77385 s, which reads 21h 29m 45s. The 1.5 s case expects 58 although 86398.5 passed
    /// straight to Format gives 59, so the live path and Format need separate expected values.
    /// </summary>
    [Theory]
    [InlineData(0, "24h 00m 00s ")]
    [InlineData(1, "23h 59m 59s ")]
    [InlineData(1.5, "23h 59m 58s ")]
    [InlineData(2 * 3600 + 30 * 60 + 15, "21h 29m 45s ")]
    [InlineData(86400 - (5 * 3600 + 3 * 60 + 7), "5h 03m 07s ")]
    [InlineData(86400 - 0.8, "0h 00m 01s ")]
    [InlineData(56399.5, "8h 20m 01s ")]
    public void The_countdown_reads_hours_minutes_and_seconds_in_float_arithmetic(double elapsed, string text)
    {
        var host = Started();
        host.WallClock.Advance(TimeSpan.FromSeconds(elapsed));
        host.Step();

        Assert.Equal(text, host.Label("timer").Text);
        Assert.True(host.IsShown("timeCounter"));
        Assert.True(FreeSpinsCounter.Shared(host.Process).done);
    }

    /// <summary>
    /// Rounding half to even would give 30000, 86398 and 0 for the first three cases; the expected
    /// texts need 30001, 86399 and 1. The 1.4 case shows that smaller fractions still round down.
    /// </summary>
    [Theory]
    [InlineData(30000.5f, "8h 20m 01s ")]
    [InlineData(86398.5f, "23h 59m 59s ")]
    [InlineData(0.5f, "0h 00m 01s ")]
    [InlineData(1.4f, "0h 00m 01s ")]
    public void A_half_second_left_rounds_away_from_zero(float secondsLeft, string text) =>
        Assert.Equal(text, ChestTimer.Format(secondsLeft, out _));

    [Fact]
    public void The_countdown_ends_below_0_8_seconds_and_then_counts_on_into_negative_values_hidden()
    {
        var host = Started();
        host.WallClock.Advance(TimeSpan.FromSeconds(86400 - 0.5));
        host.Step();
        Assert.False(host.IsShown("timeCounter"));
        Assert.False(FreeSpinsCounter.Shared(host.Process).done);

        host.WallClock.Advance(TimeSpan.FromSeconds(5.5));
        host.Step();
        // Nothing clamps the value at zero: 0.5 s left minus 5.5 s is -5, and the sign lands on
        // the padded seconds.
        Assert.Equal("0h 00m -05s ", host.Label("timer").Text);
        Assert.False(host.IsShown("timeCounter"));
        // after each text only the part below an hour is kept
        Assert.Equal(-5f, ChestTimer.Shared(host.Process).secondsLeft);
    }

    [Fact]
    public void The_countdown_goes_on_across_a_restart_and_a_clock_set_back_ends_it()
    {
        var host = Started();
        host.WallClock.Advance(TimeSpan.FromHours(3));
        host.Restart().Step(2);
        Assert.Equal("21h 00m 00s ", host.Label("timer").Text);
        Assert.True(host.IsShown("timeCounter"));
        Assert.True(ChestTimer.Shared(host.Process).show);

        // This puts the clock one hour before the stored start, which must hide the display, not
        // show 25 hours.
        host.WallClock.Advance(TimeSpan.FromHours(-4));
        host.Step();
        Assert.False(host.IsShown("timeCounter"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a number")]
    [InlineData("-5")]
    public void A_missing_or_damaged_start_counts_as_long_over(string? stored)
    {
        var host = Host();
        // With the flag stored, the timer has a countdown to resume, so the start value alone
        // decides the outcome.
        host.Store.SetInt(Keys.showYesNo, 1);
        if (stored != null)
        {
            host.Store.SetString(Keys.LastChestOpen, stored);
        }

        host.Launch().Step(2);
        Assert.False(host.IsShown("timeCounter"));
        // The tick count is unsigned, so "-5" is as unreadable as text and also ends up as 0.
        Assert.Equal(0ul, host.Component<ChestTimer>().LastChestOpenTicks);
    }

    [Fact]
    public void Before_the_first_countdown_the_display_is_hidden_and_each_frame_says_so()
    {
        var host = Host().Launch().Step(3);
        Assert.False(host.IsShown("timeCounter"));
        // Three frames give three log lines, and hiding the display must not write the stored
        // flag.
        Assert.Equal(3, host.CountLog("Reset Activated2"));
        Assert.False(host.Store.HasKey(Keys.showYesNo));
    }
}
