/*
 * Pins GateClock.Format at its edges: a part second counts as a whole one (29.2 gives 0:30), and
 * negative time reads as zero.
 */
using Coinstack.App.Timegate;

namespace Coinstack.Desktop.Tests.Rendering;

public class GateCountdownTests
{
    [Theory]
    [InlineData(86399, "23:59:59")]
    [InlineData(86398.2, "23:59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(29.2, "0:30")]
    [InlineData(0.01, "0:01")]
    [InlineData(0, "0:00")]
    [InlineData(-3, "0:00")]
    public void The_time_left_shows_whole_seconds_rounded_up(double seconds, string shown) =>
        Assert.Equal(shown, GateClock.Format(seconds));
}
