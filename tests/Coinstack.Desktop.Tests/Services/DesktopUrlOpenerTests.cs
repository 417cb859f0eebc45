using System.Diagnostics;
using Coinstack.Desktop.Services;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Tests.Services;

public class DesktopUrlOpenerTests
{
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
            return true;
        });

        opener.Open(url);

        Assert.Equal(opened, started.Count == 1);
        if (opened)
        {
            var info = started[0];
            Assert.False(info.UseShellExecute);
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
            return true;
        });
        const string url = "https://example.com/?q=$(touch /tmp/x);echo `id`&x='y'";

        opener.Open(url);

        Assert.Equal([url], Assert.Single(started).ArgumentList);
    }

    [Fact]
    public void Recording_logs_the_url_and_starts_nothing()
    {
        var log = new MemoryLog();
        var opener = new DesktopUrlOpener(log, record: true, start: _ => throw new InvalidOperationException("must not start"));

        opener.Open("mailto:support@example.com");

        Assert.Equal(["mailto:support@example.com"], opener.Opened);
        Assert.Contains("url opener (recording): mailto:support@example.com", log.Texts);
    }
}
