using Coinstack.App.Ads;
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// Screen 7: the balance (kept by <see cref="AdController3"/>) and the watched-ads count over a
/// scrolling catalogue of the fourteen rewards, their detail panels and the claim's panels, all
/// served by one <see cref="RedeemScript"/>; and the interstitial that <see cref="PopUpAds"/>
/// shows each time the screen opens.
/// </summary>
public sealed class RewardsScreen(AppSettings settings) : ScreenLayout(settings)
{
    public const float WalletHeight = 96;

    private const float WalletMargin = 10;

    // the narrowest a cash card gets beside another
    private const float PricedMinWidth = 400;

    public override string Title => "Rewards";

    /// <summary>What the claims read for a balance never stored (a layout's designer default; the app's is 0).</summary>
    public int InitialCoins { get; init; }

    /// <summary>What the claims read for a watched-ads count never stored (a layout's designer default; the app's is 0).</summary>
    public int InitialAds { get; init; }

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var root = Root;
        Wallet(body);
        var list = Ui.Scroll(body, RewardNames.Catalogue, spacing: 12, padding: new Insets(16, 4, 16, 20), maxWidth: Theme.CatalogueWidth);
        Ui.Caption(list, "catalogue.cash", "Cash out", 18, bold: true);
        Ui.Caption(list, "catalogue.cash.note", "Each claim needs 450 watched videos.", 13, Theme.Muted);
        // a card a row, two side by side where the catalogue is wide enough for them
        var priced = Ui.Tiles(list, RewardNames.Priced, 1, 10, minCellWidth: PricedMinWidth);
        Ui.Caption(list, "catalogue.more", "More rewards", 18, bold: true);
        var tiles = Ui.Tiles(list, RewardNames.Tiles, 2, 10);

        var panels = RewardCatalogue.Rows.ToDictionary(r => r, r => RewardPanels.Detail(root, r));
        var (success, code) = RewardPanels.Success(root);
        var payout = RewardPanels.PayoutPage(root);
        var question = RewardPanels.Question(root);
        var blocked = RewardPanels.Blocked(root);
        var script = root.AddChild("redeem").Add(new RedeemScript
        {
            ShowAccountBlockedMessage = blocked,
            Congratualtions = success,
            CongratualtionsPayPal = payout,
            Specialcode = code,
            Url = Settings.RedeemPageUrl,
            Mailbox = Settings.ClaimMailbox,
            Question = question,
            INITIAL_COINS = InitialCoins,
            INITIAL_ADS = InitialAds,
            Panels = panels,
        });

        foreach (var row in RewardCatalogue.Rows)
        {
            var counts = RewardPanels.Buttons(panels[row], row, () => script.Close(row), () => script.AskToClaim(row), () => script.WhyClaimClosed(row));
            if (row.IsPriced)
            {
                RewardCards.Priced(priced, row, () => script.Open(row), counts, InitialCoins, InitialAds);
            }
            else
            {
                RewardCards.Tile(tiles, row, () => script.Open(row));
            }
        }

        RewardPanels.SuccessButtons(success, script);
        RewardPanels.PayoutButtons(payout, script);
        body.Add(new PopUpAds { GooglePlay_ID = Settings.AdGameId });
    }

    // the balance and the watched-ads count, above the list and as wide as it
    private void Wallet(ScreenObject body)
    {
        var area = Ui.Column(body, "wallet.area", padding: new Insets(16, WalletMargin, 16, WalletMargin));
        area.Sizing = area.Sizing! with { MaxWidth = Theme.CatalogueWidth };
        // as tall as designed, taller when larger text needs it
        var wallet = Ui.Row(area, ScreenNames.Wallet, spacing: 14, padding: new Insets(18, 8, 18, 8), style: Theme.WalletCard,
            sizing: Sizing.FillWidth with { MinHeight = WalletHeight - 2 * WalletMargin });
        Ui.Badge(wallet, "wallet.badge", 52, "wallet.icon", 52, "coin", Theme.Gold);
        var coinsColumn = Ui.Column(wallet, "wallet.left", spacing: 2, sizing: new Sizing(Length.Fill(), Length.Fit));
        Ui.Caption(coinsColumn, ScreenNames.CoinsCaption, "Coins to spend", 14, Theme.OnAccentMuted);
        var coins = Ui.Caption(coinsColumn, ScreenNames.Coins, "0", 30, Theme.OnAccent, bold: true);
        var adsColumn = Ui.Column(wallet, "wallet.right", spacing: 2, align: Align.End, sizing: Sizing.Fit);
        Ui.Caption(adsColumn, ScreenNames.AdsCaption, "Videos watched", 13, Theme.OnAccentMuted);
        var ads = Ui.Caption(adsColumn, ScreenNames.Ads, "0", 24, Theme.GoldOnAccent, bold: true);
        wallet.Add(new AdController3 { GooglePlay_ID = Settings.AdGameId, countText = coins });
        wallet.Add(new AdsCounter { countAds = ads });
    }
}
