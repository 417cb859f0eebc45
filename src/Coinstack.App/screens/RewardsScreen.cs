/*
 * Lays out the rewards screen: a balance card above a catalogue card that holds only a heading and
 * a note. The balance label is created first and handed to the AdController3 component on the same
 * card. PopUpAds goes on the body as a component of its own, and both receive the same ad game ID
 * from the settings.
 */
using Coinstack.App.Ads;
using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// Screen 7: the balance (kept by <see cref="AdController3"/>), the reward catalogue, and the
/// interstitial that <see cref="PopUpAds"/> shows each time the screen opens.
/// </summary>
public sealed class RewardsScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "Rewards";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var cardWidth = Canvas.Width - 32;
        var wallet = Ui.Panel(body, "wallet", new Rect(16, 12, cardWidth, 88), Theme.WalletCard);
        Ui.Icon(wallet, "wallet.icon", new Rect(18, 18, 52, 52), "coin", Theme.Gold);
        Ui.Text(wallet, "wallet.caption", new Rect(84, 14, 200, 20), "Coins to spend", 14, Theme.OnAccentMuted, TextAlign.Left);
        var coins = Ui.Text(wallet, "wallet.coins", new Rect(84, 34, 200, 40), "0", 32, Theme.OnAccent, TextAlign.Left, bold: true);
        // The label reads "0" until something writes to it, and this component is the one given it
        // as countText.
        wallet.Add(new AdController3 { GooglePlay_ID = Settings.AdGameId, countText = coins });

        // The wallet ends at 12 + 88 = 100, so the catalogue starts 16 below it.
        var catalogue = Ui.Panel(body, "catalogue", new Rect(16, 116, cardWidth, 100), Theme.CardStyle);
        Ui.Text(catalogue, "catalogue.heading", new Rect(16, 18, cardWidth - 32, 28), "Reward catalogue", 20, bold: true);
        Ui.Text(catalogue, "catalogue.note", new Rect(16, 52, cardWidth - 32, 30), "Gift cards and other rewards to spend your coins on.",
            15, Theme.Muted, wrap: true);

        body.Add(new PopUpAds { GooglePlay_ID = Settings.AdGameId });
    }
}
