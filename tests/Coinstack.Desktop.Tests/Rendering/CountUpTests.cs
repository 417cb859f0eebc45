/*
 * Drives one CountUp with a single label at hand-picked clock times, so no real time passes. Each
 * reading is a whole frame (BeginFrame, Text, EndFrame), and the steps must keep their order
 * because each starts from the number the one before left showing.
 */
using Coinstack.Desktop.Rendering;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Rendering;

public class CountUpTests
{
    [Fact]
    public void A_rising_count_climbs_to_its_value_a_falling_one_jumps_and_a_new_label_shows_its_value()
    {
        var counts = new CountUp();
        var label = new Label { Text = "100" };
        string Frame(double now)
        {
            counts.BeginFrame();
            var text = counts.Text(label, now);
            counts.EndFrame();
            return text;
        }

        Assert.Equal("100", Frame(0));
        Assert.False(counts.IsAnimating);

        label.Text = "115";
        // The climb starts at the first drawing after the change, so this frame still shows 100.
        var shown = new List<int> { int.Parse(Frame(1.0)) };
        for (var t = 1.05; t < 1.0 + CountUp.Seconds + 0.1; t += 0.05)
        {
            shown.Add(int.Parse(Frame(t)));
        }

        Assert.Equal(100, shown[0]);
        Assert.Equal(115, shown[^1]);
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.Contains(shown, v => v is > 100 and < 115);
        Assert.False(counts.IsAnimating);

        label.Text = "15";
        Assert.Equal("15", Frame(3));
        // a four-digit balance climbs through plain four-digit values
        label.Text = "1000";
        // Two drawings a second apart let the climb from 15 settle at 1000 before the next change.
        Frame(4);
        Frame(5);
        label.Text = "3479";
        Assert.Equal("1000", Frame(5));
        // The pattern also rejects a group separator, such as 2,100.
        Assert.Matches("^[1-3][0-9]{3}$", Frame(5.3));
        Assert.Equal("3479", Frame(6));

        label.Text = "not a number";
        Assert.Equal("not a number", Frame(6.1));
    }
}
