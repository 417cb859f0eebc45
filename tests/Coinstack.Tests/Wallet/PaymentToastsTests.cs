/*
 * Checks two things the user is told about coins: the toast after a payment and the line an ad
 * player shows beforehand. The toast test builds a small screen with a counter and three buttons
 * and shows that a rise of the balance is announced whoever wrote it, whereas a fall or a balance
 * loaded at launch is not. The ad test sets the controller's two flags and reads the resulting
 * offer.
 */
using Coinstack.App.Ads;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Wallet;

public class PaymentToastsTests
{
    [Fact]
    public void Every_payment_is_announced_with_its_amount_and_spending_or_an_earlier_balance_is_not()
    {
        // Declared ahead of its value because the spend button's handler captures it; the handler
        // runs on a click, when the host has been assigned.
        TestHost? host = null;
        host = TestHost.WithScreens((0, root =>
        {
            var label = new Label();
            root.AddChild("balance").Widget = label;
            var counter = root.Add(new CoinsCounter { countText = label });
            root.AddChild("pay15").Widget = new Button().OnClick(() => counter.AddCoins(15));
            root.AddChild("pay1").Widget = new Button().OnClick(() => counter.AddCoins(1));
            root.AddChild("spend").Widget = new Button().OnClick(() => new CoinWallet(host!.Store).DeductCoins(100));
        }
        ));
        host.Store.SetInt(Keys.COINS, 500);
        host.Launch().Step(2);
        Assert.Empty(host.Toasts.Shown);

        host.Click("pay15").Click("spend").Click("pay1");
        // a write of the balance by anything else (a screen built later) is announced too
        host.Store.SetInt(Keys.COINS, host.Int(Keys.COINS) + 100);
        host.Step();
        Assert.True(host.Label("balance").CountsUp);

        // Four changes give three toasts, as spending 100 stays silent. The balance is now 500 +
        // 15 - 100 + 1 + 100 = 516.
        Assert.Equal(["+15 coins", "+1 coin", "+100 coins"], host.Toasts.Shown);
        // Loading the screen again must not announce the 516 coins as new: the next payment adds
        // just the fourth toast.
        host.Process.LoadScreen(0);
        host.Step(2).Click("pay15");
        Assert.Equal("+15 coins", host.Toasts.Shown[^1]);
        Assert.Equal(4, host.Toasts.Shown.Count);
    }

    [Theory]
    [InlineData(AdKind.Rewarded, false, true, "Watch to the end: +15")]
    [InlineData(AdKind.Rewarded, true, false, "Close any time: +5")]
    [InlineData(AdKind.Rewarded, false, false, null)]
    [InlineData(AdKind.Interstitial, true, false, "Close after 5 s: +5")]
    [InlineData(AdKind.Interstitial, false, true, "Watch to the end: +15")]
    public void The_ad_player_says_what_the_playing_ad_pays(AdKind kind, bool skipPays, bool finishPays, string? line)
    {
        var host = TestHost.WithScreens((0, root =>
        {
            var adcnt = root.AddChild("adcnt");
            adcnt.Add(new AdCount { countAds = new Label() });
            root.Add(new AdController2 { GooglePlay_ID = "1234567", adcnt = adcnt });
        }
        )).Launch().Step();
        var flags = AdController2.Flags(host.Process);
        // The first flag pays 5 for an ad that is closed, the second 15 for one watched to the
        // end, whichever kind is playing. With neither set there is nothing to promise and the
        // line is null.
        flags.RewardedAd = skipPays;
        flags.RewardedAd2 = finishPays;

        Assert.Equal(line, AdOffer.Line(host.Process, kind, 5));
        // A screen without an ad controller has no flags to read, and this too must give null
        // instead of throwing.
        Assert.Null(AdOffer.Line(TestHost.WithScreens((0, _ => { })).Launch().Step().Process, kind, 5));
    }
}
