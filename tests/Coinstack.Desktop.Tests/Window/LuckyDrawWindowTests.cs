/*
 * Spins the prize wheel in the real window and checks that the button, the count of free spins,
 * the wait and the balance agree. Both tests go through Spin, which presses a button, follows the
 * wheel to its stop and returns the new balance for the next call. Prizes are random to the test,
 * so the amount won is read from the status text and never assumed. The second test also moves the
 * operator's clock past midnight to see the free spins return.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Coinstack.App.Screens;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>The prize wheel in the real window: two free spins pay and start the countdown, then a watched video buys a spin.</summary>
public sealed partial class LuckyDrawWindowTests() : WindowTest("draw")
{
    /// <summary>
    /// The lit segments of the wheel: exactly one shows at a time, both while it turns and when it
    /// has stopped.
    /// </summary>
    private static readonly string[] Segments = ["image1", "image2", "image3", "image4", "image5", "image6"];
    /// <summary>
    /// The prize panels that may open after a win; a spin can also end without one.
    /// </summary>
    private static readonly string[] Panels = ["Win1", "Win2", "Win3", "Win4"];


    [WindowFact]
    public void Two_free_spins_pay_their_prizes_and_start_the_countdown_and_a_watched_video_buys_a_spin()
    {
        var s = Start(TestAdServer.Tag(rewarded: 1));
        s.Home();
        s.ClickWhenReady(HomeNames.LuckyDraw);
        // Waiting for the button to be interactable matters, as the screen can show before the
        // spin is ready.
        var layout = s.App.WaitFor(l => l.Screen == 8 && l.Shows("wheel") && l.Find(LuckyDrawNames.Spin) is { Interactable: true } && !l.Animating,
            "the lucky draw with its free spin ready");
        Assert.Equal("0", layout.TextOf(ScreenNames.Coins));
        Assert.Equal("2 free spins", layout.TextOf("freespins.text"));
        Assert.False(layout.Shows(LuckyDrawNames.SpinWait));
        s.Screenshot("luckydraw");

        s.ClickWhenReady("question");
        layout = s.App.WaitFor(l => l.Shows(LuckyDrawNames.QuestionPanel) && !l.Animating, "how the draw works");
        // Each row of the odds has a label named "chance", so the path picks out the row of the
        // 500 coins prize.
        Assert.Equal("0.1 %", layout.Objects.First(o => o.Path.Contains("question.odds.500 coins", StringComparison.Ordinal) && o.Name == "chance").Text);
        s.Screenshot("luckydraw-odds");
        s.ClickWhenReady(LuckyDrawNames.QuestionClose);
        s.App.WaitFor(l => !l.Shows(LuckyDrawNames.QuestionPanel) && !l.Animating, "the odds closed");

        var balance = Spin(s, LuckyDrawNames.Spin, "luckydraw-spinning", "luckydraw-result", 0);
        layout = s.App.Layout!;
        Assert.Equal("1 free spin", layout.TextOf("freespins.text"));
        Assert.True(layout.Find(LuckyDrawNames.Spin) is { Interactable: true });

        balance = Spin(s, LuckyDrawNames.Spin, null, null, balance);
        // The line, the video button and the chip's countdown are awaited together, so the asserts
        // below read one layout that has all three.
        layout = s.App.WaitFor(l => l.Shows(LuckyDrawNames.SpinWait) && l.Find(LuckyDrawNames.AdSpin) is { Interactable: true } && l.Find(LuckyDrawNames.Spin)?.Countdown != null,
            "the wait after the second free spin");
        // one wait, the gate's: the line and the chip on the button say the same
        Assert.Equal("Free spins after midnight, server time", layout.TextOf("spinwait.caption"));
        Assert.Matches(CountdownText(), layout.TextOf(LuckyDrawNames.SpinWaitTime)!);
        // Seconds folds the parts from the left, so "5:28:29" is (5 * 60 + 28) * 60 + 29 = 19709;
        // two seconds either way are allowed between the two countdowns.
        Assert.InRange(Seconds(layout.Find(LuckyDrawNames.Spin)!.Countdown!) - Seconds(layout.TextOf(LuckyDrawNames.SpinWaitTime)!), -2, 2);
        Assert.Equal("No free spins", layout.TextOf("freespins.text"));
        Assert.DoesNotContain(layout.Objects, o => o.Text?.Contains("23h", StringComparison.Ordinal) == true);
        Assert.Equal("NOT READY", layout.TextOf(LuckyDrawNames.SpinStatus));
        Assert.False(layout.Find(LuckyDrawNames.Spin)!.Interactable);
        s.Screenshot("luckydraw-countdown");

        Spin(s, LuckyDrawNames.AdSpin, null, "luckydraw-video-spin", balance, video: true);
        // Two free spins and one bought by video leave three results in the log, so no spin was
        // drawn twice.
        Assert.Equal(3, Regex.Count(s.App.LogText(), "FinalValue:"));
        Assert.Equal(0, s.App.Quit());
        Screenshots.PublishToDocs();
    }

    [WindowFact]
    public void After_a_new_server_day_the_button_the_count_and_the_wait_tell_the_same()
    {
        // A fixed 10:00 on a past day makes the wait until midnight known, whatever the hour the
        // test runs at.
        var day = DateTime.Today.AddDays(-3).AddHours(10);
        // The clock is set before the app starts, so the first spins already fall on the chosen
        // server day.
        OperatorFile.FixClock(DataFolder, day);
        var s = Start();
        s.Home();
        s.ClickWhenReady(HomeNames.LuckyDraw);
        s.App.WaitFor(l => l.Screen == 8 && l.Find(LuckyDrawNames.Spin) is { Interactable: true } && !l.Animating, "the lucky draw");
        s.Screenshot("luckydraw-before-spin");
        var balance = Spin(s, LuckyDrawNames.Spin, null, "luckydraw-after-spin", 0);
        balance = Spin(s, LuckyDrawNames.Spin, null, null, balance);

        // the server's 10:00: fourteen hours to its midnight, on the line and on the button
        var layout = s.App.WaitFor(l => l.Shows(LuckyDrawNames.SpinWait) && l.Find(LuckyDrawNames.Spin)?.Countdown != null && !l.Animating, "the wait after two spins");
        // 13 is accepted beside 14 because the countdown drops below 14:00:00 as soon as any time
        // has passed since 10:00.
        Assert.Matches(@"^1[34]:\d\d:\d\d$", layout.TextOf(LuckyDrawNames.SpinWaitTime)!);
        Assert.Equal("No free spins", layout.TextOf("freespins.text"));
        s.Screenshot("luckydraw-wait");

        // 08:00 on the next day: only 22 hours on, so the spins must return because midnight has
        // passed and not because a full day has.
        OperatorFile.MoveClock(s.App, day.AddDays(1).AddHours(-2));
        // The screen is left and opened again, and it must then show the new day's spins.
        s.ClickWhenReady(ScreenNames.Back);
        s.App.WaitFor(l => l.Screen == 1 && !l.Animating, "home");
        s.ClickWhenReady(HomeNames.LuckyDraw);
        layout = s.App.WaitFor(l => l.Screen == 8 && l.Find(LuckyDrawNames.Spin) is { Interactable: true } && l.TextOf("freespins.text") == "2 free spins" && !l.Animating,
            "the free spins open on the new server day");
        Assert.False(layout.Shows(LuckyDrawNames.SpinWait));
        Assert.DoesNotContain(layout.Objects, o => o.Text?.Contains("23h", StringComparison.Ordinal) == true);
        s.Screenshot("luckydraw-new-day");

        Spin(s, LuckyDrawNames.Spin, null, null, balance);
        s.App.WaitFor(l => l.TextOf("freespins.text") == "1 free spin" && l.Find(LuckyDrawNames.Spin) is { Interactable: true }, "one free spin left on the new day");
        Assert.Equal(0, s.App.Quit());
    }

    // presses the button, sees the wheel turn and stop, and answers the balance once the prize has risen onto it
    private static int Spin(WindowSession s, string button, string? midway, string? result, int balance, bool video = false)
    {
        s.ClickWhenReady(button);
        if (video)
        {
            // Seeing the ad first proves that the spin was paid for with a video; the wheel is
            // looked for only once the ad is gone.
            s.App.WaitFor(l => l.Ad is { Rewarded: true }, "the rewarded video playing");
        }

        var layout = s.App.WaitFor(l => l.Ad == null && l.TextOf("draw.status") == "Good luck..." && Segments.Any(l.Shows),
            "the wheel turning", 15);
        // The pressed button stays disabled while the wheel turns, so a second press cannot start
        // another spin.
        Assert.False(layout.Find(button)!.Interactable);
        Assert.Single(Segments, layout.Shows);
        if (midway != null)
        {
            s.Screenshot(midway);
        }

        // Any text other than the turning one ends the wait; what it says is judged below.
        layout = s.App.WaitFor(l => l.TextOf("draw.status") is { } t && t != "Good luck...", "the wheel stopping", 15);
        var status = layout.TextOf("draw.status")!;
        // "You won 50 coins!" gives 50, and a text that does not match gives 0.
        var won = Won().Match(status) is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        // A 0 passes only with the exact text for no prize, so an unknown message fails here and
        // is shown.
        Assert.True(won > 0 || status == "No prize this time. Try again!", status);
        var lit = Assert.Single(Segments, layout.Shows);
        // The wheel may pass image6 while turning but must not come to rest on it.
        Assert.NotEqual("image6", lit);
        // The expected text is formatted by the app's own NumberText; after a spin without a prize
        // the balance already matches, and only the animation is waited for.
        layout = s.App.WaitFor(l => l.TextOf(ScreenNames.Coins) == Coinstack.App.Wallet.NumberText.Of(balance + won) && !l.Animating,
            $"the balance risen by {won}");
        if (result != null)
        {
            s.Screenshot(result);
        }

        // An open panel is collected here, so the caller goes on with the screen clear for its
        // next press.
        if (Panels.FirstOrDefault(layout.Shows) is { } panel)
        {
            Assert.Contains($"+{won} coins", layout.Objects.Select(o => o.Text));
            s.ClickWhenReady(panel + ".collect");
            s.App.WaitFor(l => !l.Shows(panel) && !l.Animating, "the prize panel closed");
        }

        return balance + won;
    }

    // "5:28:29" or "0:29" in seconds
    private static int Seconds(string countdown) =>
        countdown.Split(':').Aggregate(0, (total, part) => total * 60 + int.Parse(part, CultureInfo.InvariantCulture));

    /// <summary>
    /// Anchored at both ends, so the amount is taken only when the status is this sentence and
    /// nothing more.
    /// </summary>
    [GeneratedRegex(@"^You won (\d+) coins!$")]
    private static partial Regex Won();

    /// <summary>
    /// Takes hours, minutes and seconds, or minutes and seconds alone near the end, as in "0:29".
    /// </summary>
    [GeneratedRegex(@"^(\d{1,2}:\d\d:\d\d|\d{1,2}:\d\d)$")]
    private static partial Regex CountdownText();
}
