/*
 * Follows the startup screen from the downloaded version file to one of its outcomes: home, the
 * update panel, no change, or the blocked panel. Host prepares the app version and the server's
 * answer before the launch, and each test then steps time and looks at the current screen and
 * panels. The version is taken from the second line of the file, so the first line can hold
 * anything.
 */
using Coinstack.App;
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.Tests.Host;

namespace Coinstack.Tests.Account;

public class VersionCheckTests
{
    private static TestHost Host(string? versionFile, string appVersion = "1.4")
    {
        var host = new TestHost(settings: new AppSettings { AppVersion = appVersion }.WithOperator("http://operator.test"));
        // Null stands for a failed request, which is not the same as an empty answer.
        if (versionFile is null)
        {
            host.Http.Fail(host.Settings.VersionFileUrl);
        }
        else
        {
            host.Http.Answer(host.Settings.VersionFileUrl, versionFile);
        }

        return host;
    }

    /// <summary>
    /// The rows cover both kinds of line ending, spaces around the version and an empty first line,
    /// which still counts as a line.
    /// </summary>
    [Theory]
    [InlineData("Coinstack version file\n1.4")]
    [InlineData("Coinstack version file\r\n1.4\r\n")]
    [InlineData("\n  1.4  \nmore lines\n")]
    public void Matching_versions_show_the_logo_and_go_home_one_second_after_the_answer(string file)
    {
        var host = Host(file).Launch(ScreenNumbers.Startup);
        host.Step(2);
        Assert.Equal("1.4", host.Component<App.Account.VersionCheck>().RemoteVersion);
        Assert.Contains("1.4", host.LogTexts);

        // 0.9 and then 0.2 seconds close in on the one-second wait: still on startup before it,
        // home by 1.1.
        host.StepSeconds(0.9);
        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);

        host.StepSeconds(0.2);
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);
    }

    /// <summary>
    /// Versions are compared for equality, not order: the older 1.3 and the longer 1.4.0 also count
    /// as different from 1.4.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("1.3")]
    [InlineData("1.4.0")]
    public void A_different_version_shows_the_update_panel_and_stays(string server)
    {
        var host = Host($"header\n{server}\n").Launch(ScreenNumbers.Startup);

        host.StepSeconds(2);

        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);
        Assert.True(host.IsShown("update"));
        Assert.False(host.IsShown("logo"));
        Assert.Equal(server, host.Label("update.server").Text);
        Assert.Equal("1.4", host.Label("update.detected").Text);

        host.Click("update.now");
        Assert.Equal([host.Settings.StoreUrl], host.Urls.Opened);
        // Opening the store page does not leave the screen; only the later button goes home.
        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);

        host.Click("update.later");
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);
    }

    /// <summary>
    /// The first row has the right version but on the first line, where it is not looked for.
    /// </summary>
    [Theory]
    [InlineData("1.4")]
    [InlineData("")]
    [InlineData(null)]
    public void An_answer_without_a_second_line_changes_nothing(string? file)
    {
        var host = Host(file).Launch(ScreenNumbers.Startup);
        // Marks the end of the log at launch, so that only lines added afterwards are searched
        // below.
        var logs = host.Log.Lines.Count;

        host.StepSeconds(3);

        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);
        Assert.False(host.IsShown("update"));
        Assert.True(host.IsShown("logo"));
        Assert.Equal("not downloaded yet", host.Component<App.Account.VersionCheck>().RemoteVersion);
        Assert.DoesNotContain(host.Log.Texts.Skip(logs), t => t == "1.4" || t == "");
    }

    [Fact]
    public void A_blocked_account_stops_at_the_error_panel_without_a_request()
    {
        // The file would match and lead home, so staying on startup can only come from the blocked
        // mark, which is stored before the launch.
        var host = Host("header\n1.4");
        host.Store.SetInt(Keys.Accountblocked, 1);
        host.Launch(ScreenNumbers.Startup).Step();

        host.StepSeconds(3);

        Assert.True(host.IsShown("blocked"));
        Assert.True(host.Component<App.Account.VersionCheck>().AccountLocked);
        Assert.Equal(0, host.Http.CountTo(host.Settings.VersionFileUrl));
        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);
    }
}
