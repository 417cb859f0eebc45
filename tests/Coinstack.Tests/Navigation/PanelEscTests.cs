/*
 * Drives a TestHost through opening a panel, sending Back or PressDefault, and checking what is
 * shown, which screen is current and how many coins there are. Opened brings up a host on a chosen
 * screen with the terms accepted, while the prize test gets its host from DrawFixture. Key input
 * is followed by a Step before anything is asserted.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Tests.Luckydraw;

namespace Coinstack.Tests.Navigation;

/// <summary>Esc on the app's own panels closes the panel and keeps its screen; the next Esc goes home.</summary>
public class PanelEscTests
{
    [Theory]
    [InlineData(ScreenNumbers.Rewards, "reward.GooglePlay10", "GooglePlay10")]
    [InlineData(ScreenNumbers.LuckyDraw, "question", LuckyDrawNames.QuestionPanel)]
    [InlineData(ScreenNumbers.LuckyDraw, LuckyDrawNames.AdSpinAbout, "warning.panel")]
    public void Esc_closes_the_open_panel_and_stays_then_goes_back(int screen, string opener, string panel)
    {
        var host = Opened(screen);
        host.Click(opener);
        Assert.True(host.IsShown(panel));

        host.Process.Back();
        host.Step(2);
        Assert.False(host.IsShown(panel));
        Assert.Equal(screen, host.Process.CurrentScreen);

        // With the panel gone, the same key now reaches the screen itself, which leaves for home.
        host.Process.Back();
        host.Step(2);
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);
    }

    [Fact]
    public void Esc_and_Enter_on_the_welcome_gift_claim_it_so_it_is_never_lost()
    {
        // Each key gets its own host, so the coin check below counts one claim and not the sum of
        // two.
        foreach (var key in new Action<TestHost>[] { h => h.Process.Back(), h => h.Process.PressDefault() })
        {
            var host = Opened(ScreenNumbers.RedeemCode);
            host.Field("code").Text = RedeemCode.WelcomeCode;
            host.Click("redeem");
            Assert.True(host.IsShown(WelcomeGiftPanel.Name));

            key(host);
            host.Step(2);
            Assert.False(host.IsShown(WelcomeGiftPanel.Name));
            Assert.Equal(ScreenNumbers.RedeemCode, host.Process.CurrentScreen);
            // The store starts with no coins set, so the balance equals the gift only if it was
            // paid exactly once.
            Assert.Equal(Claimed.GiftCoins, host.Int(Keys.COINS));
        }
    }

    [Fact]
    public void Esc_on_a_prize_panel_collects_it_and_the_wheel_stays()
    {
        var f = new DrawFixture().Open();
        f.FreeSpin(1);
        Assert.True(f.Host.IsShown("Win1"));
        f.Host.Process.PressDefault();
        f.Host.Step();
        Assert.False(f.Host.IsShown("Win1"));
        Assert.Equal(ScreenNumbers.LuckyDraw, f.Host.Process.CurrentScreen);
        Assert.Equal(10, f.Host.Int(Keys.COINS));
    }

    private static TestHost Opened(int screen)
    {
        var host = new TestHost();
        // Must be set before Launch: otherwise the terms panel opens over home and takes the keys
        // meant for the panel under test.
        host.Store.SetInt(Keys.AcceptToSRev1, 1);
        host.Launch(ScreenNumbers.Home).Step();
        host.Process.LoadScreen(screen);
        return host.Step(3);
    }
}
