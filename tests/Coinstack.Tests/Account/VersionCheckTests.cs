/*
 * Checks the gate on the startup screen, which downloads a version file and compares its second
 * line with the app's version. An equal version leads home after a short wait, a different one
 * opens the update panel, and an unusable answer shows a retry panel that asks again every ten
 * seconds. A blocked account stops before any request. The tests script the answer through Host,
 * then step simulated time around each limit and look at the current screen, the panels and the
 * request count.
 */
using Coinstack.App;
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;

namespace Coinstack.Tests.Account;

public class VersionCheckTests
{
    /// <summary>
    /// A null version file makes the download fail; other text, even an empty one, is served as a
    /// successful answer.
    /// </summary>
    private static TestHost Host(string? versionFile, string appVersion = "1.4")
    {
        var host = new TestHost(settings: new AppSettings { AppVersion = appVersion }.WithOperator("http://operator.test"));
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
    /// The version is the second line with the space around it removed. The cases cover Windows
    /// line ends, an empty first line and further lines that are ignored.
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

        // At 0.9 s the startup screen must still be up and at 1.1 s it must be gone, which
        // brackets the wait of 1 s.
        host.StepSeconds(0.9);
        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);

        host.StepSeconds(0.2);
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);
    }

    // the benchmark's shortened wait is taken; an odd one keeps the 1 s and says so
    [Theory]
    [InlineData(0.25, 0.2, 0.1, false)]
    [InlineData(0, 0, 0.05, false)]
    [InlineData(-1, 0.9, 0.2, true)]
    [InlineData(5, 0.9, 0.2, true)]
    [InlineData(double.NaN, 0.9, 0.2, true)]
    public void The_wait_after_the_answer_is_a_setting_of_0_to_1_s(double wait, double stillThere, double thenHome, bool warned)
    {
        var host = new TestHost(settings: new AppSettings { AppVersion = "1.4", VersionAnswerWaitSeconds = wait }.WithOperator("http://operator.test"));
        host.Http.Answer(host.Settings.VersionFileUrl, "header\n1.4\n");
        host.Launch(ScreenNumbers.Startup);
        host.Step(2);

        // A wait of 0.25 s is checked at 0.2 s and again at 0.3 s. The values outside the range
        // behave like 1 s and are checked at 0.9 s and 1.1 s.
        host.StepSeconds(stillThere);
        // With a wait of 0 the screen may already have changed during the two frames above, so
        // there is nothing to check here.
        if (stillThere > 0)
        {
            Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);
        }

        host.StepSeconds(thenHome);
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);
        Assert.Equal(warned, host.LogTexts.Any(t => t.Contains("is not 0 to 1 s; waiting 1 s", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Versions are compared as text and not by order: an older 1.3 brings up the panel just as 1.5
    /// does, and 1.4.0 does not equal 1.4.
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

        // The update button opens the store but leaves the panel up; only the later button goes on
        // to the home screen.
        host.Click("update.now");
        Assert.Equal([host.Settings.StoreUrl], host.Urls.Opened);
        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);

        host.Click("update.later");
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);
    }

    /// <summary>
    /// A row holds the case's name for the failure message, the body and the error. The last row
    /// has 1.4 on its third line, which must not be used in place of the empty second one.
    /// </summary>
    public static TheoryData<string, string?, string?> NoUsableAnswer => new()
    {
        { "no server", null, "Cannot connect to destination host" },
        { "a time-out", null, "Request timeout" },
        { "an error status, whatever its page says", "header\n1.4\n", "HTTP/1.1 500 Internal Server Error" },
        { "an empty file", "", null },
        { "a file of one line", "1.4", null },
        { "an empty second line", "header\n \r\n1.4", null },
    };

    [Theory]
    [MemberData(nameof(NoUsableAnswer))]
    public void Without_a_usable_answer_the_screen_says_so_offers_retry_and_stays(string what, string? body, string? error)
    {
        var host = Host(body);
        if (error != null)
        {
            // Replaces the answer that Host set up. The 500 row keeps a body with a matching
            // version, so the test fails if the error status is overlooked.
            host.Http.Fail(host.Settings.VersionFileUrl, error, body ?? "");
        }

        // Three seconds are past the 1 s wait for going home but short of the 10 s until the next
        // try, so the panel is seen at rest.
        host.Launch(ScreenNumbers.Startup).StepSeconds(3);

        Assert.True(host.IsShown("unreachable"), what);
        Assert.Equal("Can't reach the server", host.Label("unreachable.title").Text);
        Assert.True(host.Button("unreachable.retry").Interactable);
        Assert.Equal("Retry", host.Label("unreachable.retry.caption").Text);
        Assert.False(host.IsShown("update"));
        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);
        Assert.Equal("not downloaded yet", host.Component<App.Account.VersionCheck>().RemoteVersion);
        Assert.Contains(host.Log.Lines, l => l.Level == Coinstack.Platform.Services.LogLevel.Warning && l.Text.StartsWith("version check: no usable answer", StringComparison.Ordinal));
    }

    [Fact]
    public void The_screen_asks_again_every_ten_seconds_and_goes_home_once_the_server_answers()
    {
        var host = Host(null).Launch(ScreenNumbers.Startup);
        var url = host.Settings.VersionFileUrl;
        host.Step(2);
        Assert.Equal(1, host.Http.CountTo(url));

        // The second request is absent after 9.9 s and there after 10.1 s; another 10 s bring the
        // third.
        host.StepSeconds(9.9);
        Assert.Equal(1, host.Http.CountTo(url));
        host.StepSeconds(0.2);
        Assert.Equal(2, host.Http.CountTo(url));
        host.StepSeconds(10);
        Assert.Equal(3, host.Http.CountTo(url));

        host.Http.Answer(url, "header\n1.4\n");
        host.StepSeconds(10);
        Assert.Equal(4, host.Http.CountTo(url));
        Assert.False(host.IsShown("unreachable"));
        host.StepUntil(() => host.Process.CurrentScreen == ScreenNumbers.Home, 2);
        // The count is still 4 on reaching home, so the successful answer also ended the
        // repeating.
        Assert.Equal(4, host.Http.CountTo(url));
    }

    [Fact]
    public void Retry_asks_at_once_shows_it_is_checking_and_a_different_version_then_offers_the_update()
    {
        var host = Host(null).Launch(ScreenNumbers.Startup);
        var url = host.Settings.VersionFileUrl;
        host.StepSeconds(1);

        // Holding the answer back keeps the request open, so the checking state can be looked at.
        host.Http.Answer(url, "header\n1.5\n").Hold(url);
        host.Click("unreachable.retry");
        // No frame is stepped after the click, so the request must go out within the click itself.
        Assert.Equal(2, host.Http.CountTo(url));
        Assert.False(host.Button("unreachable.retry").Interactable);
        Assert.Equal("Checking...", host.Label("unreachable.retry.caption").Text);
        // the old wait is gone: no third request where it would have ended
        host.StepSeconds(11);
        Assert.Equal(2, host.Http.CountTo(url));

        host.Http.Release(url);
        host.StepSeconds(2);
        Assert.False(host.IsShown("unreachable"));
        Assert.True(host.IsShown("update"));
        Assert.Equal("1.5", host.Label("update.server").Text);
        Assert.Equal(2, host.Http.CountTo(url));
    }

    [Fact]
    public void Megabyte_answers_reach_the_panel_whole_and_the_log_cut()
    {
        var line = new string('7', 1_000_000);
        var host = Host("header\n" + line + "\n");
        // The date part has 11 characters and the log prefix "WWW : " has 6, so with the million
        // digits the logged length is 1000017.
        host.Http.Answer(host.Settings.TimeUrl, "2026-12-23/" + line);
        host.Launch(ScreenNumbers.Startup);

        host.StepSeconds(2);

        Assert.True(host.IsShown("update"));
        Assert.Equal(line, host.Label("update.server").Text);
        // The limit covers the whole log, while the label above must still hold all million
        // characters.
        Assert.All(host.Log.Texts, t => Assert.True(t.Length <= 600, $"a log line of {t.Length} characters"));
        Assert.Contains(host.Log.Texts, t => t.StartsWith("7777", StringComparison.Ordinal) && t.EndsWith("(1000000 characters)", StringComparison.Ordinal));
        // the time clients quote their answer too
        Assert.Contains(host.Log.Texts, t => t.StartsWith("WWW : 2026-12-23/777", StringComparison.Ordinal) && t.EndsWith("(1000017 characters)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_blocked_account_stops_at_the_error_panel_without_a_request()
    {
        var host = Host("header\n1.4");
        host.Store.SetInt(Keys.Accountblocked, 1);
        host.Launch(ScreenNumbers.Startup).Step();

        // Long enough for a matching version to have led home, so the block is what keeps the
        // screen here.
        host.StepSeconds(3);

        Assert.True(host.IsShown("blocked"));
        Assert.True(host.Component<App.Account.VersionCheck>().AccountLocked);
        Assert.Equal(0, host.Http.CountTo(host.Settings.VersionFileUrl));
        Assert.Equal(ScreenNumbers.Startup, host.Process.CurrentScreen);
    }
}
