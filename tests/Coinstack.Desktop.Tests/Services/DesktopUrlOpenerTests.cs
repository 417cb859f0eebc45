/*
 * Checks how DesktopUrlOpener decides on a link, starts a program for it and reports the result.
 * Most cases inject a start delegate, so the test sees the ProcessStartInfo or picks the exit code
 * without launching anything; A_real_opener_that_fails_or_is_missing_is_reported runs real
 * programs instead. Open returns a UrlOpening, which may be finished on return or later. When a
 * main thread is supplied, completion waits in its queue until a frame runs, so that test must
 * pump a frame before it reads the result.
 */
using System.Diagnostics;
using Coinstack.Desktop.Services;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Tests.Services;

public class DesktopUrlOpenerTests
{
    /// <summary>
    /// The scheme decides most rows: http, https and mailto pass, while file, javascript and ftp do
    /// not. The last row has an accepted scheme but is refused for the line break inside it.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?a=1&b=2", true)]
    [InlineData("http://127.0.0.1:5080/probe", true)]
    [InlineData("mailto:claims@example.com?subject=Claim%20code&body=ID%20123456", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    [InlineData("https://example.com/\nrm -rf", false)]
    public void Only_web_and_mail_links_are_handed_to_the_opener(string url, bool opened)
    {
        var log = new MemoryLog();
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(log, record: false, start: info =>
        {
            started.Add(info);
            return Task.FromResult(0);
        });

        var opening = opener.Open(url);

        Assert.Equal(opened, started.Count == 1);
        Assert.Equal(opened, opening.Opened);
        // No main thread is passed and the delegate returns a finished task, so the opening is
        // already done when Open returns, for refused links too.
        Assert.True(opening.IsDone);
        if (opened)
        {
            var info = started[0];
            Assert.False(info.UseShellExecute);
            // The link travels as one entry of ArgumentList with UseShellExecute off, so the "&"
            // in the first row is never parsed as a command separator. The file name differs by
            // platform, hence the choice of three.
            Assert.Equal([url], info.ArgumentList);
            Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer.exe" });
        }
        else
        {
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("url opener refused", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_url_with_shell_characters_stays_one_argument()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(new MemoryLog(), record: false, start: info =>
        {
            started.Add(info);
            return Task.FromResult(0);
        });
        // Holds command substitution, a semicolon, backticks, "&" and quotes. A shell would split
        // or run parts of it; the test demands the same text back as a single argument.
        const string url = "https://example.com/?q=$(touch /tmp/x);echo `id`&x='y'";

        opener.Open(url);

        Assert.Equal([url], Assert.Single(started).ArgumentList);
    }

    [Fact]
    public void Recording_logs_the_url_and_starts_nothing()
    {
        var log = new MemoryLog();
        // The delegate throws, so a launch made by mistake cannot pass for a successful hand-over.
        var opener = new DesktopUrlOpener(log, record: true, start: _ => throw new InvalidOperationException("must not start"));

        var opening = opener.Open("mailto:support@example.com");

        Assert.True(opening.Opened);
        Assert.Equal(["mailto:support@example.com"], opener.Opened);
        Assert.Contains("url opener (recording): mailto:support@example.com", log.Texts);
    }

    /// <summary>
    /// Each row gives a story for failure messages, a start delegate and the expected Opened. Exit
    /// code 0 counts as opened and 3 does not. Failure comes in two shapes, a throw from the
    /// delegate itself and a faulted task, and both must end as a result instead of an exception.
    /// The last task never finishes, so it counts as opened once the hand-over time has passed.
    /// </summary>
    public static TheoryData<string, Func<ProcessStartInfo, Task<int>>, bool> Outcomes => new()
    {
        { "the opener ends well", _ => Task.FromResult(0), true },
        { "no handler: xdg-open ends with 3", _ => Task.FromResult(3), false },
        { "the opener cannot start", _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"), false },
        { "the opener fails while it runs", _ => Task.FromException<int>(new InvalidOperationException("gone")), false },
        { "the opener still runs after the hand-over", _ => new TaskCompletionSource<int>().Task, true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_opening_completes_on_the_main_thread_with_what_the_opener_did(string story, Func<ProcessStartInfo, Task<int>> start, bool opened)
    {
        // The fixture supplies a main thread whose queued work runs in Frame. The 200 ms hand-over
        // keeps the row with the never-ending opener short.
        var process = Driving.FixtureProcess.With(_ => { });
        var log = new MemoryLog();
        var opener = new DesktopUrlOpener(log, record: false, process.MainThread, start, handOver: TimeSpan.FromMilliseconds(200));
        var announced = new List<UrlOpening>();
        opener.Completed += announced.Add;

        var opening = opener.Open("mailto:claims@example.com?subject=Claim");
        // Waits until the completion is queued, not until it is done. Without this wait the frame
        // below could run before there was anything to complete.
        Assert.True(SpinWait.SpinUntil(() => process.MainThread.Pending > 0, TimeSpan.FromSeconds(20)), story);
        Assert.False(opening.IsDone); // only the frame completes it
        Assert.Empty(announced);

        process.Frame(1.0 / 60);

        Assert.True(opening.IsDone, story);
        Assert.Equal(opened, opening.Opened);
        // Completed must be raised exactly once, with the same opening that Open returned.
        Assert.Equal(opening, Assert.Single(announced));
        // An error text and a warning in the log must both be there on failure and both be absent
        // on success.
        Assert.Equal(!opened, opening.Error is { Length: > 0 });
        Assert.Equal(!opened, log.Lines.Any(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// "false" and "true" are the Unix commands that exit with a failure code and with 0. The third
    /// path does not exist, so starting it fails.
    /// </summary>
    [Theory]
    [InlineData("false", false)]
    [InlineData("true", true)]
    [InlineData("/nonexistent/coinstack-opener", false)]
    public void A_real_opener_that_fails_or_is_missing_is_reported(string program, bool opened)
    {
        // Those commands are Unix ones, so on Windows the test returns early and passes without
        // checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var opener = new DesktopUrlOpener(new MemoryLog(), record: false, opener: program);
        var opening = opener.Open("https://example.invalid/page");

        // A real process ends in its own time, so the test polls for up to 20 s. No main thread
        // was given, so no frame is needed.
        Assert.True(SpinWait.SpinUntil(() => opening.IsDone, TimeSpan.FromSeconds(20)));
        Assert.Equal(opened, opening.Opened);
    }

    [Fact]
    public void A_program_named_in_the_settings_opens_links_in_place_of_the_system_opener()
    {
        // The spaces around the link must be trimmed before it becomes the argument.
        var info = DesktopUrlOpener.OpenerFor(" https://example.com/a ", "/usr/bin/false");
        Assert.Equal("/usr/bin/false", info.FileName);
        Assert.Equal(["https://example.com/a"], info.ArgumentList);
        Assert.False(info.UseShellExecute);
    }
}
