/*
 * Checks that the connection indicators and flags follow the result of a probe request repeated on
 * each step. The tests script the probe's answer on the fake HTTP side, step the host, then
 * compare indicators, component flags and log lines. The startup screen is read through
 * CheckConnection, home through GetConnectionInfo.
 */
using Coinstack.App.Account;
using Coinstack.App.Navigation;

namespace Coinstack.Tests.Account;

public class ConnectivityTests
{
    [Fact]
    public void Indicators_follow_the_probe_offline_online_and_offline_again()
    {
        var host = new TestHost();
        var probe = host.Settings.ProbeUrl;
        // The failure is set before Launch so that the very first probe already meets it.
        host.Http.Fail(probe);
        host.Launch(ScreenNumbers.Startup).Step(3);

        Assert.True(host.IsShown("offline"));
        Assert.False(host.IsShown("online"));
        Assert.False(host.Component<CheckConnection>().haveConnection);
        Assert.Contains("Disconnected", host.LogTexts);

        host.Http.Answer(probe, "ok");
        host.Step(3);
        Assert.True(host.IsShown("online"));
        Assert.False(host.IsShown("offline"));
        Assert.True(host.Component<CheckConnection>().haveConnection);
        Assert.True(host.Component<CheckConnection>().GotConnection);

        // An error status counts as offline even though a body came with it.
        host.Http.Fail(probe, "HTTP 503", "<html>busy</html>");
        host.Step(3);
        Assert.True(host.IsShown("offline"));
        Assert.False(host.Component<CheckConnection>().GotConnection);
    }

    [Fact]
    public void Home_switches_both_pairs_and_logs_one_line_per_completed_probe()
    {
        var host = new TestHost();
        host.Http.Answer(host.Settings.ProbeUrl, "ok");
        host.Launch(ScreenNumbers.Home).Step();
        // Launching and the first step may log too, so the count is taken as a difference from
        // here.
        var before = host.CountLog("Connected");

        host.Step(10);

        Assert.True(host.IsShown("online"));
        Assert.False(host.IsShown("offline"));
        Assert.False(host.IsShown("offline2"));
        Assert.True(host.Component<GetConnectionInfo>().HaveConnection);
        // Ten steps complete ten probes, and each logs one line.
        Assert.Equal(10, host.CountLog("Connected") - before);

        host.Http.Fail(host.Settings.ProbeUrl);
        host.Step(2);
        Assert.True(host.IsShown("offline"));
        Assert.True(host.IsShown("offline2"));
        Assert.False(host.Object("online2").ActiveSelf);
    }

    [Fact]
    public void Until_the_first_probe_completes_the_designer_state_stays_and_probes_in_flight_all_land()
    {
        var host = new TestHost();
        var probe = host.Settings.ProbeUrl;
        // The answer is set but held back, so probes start and stay in flight until Release.
        host.Http.Answer(probe, "ok").Hold(probe);
        host.Launch(ScreenNumbers.Startup).Step(5);

        // Neither indicator shows, since no result has arrived to choose one.
        Assert.False(host.IsShown("online"));
        Assert.False(host.IsShown("offline"));
        // A pending probe does not hold up the next: five steps send five requests.
        Assert.Equal(5, host.Http.CountTo(probe));

        host.Http.Release(probe);
        host.Step();
        Assert.True(host.IsShown("online"));
        // All five held answers land in the single step after Release, none dropped.
        Assert.Equal(5, host.CountLog("Connected"));
    }
}
