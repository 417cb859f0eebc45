/*
 * Rewards for sharing and for sponsored pages are followed through the balance, the tick on their
 * row and the app's log. A sponsored page pays 50 coins three seconds after its button is pressed,
 * and the tests leave the screen or kill the app inside that time. Afterwards they press or wait
 * again to show that the same reward isn't paid twice. Both start from an unseeded store, so the
 * balances expected are plain sums of the rewards earned.
 */
using Coinstack.Desktop.Tests.Driving;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>Sharing the app, a sponsored page that pays once even when the user leaves at once, and the video launcher, in the real window.</summary>
public sealed class ShareWindowTests() : WindowTest("share")
{
    private const string StoreLink = "https://store.example.invalid/store/apps/details?id=com.coinstack.app";

    [WindowFact]
    public void Share_copies_the_link_a_sponsored_page_pays_50_once_and_a_video_button_opens_a_video()
    {
        var s = Start();
        s.Home();
        s.ClickWhenReady(HomeNames.AppInfo);
        var layout = s.App.WaitFor(l => l.Screen == 6 && l.Shows("link.sponsored8") && !l.Animating, "the app info screen");
        Assert.Equal("+100", layout.TextOf("link.share.reward.text"));
        Assert.Equal("+50", layout.TextOf("link.sponsored1.reward.text"));
        s.Screenshot("app-info");

        // the share sheet: copy the link
        s.ClickWhenReady("link.share.button");
        layout = s.App.WaitFor(l => l.Shows("sharesheet.copy") && !l.Animating, "the share sheet");
        Assert.Equal(StoreLink, layout.TextOf("sharesheet.text"));
        Assert.Equal("Earn free Cash, Items and many more just by watching videos!", layout.TextOf("sharesheet.subject"));
        s.Screenshot("share-sheet");
        s.Click(layout, "sharesheet.copy");
        layout = s.App.WaitFor(l => l.Toast is { Text: "Link copied", Opacity: >= 1 } && !l.Shows("sharesheet"), "the link copied");
        s.App.WaitForLog("share sheet: copied to the clipboard");
        s.Screenshot("link-copied");
        // The balance goes from 0 to 100, and the tick has to replace the amount in the same
        // layout.
        s.App.WaitFor(l => l.TextOf(ScreenNames.Coins) == "100" && Earned(l, "link.share"), "the share paid");

        // a sponsored page: its URL is recorded at once; leaving the screen does not lose its 50
        s.ClickWhenReady("link.sponsored1.button");
        s.App.WaitForLog("url opener (recording): https://sponsor1.example.invalid/");
        // The time is taken once the URL is in the log, slightly after the press itself. The wait
        // measured from here can so fall a little under 3 s, which the bound of 2.9 s below leaves
        // room for.
        var pressed = DateTime.UtcNow;
        s.ClickWhenReady(ScreenNames.Back);
        // Still 100 on home means the 50 are pending while their screen is already closed.
        layout = s.App.WaitFor(l => l.Screen == 1 && l.TextOf(ScreenNames.Coins) == "100", "home right after the press");
        // If reaching home took nearly the full 3 s, the check would say little about leaving
        // early, so a slow run fails here with its own message.
        Assert.True(DateTime.UtcNow - pressed < TimeSpan.FromSeconds(2.5), "home came too late to show the wait");
        layout = s.App.WaitFor(l => l.TextOf(ScreenNames.Coins) == "150", "+50 on home", 10);
        Assert.True(DateTime.UtcNow - pressed >= TimeSpan.FromSeconds(2.9), "paid before its 3 s");

        s.ClickWhenReady(HomeNames.AppInfo);
        layout = s.App.WaitFor(l => l.Screen == 6 && !l.Animating, "the app info screen again");
        Assert.True(Earned(layout, "link.sponsored1"));
        s.ClickWhenReady("link.sponsored1.button");
        // The second press must pay nothing. At 60 frames a second, 240 frames are 4 s, longer
        // than the 3 s a payment takes.
        s.App.WaitFrames(240);
        // App.Layout is read anew, because the layout variable still holds the state from before
        // the second press.
        Assert.Equal("150", s.App.Layout!.TextOf(ScreenNames.Coins));
        s.Screenshot("app-info-earned");

        // the help centre's video button opens one of its videos
        s.ClickWhenReady(ScreenNames.Back);
        s.ClickWhenReady(HomeNames.Help);
        s.App.WaitFor(l => l.Screen == 5 && !l.Animating, "the help centre");
        s.Screenshot("help-centre");
        s.ClickWhenReady("video2.button");
        s.App.WaitForLog("url opener (recording): https://videos.example.invalid/watch?v=CoinstackV");

        s.ClickWhenReady(ScreenNames.Back);
        s.ClickWhenReady(HomeNames.About);
        s.App.WaitFor(l => l.Screen == 2 && !l.Animating && l.TextOf("about.version") == "Version 1.4", "the about screen");
        s.Screenshot("about");
        Assert.Equal(0, s.App.Quit());
        Screenshots.PublishToDocs();
    }

    [WindowFact]
    public void A_kill_within_the_3_seconds_still_pays_once_at_the_next_start()
    {
        var s = Start();
        s.Home();
        s.ClickWhenReady(HomeNames.AppInfo);
        s.App.WaitFor(l => l.Screen == 6 && !l.Animating, "the app info screen");
        s.ClickWhenReady("link.sponsored2.button");
        // This line shows the app has taken on the reward, so the kill that follows falls between
        // the press and the payment. A kill before it could leave nothing to pay at the next
        // start.
        s.App.WaitForLog("OnSponsored2click: 50 coins in 3 s");
        s.Kill();

        s.Restart();
        var home = s.Home();
        // The 50 coins have to be there when home is first shown, without another press.
        Assert.Equal("50", home.TextOf(ScreenNames.Coins));
        Assert.Contains("OnSponsored2click: reward of an earlier run paid at start", s.App.LogText());
        s.ClickWhenReady(HomeNames.AppInfo);
        var layout = s.App.WaitFor(l => l.Screen == 6 && !l.Animating && Earned(l, "link.sponsored2"), "the reward ticked");
        // The row is ticked by now; the extra frames leave time for a second payment, which would
        // show as 100.
        s.App.WaitFrames(240);
        Assert.Equal("50", s.App.Layout!.TextOf(ScreenNames.Coins));
        Assert.Equal(0, s.App.Quit());
    }

    // the tick shows in place of the amount once the reward is paid
    private static bool Earned(WindowLayout l, string row) => l.Shows(row + ".reward.done") && !l.Shows(row + ".reward.text");
}
