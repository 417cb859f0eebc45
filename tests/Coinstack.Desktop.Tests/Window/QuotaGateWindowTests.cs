using Coinstack.Desktop.Tests.Driving;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>A daily video quota in the real window, against the embedded operator's clock.</summary>
public sealed class QuotaGateWindowTests() : WindowTest("quota")
{
    private const string Open = "2. Watch Sponsored Video (Min 30s)";
    private const string Locked = "No More Videos. Come Back Tomorrow";


    [WindowFact]
    public void Ten_videos_lock_the_quota_until_the_operators_date_moves_on()
    {
        // the operator's day lies behind the machine's own date: if the app read the local clock,
        // the quota would open again at once
        var day = DateTime.Today.AddDays(-3).AddHours(9);
        OperatorFile.FixClock(DataFolder, day);
        var s = Start(TestAdServer.Tag(rewarded: 0.5));
        var layout = s.Home();
        Assert.Equal(Open, layout.TextOf(HomeNames.Gate1.Caption));

        for (var i = 1; i <= 10; i++)
        {
            s.ClickWhenReady(HomeNames.Gate1.Quota);
            var count = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            layout = s.App.WaitFor(l => l.Ad == null && l.TextOf(ScreenNames.Ads) == count, $"video {i} paid");
        }

        layout = s.App.WaitFor(l => l.TextOf(HomeNames.Gate1.Caption) == Locked, "the quota locked");
        Assert.Equal("150", layout.TextOf(ScreenNames.Coins));
        Assert.False(layout.Find(HomeNames.Gate1.Quota)!.Interactable);
        Assert.Contains("Day had passed - configuring now", s.App.LogText());
        Assert.Contains("The time is : 09:00:00", s.App.LogText());
        s.Screenshot("quota-locked");

        // later the same operator day: a fresh check of the gate keeps it locked
        var log = s.App.LogText().Length;
        OperatorFile.MoveClock(s.App, day.AddHours(14));
        layout = s.LeaveHomeAndReturn();
        layout = WaitForCheck(s, log, "Same Day - configuring now", l => l.TextOf(HomeNames.Gate1.Caption) == Locked);
        Assert.False(layout.Find(HomeNames.Gate1.Quota)!.Interactable);
        Assert.Equal("1. Watch Sponsored Video (Min 30s)", layout.TextOf(HomeNames.Gate2.Caption));

        // the operator's next day: the check on coming home opens it with ten new uses
        log = s.App.LogText().Length;
        OperatorFile.MoveClock(s.App, day.AddDays(1));
        s.LeaveHomeAndReturn();
        layout = WaitForCheck(s, log, "Day has passed", l => l.TextOf(HomeNames.Gate1.Caption) == Open && l.Find(HomeNames.Gate1.Quota) is { Interactable: true });
        s.Screenshot("quota-open-next-day");

        s.ClickWhenReady(HomeNames.Gate1.Quota);
        s.App.WaitFor(l => l.Ad == null && l.TextOf(ScreenNames.Ads) == "11", "a video on the new day paid");
        Assert.Equal(0, s.App.Quit());
        Screenshots.PublishToDocs();
    }

    // the gate's check after the log offset has decided, and the window shows it
    private static WindowLayout WaitForCheck(WindowSession s, int logOffset, string decision, Func<WindowLayout, bool> shown)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Since(s, logOffset).Contains(decision, StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"no \"{decision}\" in the log after coming home:\n{Since(s, logOffset)}");
            Thread.Sleep(30);
        }

        return s.App.WaitFor(shown, $"the quota after \"{decision}\"");
    }

    private static string Since(WindowSession s, int offset)
    {
        var text = s.App.LogText();
        return offset < text.Length ? text[offset..] : "";
    }
}
