using Coinstack.App.Ads;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// The top of the home screen: the wallet card (balance and watched-ads count), the
/// rewarded-video card and the interstitial card, all served by one <see cref="AdController2"/>.
/// It fills y 0 to <see cref="Height"/> of the body.
/// </summary>
public static class HomeEarnSection
{
    public const float Height = 410;

    /// <summary>Builds the section and returns its ad controller, for more video buttons to bind.</summary>
    public static AdController2 Build(ScreenObject body, AppSettings settings)
    {
        var section = body.AddChild("earn", new Rect(0, 0, Canvas.Width, Height));
        var cardWidth = Canvas.Width - 32;

        var wallet = Ui.Panel(section, "wallet", new Rect(16, 12, cardWidth, 104), Theme.WalletCard);
        Ui.Icon(wallet, "wallet.icon", new Rect(18, 24, 56, 56), "coin", Theme.Gold);
        Ui.Text(wallet, "wallet.caption", new Rect(88, 18, 150, 20), "Your coins", 14, Theme.OnAccentMuted, TextAlign.Left);
        var coins = Ui.Text(wallet, "wallet.coins", new Rect(88, 40, 146, 44), "0", 32, Theme.OnAccent, TextAlign.Left, bold: true);
        Ui.Text(wallet, "wallet.ads.caption", new Rect(cardWidth - 122, 24, 106, 20), "Ads watched", 13, Theme.OnAccentMuted, TextAlign.Right);
        var ads = Ui.Text(wallet, "wallet.ads", new Rect(cardWidth - 122, 46, 106, 30), "0", 24, Theme.Gold, TextAlign.Right, bold: true);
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

        EarnCard(section, "earn.video", 128, "Watch a video", "Watch to the end to earn the coins.",
            "+" + AdController2.FinishedCoins, "Watch video", controller.DisplayVideoAD, Theme.Primary);
        EarnCard(section, "earn.interstitial", 270, "Quick ad", "A short ad. Skip it after a few seconds to earn.",
            "+" + AdController2.SkippedCoins, "Show ad", controller.DiaplayInterstitialAD, Theme.Teal);
        return controller;
    }

    private static void EarnCard(ScreenObject section, string name, float y, string title, string note,
        string reward, string action, Action onClick, Rgba color)
    {
        var card = Ui.Panel(section, name, new Rect(16, y, Canvas.Width - 32, 130), Theme.CardStyle);
        var w = card.Rect.Width;
        Ui.Text(card, name + ".title", new Rect(16, 14, w - 120, 26), title, 18, align: TextAlign.Left, bold: true);
        Ui.Text(card, name + ".note", new Rect(16, 40, w - 120, 22), note, 13, Theme.Muted, TextAlign.Left);
        var pill = Ui.Panel(card, name + ".reward", new Rect(w - 96, 16, 80, 34), Theme.RewardPill);
        Ui.Icon(pill, name + ".reward.icon", new Rect(8, 5, 24, 24), "coin", Theme.Gold);
        Ui.Text(pill, name + ".reward.amount", new Rect(34, 0, 40, 34), reward, 17, Theme.Text, TextAlign.Left, bold: true);
        Ui.Button(card, name + ".button", new Rect(16, 74, w - 32, 42), action, onClick, color);
    }
}
