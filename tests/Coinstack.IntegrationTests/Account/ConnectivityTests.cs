/*
 * Runs the app against a live operator to check its connection probe. One test points the probe at
 * the operator or at a closed port and compares the indicator, the component's flag and the log.
 * The other puts a delaying, counting proxy between app and operator, so the server side shows how
 * many requests overlap while frames keep running.
 */
using Coinstack.App;
using Coinstack.App.Account;
using Coinstack.App.Navigation;

using Coinstack.IntegrationTests.Host;

namespace Coinstack.IntegrationTests.Account;

public class ConnectivityTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_start_up_indicator_follows_the_probe_of_the_operator_or_of_a_closed_port(bool reachable)
    {
        await using var op = await LiveOperator.StartAsync();
        // The closed-port case relies on WithOperator keeping a ProbeUrl that is already set.
        var settings = new AppSettings { ProbeUrl = reachable ? "" : ClosedPort.Url("/probe") }.WithOperator(op.BaseUrl);
        using var host = new LiveHost(settings);
        host.Launch(ScreenNumbers.Startup);

        var shown = reachable ? "online" : "offline";
        var hidden = reachable ? "offline" : "online";
        host.StepUntil(() => host.IsShown(shown));
        Assert.False(host.IsShown(hidden));
        Assert.Equal(reachable, host.Component<CheckConnection>().haveConnection);
        Assert.Contains(reachable ? "Connected" : "Disconnected", host.LogTexts);
        Assert.DoesNotContain(reachable ? "Disconnected" : "Connected", host.LogTexts);
    }

    [Fact]
    public async Task Probes_started_every_frame_reach_a_slow_operator_one_at_a_time_on_start_up_and_home()
    {
        await using var op = await LiveOperator.StartAsync();
        await using var proxy = await CountingProxy.StartAsync(op.BaseUrl, TimeSpan.FromMilliseconds(100));
        using var host = new LiveHost(new AppSettings().WithOperator(proxy.BaseUrl));
        host.Launch(ScreenNumbers.Startup);

        // Reaching home needs no click, as LiveOperator publishes the app's own version.
        host.StepUntil(() => host.Process.CurrentScreen == ScreenNumbers.Home && proxy.Answered("/probe") >= 6);
        host.StepUntil(() => host.IsShown("online"));

        // Six answered probes need at least 13 frames here, which rules out one request per frame.
        Assert.True(host.Process.FrameCount > 2 * proxy.Answered("/probe"), $"{host.Process.FrameCount} frames, {proxy.Answered("/probe")} probes");
        Assert.All(proxy.Paths, p => Assert.Equal(1, proxy.MaxInFlight(p)));
        // the four time clients start in one frame and ask once between them
        Assert.Equal(1, proxy.Answered("/getdate.php"));
        Assert.Equal(1, proxy.Answered("/app-ads.txt"));
    }
}
