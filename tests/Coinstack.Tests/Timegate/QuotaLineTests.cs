/*
 * Follows one video quota over a server midnight and checks the wording of its status line. Three
 * uses are spent late on one day, the clock moves to the next morning, and a screen with the gates
 * alone builds the line again from the stored count. The text function is then called directly
 * with counts at the low end.
 */
using Coinstack.App;
using Coinstack.App.Timegate;

namespace Coinstack.Tests.Timegate;

/// <summary>The line under a video button promises only what the gate keeps: uses before a pause, carried over a new server day.</summary>
public class QuotaLineTests
{
    [Fact]
    public void Uses_left_over_carry_into_a_new_server_day_and_the_line_says_so_without_a_daily_promise()
    {
        var clock = new ServerClock();
        var settings = new AppSettings().WithOperator("http://operator.test");
        var host = TestHost.WithScreens(
            (0, root =>
            {
                TimeClientsSection.Build(root, settings);
                HomeGatesSection.Build(root, () => { });
            }
        ),
            (1, root => HomeGatesSection.Build(root, () => { })));
        host.Http.Answer(settings.TimeUrl, () => clock.Answer);
        clock.Set("2020-05-12", "22:00:00");
        host.Launch().Step(3);
        for (var i = 0; i < 3; i++)
        {
            host.Click(HomeNames.Gate1.Quota);
        }

        Assert.Equal("7 of 10 before a pause", host.Label(HomeNames.Gate1.Status).Text);

        // With uses left no lock was taken, so the new day brings no refill: 7 stays 7 and does
        // not return to 10.
        clock.Set("2020-05-13", "08:00:00");
        host.Process.LoadScreen(1);
        host.Step(3);

        var line = host.Label(HomeNames.Gate1.Status).Text;
        Assert.Equal("7 of 10 before a pause", line);
        Assert.DoesNotContain("left", line, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("day", line, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("1 of 10 before a pause", GateStatusText.UsesLeft(1));
        // A count below zero is shown as 0.
        Assert.Equal("0 of 10 before a pause", GateStatusText.UsesLeft(-1));
    }
}
