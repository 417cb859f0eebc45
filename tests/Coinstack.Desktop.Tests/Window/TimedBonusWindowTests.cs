using Coinstack.Desktop.Tests.Driving;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>A timed bonus button in the real window, against the embedded operator's clock.</summary>
public sealed class TimedBonusWindowTests() : WindowTest("bonus")
{
    [WindowFact]
    public void The_30_second_bonus_pays_3_coins_once_after_its_wait()
    {
        var pressed = DateTime.Today.AddHours(9);
        OperatorFile.FixClock(DataFolder, pressed);
        var s = Start();
        var layout = s.Home();
        Assert.Equal("0", layout.TextOf(ScreenNames.Coins));

        s.ClickWhenReady(HomeNames.Gate1.Bonus);
        layout = s.App.WaitFor(l => l.TextOf(HomeNames.Gate1.BonusWait) == "Coins on the way" && l.Find(HomeNames.Gate1.Bonus) is { Interactable: false, Countdown: not null },
            "the bonus waiting");
        Assert.Contains("Day had passed - configuring now", s.App.LogText());
        Assert.Contains("The time is : 09:00:00", s.App.LogText());

        // the operator's clock stands still: its wait is over only once the clock moves 31 s on
        OperatorFile.MoveClock(s.App, pressed.AddSeconds(31));
        s.App.WaitFrames(60);
        s.Screenshot("bonus-counting-down");
        Assert.Equal("0", s.App.Layout!.TextOf(ScreenNames.Coins));

        // halfway through, the bar along the button's bottom is half full
        Thread.Sleep(13_000);
        s.Screenshot("bonus-halfway");

        // the local countdown runs 30 s of frame time, then asks the operator again
        layout = s.App.WaitFor(l => l.TextOf(ScreenNames.Coins) == "3", "the bonus paid", 60);
        layout = s.App.WaitFor(l => l.Find(HomeNames.Gate1.Bonus) is { Interactable: true, Countdown: null } && l.TextOf(HomeNames.Gate1.BonusWait) == "Tap to start",
            "the bonus open again");
        s.Screenshot("bonus-paid");

        // once: neither waiting on nor a fresh check on coming home pays again
        var log = s.App.LogText().Length;
        layout = s.LeaveHomeAndReturn();
        layout = s.App.WaitFor(l => l.Find(HomeNames.Gate1.Bonus) is { Interactable: true }, "the bonus checked again");
        s.App.WaitFrames(30);
        Assert.Contains("==> Time check complete!", s.App.LogText()[log..]);
        Assert.Equal("3", s.App.Layout!.TextOf(ScreenNames.Coins));
        Assert.Equal(0, s.App.Quit());
        Screenshots.PublishToDocs();
    }
}
