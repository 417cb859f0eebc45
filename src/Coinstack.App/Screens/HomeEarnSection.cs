using Coinstack.App.Ads;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// The top of the home screen: the wallet card (balance and watched-ads count), the
/// rewarded-video card and the interstitial card, all served by one <see cref="AdController2"/>.
/// The wallet card, then the two ad cards side by side.
/// </summary>
public static class HomeEarnSection
{
    /// <summary>Builds the section as the next child of <paramref name="page"/> and returns its ad controller, for more video buttons to bind.</summary>
    public static AdController2 Build(ScreenObject page, AppSettings settings)
    {
        var section = Ui.Column(page, HomeNames.Earn, spacing: 8);
        // AdCount's label only echoes the count it last wrote, so it stays out of sight; the wallet
        // card shows the stored count. Hidden, it takes no space; first, nothing is drawn under it.
        var adcnt = Ui.Box(section, "adcnt", 0, 0);

        // as tall as designed, taller when larger text needs it
        var wallet = Ui.Row(section, ScreenNames.Wallet, spacing: 12, padding: new Insets(16, 4, 16, 4), style: Theme.WalletCard,
            sizing: Sizing.FillWidth with { MinHeight = 86 });
        Ui.Icon(Ui.Box(wallet, "wallet.badge", 52, 52), "wallet.icon", 52, "coin", Theme.Gold);
        var left = Ui.Column(wallet, "wallet.left", sizing: new Sizing(Length.Fill(), Length.Fit));
        Ui.Caption(left, ScreenNames.CoinsCaption, "Your coins", 14, Theme.OnAccentMuted);
        var coins = Ui.Caption(left, ScreenNames.Coins, "0", 32, Theme.OnAccent, bold: true);
        var right = Ui.Column(wallet, "wallet.right", spacing: 2, align: Align.End, sizing: Sizing.Fit);
        Ui.Caption(right, ScreenNames.AdsCaption, "Videos watched", 13, Theme.OnAccentMuted, TextAlign.Right);
        var ads = Ui.Caption(right, ScreenNames.Ads, "0", 24, Theme.GoldOnAccent, TextAlign.Right, bold: true);
        var coinsCounter = wallet.Add(new CoinsCounter { countText = coins });
        wallet.Add(new AdsCounter { countAds = ads });

        var adcntLabel = Ui.Caption(adcnt, "adcnt.count", "0");
        adcnt.Add(new AdCount { countAds = adcntLabel });
        adcnt.SetActive(false);

        var controller = section.Add(new AdController2
        {
            GooglePlay_ID = settings.AdGameId,
            coinsCounter = coinsCounter,
            adcnt = adcnt,
        });

        var cards = Ui.Row(section, "earn.cards", spacing: 10, align: Align.Start);
        EarnCard(cards, HomeNames.Video, HomeNames.VideoButton, "Full video", "+" + NumberText.Of(AdController2.FinishedCoins), "Watch video", controller.DisplayVideoAD, Theme.Primary);
        EarnCard(cards, HomeNames.Interstitial, HomeNames.InterstitialButton, "Quick ad", "+" + NumberText.Of(AdController2.SkippedCoins), "Show ad", controller.DiaplayInterstitialAD, Theme.Teal);
        return controller;
    }

    private static void EarnCard(ScreenObject row, string name, string button, string title, string reward, string action, Action onClick, Rgba color)
    {
        var card = Ui.Column(row, name, spacing: 6, padding: new Insets(10, 8, 10, 8), style: Theme.CardStyle,
            sizing: new Sizing(Length.Fill(), 82));
        var top = Ui.Row(card, name + ".top", spacing: 4, padding: new Insets(2, 0, 0, 0));
        Ui.Caption(top, name + ".title", title, 15, bold: true, width: Length.Fill());
        var pill = Ui.Row(top, name + ".reward", spacing: 2, padding: new Insets(6, 0, 6, 0), style: Theme.RewardPill,
            sizing: new Sizing(Length.Fit, 26) { MinWidth = 60 });
        Ui.Icon(Ui.Box(pill, name + ".reward.badge", 18, 18), name + ".reward.icon", 18, "coin", Theme.Gold);
        Ui.Caption(pill, name + ".reward.amount", reward, 14, Theme.Text, bold: true);
        Ui.Button(card, button, Length.Fill(), 34, action, onClick, color, 14);
    }
}
