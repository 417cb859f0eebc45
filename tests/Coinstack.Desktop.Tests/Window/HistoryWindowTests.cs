/*
 * Walks one seeded user through a full video, a quick ad and a sponsored page, and reads each
 * payment back from the window's layout. Each step starts from the balance the last one left
 * (2950, 2965, 2970, 3020), so steps cannot be reordered without changing the expected numbers.
 * Home's progress bar is checked along the way, then the account screen must account for the same
 * 70 coins in its chart and its history.
 */
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Storage;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>Three ways of earning, each seen on the account screen's history and chart and in home's progress bar.</summary>
public sealed class HistoryWindowTests() : WindowTest("history")
{
    [WindowFact]
    public void A_video_a_quick_ad_and_a_sponsored_page_show_in_the_history_on_todays_bar_and_in_the_progress_bar()
    {
        // The seed is 50 coins and 2 videos short of the reward's 3000 and 450, so the two ads
        // fill the video count and the payments of 15, 5 and 50 carry the coins past the goal.
        SeedUser(coins: 2950, ads: 448); // a balance stored before the coin ledger
        // The quick ad is long but can be closed after a second, so the test ends it by its close
        // control and does not wait for it to run out.
        var s = Start(TestAdServer.Tag(rewarded: 1, interstitial: 15), "--Ads:CloseAfterSeconds=1");
        var home = s.Home();
        Assert.Equal("$0.50 PayPal Cash: 50 coins, 2 videos", home.TextOf(HomeNames.ProgressTitle));
        Assert.Equal("2950 / 3000", home.TextOf(HomeNames.ProgressCoins));
        Assert.Equal("448 / 450 videos", home.TextOf(HomeNames.ProgressAds));
        var bar = home.Find(HomeNames.ProgressBar)!.Rect.Width;
        s.Screenshot("home-progress");

        s.ClickWhenReady(HomeNames.VideoButton);
        home = s.App.WaitFor(l => l.Ad == null && l.TextOf(HomeNames.ProgressCoins) == "2965 / 3000", "the progress after the video");
        Assert.True(home.Find(HomeNames.ProgressBar)!.Rect.Width > bar, "the bar moved");
        // The width is taken again here, so the check after the quick ad measures that ad's step
        // alone.
        bar = home.Find(HomeNames.ProgressBar)!.Rect.Width;

        s.ClickWhenReady(HomeNames.InterstitialButton);
        var layout = s.App.WaitFor(l => l.Ad is { CanClose: true }, "the quick ad's close control", 10);
        s.CloseAd(layout);
        home = s.App.WaitFor(l => l.Ad == null && l.TextOf(HomeNames.ProgressAds) == "450 videos \u2713", "the progress after the quick ad");
        Assert.Equal("2970 / 3000", home.TextOf(HomeNames.ProgressCoins));
        Assert.True(home.Find(HomeNames.ProgressBar)!.Rect.Width > bar, "the bar moved");

        s.ClickWhenReady(HomeNames.AppInfo);
        s.App.WaitFor(l => l.Screen == 6 && l.Shows("link.sponsored1") && !l.Animating, "the app info screen");
        s.ClickWhenReady("link.sponsored1.button");
        s.App.WaitFor(l => l.TextOf(ScreenNames.Coins) == "3020", "+50 for the sponsored page", 10);
        s.ClickWhenReady(ScreenNames.Back);
        // Both goals must be met for this title: 3020 of 3000 coins and 450 of 450 videos.
        home = s.App.WaitFor(l => l.Screen == 1 && !l.Animating && l.TextOf(HomeNames.ProgressTitle) == "Ready to claim", "ready to claim on home");
        // A full bar is as wide as its track, even with 20 coins more than the goal.
        Assert.Equal(home.Find(HomeNames.ProgressTrack)!.Rect.Width, home.Find(HomeNames.ProgressBar)!.Rect.Width, 1);
        s.Screenshot("home-ready");

        s.ClickWhenReady(HomeNames.Account);
        layout = s.App.WaitFor(l => l.Screen == 3 && !l.Animating && l.Shows("earnings.total"), "the account screen");
        // 15 + 5 + 50 = 70: the opening balance of 2950 is listed in the history but is not
        // counted as earned.
        Assert.Equal("70 coins earned in the last 14 days", layout.TextOf("earnings.total"));
        Assert.Equal("+70 today", layout.TextOf("earnings.today"));
        // The chart's last bar, 13, is today and bar 12 is yesterday.
        Assert.True(layout.Find("earnings.bar13")!.Rect.Height > 50, "today's bar stands out");
        Assert.True(layout.Find("earnings.bar12")!.Rect.Height < 3, "yesterday earned nothing");
        s.Screenshot("account-chart");

        layout = s.ScrollIntoView("account.list", "history.line5");
        Assert.Equal("Today", layout.TextOf("history.line1.text"));
        // A line without a detail label reads as an empty string, so the whole line can be
        // compared at once.
        string[] Line(int n) => [.. new[] { "source", "detail", "amount" }.Select(p => layout.TextOf($"history.line{n}.{p}") ?? "")];
        Assert.Equal(["Sponsored link", "Sponsor offer 1", "+50"], Line(2));
        Assert.Equal(["Quick ad", "", "+5"], Line(3));
        Assert.Equal(["Full video", "", "+15"], Line(4));
        Assert.Equal(["Opening balance", "", "+2950"], Line(5));
        Assert.Matches("^[0-2][0-9]:[0-5][0-9]$", layout.TextOf("history.line2.time"));
        s.Screenshot("account-history");

        // ready to claim opens the rewards
        s.ClickWhenReady(ScreenNames.Back);
        s.ClickWhenReady("progress");
        s.App.WaitFor(l => l.Screen == 7, "the rewards screen");
        Assert.Equal(0, s.App.Quit());
        Screenshots.PublishToDocs();
    }
}
