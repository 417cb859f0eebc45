using Coinstack.App.Ads;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// The top of the home screen: the wallet card (balance and watched-ads count), the
/// rewarded-video card and the interstitial card, all served by one <see cref="AdController2"/>.
/// It fills y 0 to <see cref="Height"/> of the body: the wallet card, then the two ad cards side by side.
/// </summary>
public static class HomeEarnSection
{
    public const float Height = 190;

    /// <summary>Builds the section and returns its ad controller, for more video buttons to bind.</summary>
    public static AdController2 Build(ScreenObject body, AppSettings settings)
    {
        var section = body.AddChild("earn", new Rect(0, 0, Canvas.Width, Height));
        var cardWidth = Canvas.Width - 32;

        var wallet = Ui.Panel(section, "wallet", new Rect(16, 10, cardWidth, 86), Theme.WalletCard);
        Ui.Icon(wallet, "wallet.icon", new Rect(16, 17, 52, 52), "coin", Theme.Gold);
        Ui.Text(wallet, "wallet.caption", new Rect(80, 12, 150, 20), "Your coins", 14, Theme.OnAccentMuted, TextAlign.Left);
        var coins = Ui.Text(wallet, "wallet.coins", new Rect(80, 32, 160, 42), "0", 32, Theme.OnAccent, TextAlign.Left, bold: true);
        Ui.Text(wallet, "wallet.ads.caption", new Rect(cardWidth - 122, 18, 106, 20), "Ads watched", 13, Theme.OnAccentMuted, TextAlign.Right);
        var ads = Ui.Text(wallet, "wallet.ads", new Rect(cardWidth - 122, 40, 106, 30), "0", 24, Theme.Gold, TextAlign.Right, bold: true);
        var coinsCounter = wallet.Add(new CoinsCounter { countText = coins });
        wallet.Add(new AdsCounter { countAds = ads });

        // AdCount's label only echoes the count it last wrote, so it stays out of sight;
        // the wallet card shows the stored count
        var adcnt = section.AddChild("adcnt", new Rect(0, 0, 0, 0));
        var adcntLabel = Ui.Text(adcnt, "adcnt.count", new Rect(0, 0, 0, 0), "0");
        adcnt.Add(new AdCount { countAds = adcntLabel });
        adcnt.SetActive(false);

        var controller = section.Add(new AdController2
        {
            GooglePlay_ID = settings.AdGameId,
            coinsCounter = coinsCounter,
            adcnt = adcnt,
        });

        var half = (cardWidth - 10) / 2;
        EarnCard(section, "earn.video", new Rect(16, 104, half, 82), "Full video",
            "+" + AdController2.FinishedCoins, "Watch video", controller.DisplayVideoAD, Theme.Primary);
        EarnCard(section, "earn.interstitial", new Rect(26 + half, 104, half, 82), "Quick ad",
            "+" + AdController2.SkippedCoins, "Show ad", controller.DiaplayInterstitialAD, Theme.Teal);
        return controller;
    }

    private static void EarnCard(ScreenObject section, string name, Rect rect, string title,
        string reward, string action, Action onClick, Rgba color)
    {
        var card = Ui.Panel(section, name, rect, Theme.CardStyle);
        var w = rect.Width;
        Ui.Text(card, name + ".title", new Rect(12, 8, w - 86, 26), title, 15, align: TextAlign.Left, bold: true);
        var pill = Ui.Panel(card, name + ".reward", new Rect(w - 70, 8, 60, 26), Theme.RewardPill);
        Ui.Icon(pill, name + ".reward.icon", new Rect(6, 4, 18, 18), "coin", Theme.Gold);
        Ui.Text(pill, name + ".reward.amount", new Rect(26, 0, 32, 26), reward, 14, Theme.Text, TextAlign.Left, bold: true);
        Ui.Button(card, name + ".button", new Rect(10, 40, w - 20, 34), action, onClick, color, 14);
    }
}
