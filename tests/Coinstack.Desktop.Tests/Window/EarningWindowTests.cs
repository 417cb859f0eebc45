/*
 * Pays for ads through the real window, using a test ad server whose tag sets how long each ad
 * lasts. The first test watches one ad to its end and closes another early, following the coins
 * and the ad count from 0 to 20 and 2. The second kills the app as soon as a payment shows and
 * starts it again, to prove that the payment was already stored.
 */
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>Watching ads in the real window pays into the wallet card, and a payment outlives a crash.</summary>
public sealed class EarningWindowTests() : WindowTest("earn")
{
    [WindowFact]
    public void A_rewarded_video_watched_to_the_end_pays_15_and_a_closed_interstitial_pays_5()
    {
        // a short rewarded video; the interstitial keeps its 15 s, closable after 5 s
        var s = Start(TestAdServer.Tag(rewarded: 3, interstitial: 15));
        var home = s.Home();
        Assert.Equal("0", home.TextOf(ScreenNames.Coins));
        Assert.Equal("0", home.TextOf(ScreenNames.Ads));

        s.ClickWhenReady(HomeNames.VideoButton);
        // Below 2.5 of its 3 seconds, the video has visibly begun when the picture is taken.
        var layout = s.App.WaitFor(l => l.Ad is { Rewarded: true, SecondsLeft: < 2.5 }, "the rewarded video playing");
        Assert.Equal(1, layout.Screen);
        s.Screenshot("ad-rewarded");
        // The ad's end and the new balance must be seen in one layout.
        layout = s.App.WaitFor(l => l.Ad == null && l.TextOf(ScreenNames.Coins) == "15", "the balance after the video");
        Assert.Equal("1", layout.TextOf(ScreenNames.Ads));
        s.Screenshot("home-after-video");

        s.ClickWhenReady(HomeNames.InterstitialButton);
        layout = s.App.WaitFor(l => l.Ad is { Rewarded: false }, "the interstitial playing");
        Assert.False(layout.Ad!.CanClose);
        s.Screenshot("ad-interstitial");
        layout = s.App.WaitFor(l => l.Ad is { CanClose: true }, "the interstitial's close control to work", 10);
        // Closable after 5 of 15 seconds, the ad has about 10 left; more than 5 shows that the
        // close control ended it, not its own end.
        Assert.True(layout.Ad!.SecondsLeft > 5, "closed well before its end");
        s.CloseAd(layout);
        // A skipped interstitial still pays: 15 + 5 = 20, and it counts as the second ad.
        layout = s.App.WaitFor(l => l.Ad == null && l.TextOf(ScreenNames.Coins) == "20", "the balance after the interstitial");
        Assert.Equal("2", layout.TextOf(ScreenNames.Ads));
        Assert.Contains("ended Skipped", s.App.LogText());
        s.Screenshot("home-after-interstitial");

        Assert.Equal(0, s.App.Quit());
        Screenshots.PublishToDocs();
    }

    [WindowFact]
    public void A_kill_right_after_a_payment_loses_nothing()
    {
        var s = Start(TestAdServer.Tag(rewarded: 1));
        s.Home();
        s.ClickWhenReady(HomeNames.VideoButton);
        s.App.WaitFor(l => l.TextOf(ScreenNames.Coins) == "15", "the balance after the video");
        // No orderly quit comes first, so anything the app meant to save on closing would be lost
        // here.
        s.Kill();

        s.Restart();
        var layout = s.Home();
        // The balance can only come from the store, since the killed process took its memory with
        // it.
        Assert.Equal("15", layout.TextOf(ScreenNames.Coins));
        Assert.Equal("1", layout.TextOf(ScreenNames.Ads));
        Assert.Equal(0, s.App.Quit());
    }
}
