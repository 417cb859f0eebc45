using System.Globalization;
using Coinstack.App.Screens;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// Home as a new user meets it in the real window: a payment announced, the quota used up at
/// 16:00 on the server's clock and saying so, a greyed click explained, a bonus countdown that
/// goes on after a trip to another screen, Tab moving a focus ring, and the window's minimum
/// size and its place kept for the next run.
/// </summary>
public sealed class PolishWindowTests() : WindowTest("polish")
{
    [WindowFact]
    public void Home_tells_the_truth_about_its_gates_announces_payments_and_takes_the_keyboard()
    {
        var four = DateTime.Today.AddDays(-2).AddHours(16);
        OperatorFile.FixClock(DataFolder, four);
        var s = Start(TestAdServer.Tag(rewarded: 0.5));

        // start-up: a spinner beside the status while the version is checked
        var layout = s.App.WaitFor(l => l.Screen is 0 or 1 && (l.Shows("status.spinner") || l.Shows(HomeNames.About)), "the start-up screen", 90);
        if (layout.Screen == 0)
        {
            s.Screenshot("polish-startup-spinner");
        }

        // the terms panel fits its text and links to the full terms
        layout = s.App.WaitFor(l => l.Screen == 1 && l.Shows(TermsNames.Full) && !l.Animating, "the terms panel", 30);
        Assert.True(layout.Find(TermsNames.Accept)!.Rect.Y - (layout.Find(TermsNames.Text)!.Rect.Y + layout.Find(TermsNames.Text)!.Rect.Height) < 80 * layout.Window.Scale);
        s.Screenshot("polish-terms");
        s.Click(layout, TermsNames.Full);
        s.App.WaitForLog("coinstack.example.invalid/terms");
        layout = s.Home();
        Assert.Equal("10 of 10 before a pause", layout.TextOf(HomeNames.Gate1.Status));
        Assert.Equal("ID", layout.TextOf("userID.caption"));

        // the first video: what it pays while it plays, then the payment's toast and the count-up
        s.ClickWhenReady(HomeNames.Gate1.Quota);
        s.App.WaitFor(l => l.Ad is { Rewarded: true }, "the sponsored video playing");
        s.Screenshot("polish-ad-pays");
        layout = s.App.WaitFor(l => l.Ad == null && l.Toast is { Text: "+15 coins", Opacity: > 0.95 }, "the payment's toast");
        Assert.Equal("15", layout.TextOf(ScreenNames.Coins));
        s.Screenshot("polish-payment-toast");
        Assert.Equal("9 of 10 before a pause", s.App.WaitFor(l => l.TextOf(HomeNames.Gate1.Status) == "9 of 10 before a pause", "the uses left").TextOf(HomeNames.Gate1.Status));

        for (var i = 2; i <= 10; i++)
        {
            s.ClickWhenReady(HomeNames.Gate1.Quota);
            var count = i.ToString(CultureInfo.InvariantCulture);
            s.App.WaitFor(l => l.Ad == null && l.TextOf(ScreenNames.Ads) == count, $"video {i} paid");
        }

        // used up at 16:00 server time: it opens after midnight, eight hours from now
        layout = s.App.WaitFor(l => l.TextOf(HomeNames.Gate1.Status)?.StartsWith("Opens after midnight, server time · 7:59:", StringComparison.Ordinal) == true
            || l.TextOf(HomeNames.Gate1.Status) == "Opens after midnight, server time · 8:00:00", "the quota's honest caption");
        layout = s.App.WaitFor(l => l.Toast == null && !l.Animating, "the last payment's toast gone");
        Assert.False(layout.Find(HomeNames.Gate1.Quota)!.Interactable);
        Assert.Matches("^(8:00:00|7:59:[0-9]{2})$", layout.Find(HomeNames.Gate1.Quota)!.Countdown!);
        s.Screenshot("polish-quota-locked-16h");

        // a click on the greyed video says why
        s.Click(layout, HomeNames.Gate1.Quota);
        layout = s.App.WaitFor(l => l.Toast is { Text: "Used up today: opens after midnight, server time", Opacity: > 0.95 }, "the greyed click's toast");
        s.Screenshot("polish-greyed-toast");

        // the 30 s bonus: 20 s of its wait pass on the server's clock while the user is away
        s.ClickWhenReady(HomeNames.Gate1.Bonus);
        layout = s.App.WaitFor(l => l.Find(HomeNames.Gate1.Bonus)?.Countdown != null && !l.Animating, "the bonus counting down");
        OperatorFile.MoveClock(s.App, four.AddSeconds(20));
        layout = s.LeaveHomeAndReturn();
        layout = s.App.WaitFor(l => l.Find(HomeNames.Gate1.Bonus)?.Countdown is { } c && c != "0:30" && l.TextOf(HomeNames.Gate1.BonusWait) == "Coins on the way"
            && l.Toast == null && !l.Animating, "the bonus countdown after the trip");
        var left = int.Parse(layout.Find(HomeNames.Gate1.Bonus)!.Countdown!.Split(':')[1], CultureInfo.InvariantCulture);
        Assert.InRange(left, 1, 10);
        s.Screenshot("polish-bonus-after-trip");

        // coming home, the ring is on the tile the trip began at; a click elsewhere drops it
        Assert.True(layout.Find(HomeNames.About)!.Focused);
        s.Click(layout, ScreenNames.Coins);
        s.App.WaitFor(l => !l.Objects.Any(o => o.Focused == true), "no focus after a click on no control");

        // Tab moves a visible focus ring; Shift+Tab moves it back
        s.Key("Tab");
        var first = s.App.WaitFor(l => l.Objects.Any(o => o.Focused == true), "a focused control").Objects.First(o => o.Focused == true);
        s.Key("Tab");
        s.Key("Tab");
        layout = s.App.WaitFor(l => l.Objects.Any(o => o.Focused == true && o.Path != first.Path) && !l.Animating, "the focus moved on");
        s.Screenshot("polish-focus-ring");
        s.Key("shift+Tab");
        s.Key("shift+Tab");
        s.App.WaitFor(l => l.Objects.Any(o => o.Focused == true && o.Path == first.Path), "the focus moved back");

        // Enter presses the focused button: the full video plays and pays
        Assert.Equal(HomeNames.VideoButton, first.Name);
        s.Key("Return");
        s.App.WaitFor(l => l.Ad == null && l.TextOf(ScreenNames.Ads) == "11" && l.Toast?.Text == "+15 coins", "the video started from the keyboard paid");

        // the window cannot be made smaller than its minimum, and every text still reads there
        s.Resize(120, 200);
        layout = s.App.WaitFor(l => l.Window.Width is > 300 and < 330 && !l.Animating, "the window held at its minimum size");
        Assert.InRange(layout.Window.Height, 610, 640);
        s.Screenshot("polish-minimum-size");

        // its size and place are kept for the next run
        Assert.Equal(0, s.App.Quit());
        Assert.True(File.Exists(Path.Combine(DataFolder, "window.json")));
        s.Restart();
        layout = s.Home();
        Assert.InRange(layout.Window.Width, 300, 330);
        Assert.Equal(0, s.App.Quit());
    }
}
