/*
 * Checks what start-up does with the version file the operator serves. A matching version leads
 * home without a click, a different one holds start-up on the update panel, and a missing file or
 * closed port ends in the unreachable panel. Each test launches a LiveHost on the start-up screen
 * and steps its frames until the expected state appears, then measures or waits in the host's own
 * time.
 */
using Coinstack.App;
using Coinstack.App.Navigation;
using Coinstack.IntegrationTests.Host;
using Coinstack.Platform.Services;

namespace Coinstack.IntegrationTests.Account;

public class StartupVersionTests
{
    [Theory]
    [InlineData("", "# Coinstack version file")]
    [InlineData(AppInfo.Version, "a header the operator\nwrote on\r\nthree lines")]
    public async Task The_operator_naming_the_apps_version_lets_start_up_go_home_by_itself_a_second_after_the_answer(string currentVersion, string header)
    {
        await using var op = await LiveOperator.StartAsync(o =>
        {
            o.CurrentVersion = currentVersion;
            // The second case puts both LF and CRLF breaks inside the header, so the version must
            // be found however many lines come before it.
            o.VersionFileHeader = header;
        });
        using var host = new LiveHost(op.AppSettings());
        host.Launch(ScreenNumbers.Startup);

        host.StepUntil(() => host.LogTexts.Contains(AppInfo.Version));
        // The version in the log marks the answer's arrival, so network time stays out of the
        // measured second.
        var answered = host.Process.Time;
        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);
        Assert.False(host.IsShown("update"));

        host.StepUntil(() => host.Process.CurrentScreen == ScreenNumbers.Home);
        // The lower bound allows for rounding in summed frame times, the upper one for up to three
        // frames of lag.
        Assert.InRange(host.Process.Time - answered, 1.0 - 1e-6, 1.0 + 3 * LiveHost.FrameTime);
        Assert.True(host.IsShown("wallet"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("9.9")]
    [InlineData("1.3")]
    public async Task Another_version_on_the_operator_shows_the_update_panel_until_the_user_chooses_Later(string published)
    {
        await using var op = await LiveOperator.StartAsync(o => o.CurrentVersion = published);
        using var host = new LiveHost(op.AppSettings());
        host.Launch(ScreenNumbers.Startup);

        host.StepUntil(() => host.IsShown("update"));
        Assert.Equal(published, host.Label("update.server").Text);
        Assert.Equal(AppInfo.Version, host.Label("update.detected").Text);
        Assert.False(host.IsShown("logo"));

        // the choice is the user's: the panel stays and nothing loads by itself
        host.StepSeconds(5);
        // Five seconds is well past the one-second delay after which a matching version goes home.
        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);

        host.Click("update.now");
        // Opening the store leaves the app on start-up; only Later moves on.
        Assert.Equal([host.Settings.StoreUrl], host.Urls.Opened);
        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);

        host.Click("update.later");
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);
    }

    [Theory]
    [InlineData("operator down")]
    [InlineData("no version file")]
    public async Task Without_a_readable_version_file_start_up_says_it_cannot_reach_the_server_and_stays(string fault)
    {
        await using var op = await LiveOperator.StartAsync();
        // WithOperator comes last, so the faulty VersionFileUrl has to survive it while the other
        // endpoints go to the running operator.
        var settings = new AppSettings
        {
            VersionFileUrl = fault == "operator down" ? ClosedPort.Url("/app-ads.txt") : op.BaseUrl + "/missing.txt",
        }.WithOperator(op.BaseUrl);
        using var host = new LiveHost(settings);
        host.Launch(ScreenNumbers.Startup);

        host.StepUntil(() => host.IsShown("unreachable"));
        // Stepping on for three seconds would expose a delayed move to home.
        host.StepSeconds(3);

        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);
        Assert.False(host.IsShown("update"));
        Assert.True(host.IsShown("logo"));
        Assert.Equal("Can't reach the server", host.Label("unreachable.title").Text);
        Assert.True(host.Button("unreachable.retry").Interactable);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("version check: no usable answer", StringComparison.Ordinal));
    }
}
