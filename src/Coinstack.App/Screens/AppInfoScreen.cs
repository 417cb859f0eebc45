/*
 * Builds the app info page: the balance card, then the sharing rows, then the pages to visit. One
 * Share component holds the addresses, and each row's click passes its own link to that
 * component's Press. The rows come from SponsoredLinks.All, split by IsShare, and each carries a
 * RewardBadge that is given both faces of its reward pill.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// Screen 6: the balance, sharing the app and the seven pages that each pay once; every row
/// shows its reward until it is paid and a tick after.
/// </summary>
public sealed class AppInfoScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "App Info";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var pages = Settings.Pages;
        // Made before the rows because their click handlers capture it. The Url numbers do not
        // follow the Sponsored numbers, for example Url7 takes Sponsored5, so match them by name
        // when editing.
        var share = body.AddChild("share").Add(new Share
        {
            Url = pages.Facebook,
            Url2 = pages.Youtube,
            Url10 = pages.Youtube2,
            Url3 = pages.Sponsored1,
            Url4 = pages.Sponsored2,
            Url7 = pages.Sponsored5,
            Url9 = pages.Sponsored8,
            subject = Settings.ShareLink,
        });

        var list = LinkRow.List(body);
        Balance(list);
        LinkRow.Heading(list, "share.heading", "Tell your friends");
        // This loop and the one below use opposite filters on the same table, so a link lands in
        // exactly one group and keeps the table's order there.
        foreach (var link in SponsoredLinks.All.Where(l => l.IsShare))
        {
            Row(list, link, () => share.Press(link));
        }

        LinkRow.Heading(list, "pages.heading", "Visit and earn once");
        foreach (var link in SponsoredLinks.All.Where(l => !l.IsShare))
        {
            Row(list, link, () => share.Press(link));
        }
    }

    /// <summary>
    /// Uses the same ScreenNames as the home screen's wallet card, so a lookup by name works on
    /// either screen. The "0" is only the starting text of the label given to CoinsCounter.
    /// </summary>
    private static void Balance(ScreenObject list)
    {
        var card = Ui.Row(list, ScreenNames.Wallet, spacing: 10, padding: new Insets(14, 11, 16, 11), style: Theme.WalletCard);
        Ui.Badge(card, "wallet.iconbox", 28, "wallet.icon", 28, "coin", Theme.Gold);
        Ui.Caption(card, ScreenNames.CoinsCaption, "Your coins", 14, Theme.OnAccentMuted, width: Length.Fill());
        var coins = Ui.Caption(card, ScreenNames.Coins, "0", 24, Theme.OnAccent, TextAlign.Right, bold: true);
        card.Add(new CoinsCounter { countText = coins });
    }

    private static void Row(ScreenObject list, SponsoredLink link, Action go)
    {
        var name = link.Name;
        LinkRow.Build(list, name, link.Icon, link.Color, link.Title, link.Note, link.Action, go, card =>
        {
            // the amount and the tick take the whole pill, one at a time
            var pill = Ui.Box(card, name + ".reward", 56, 26, Theme.RewardPill);
            // A link worth 5 coins reads "+5".
            var amount = Ui.Caption(pill, name + ".reward.text", "+" + link.Coins, 14, Theme.Text, TextAlign.Center, bold: true,
                width: Length.Fill(), height: Length.Fill());
            var done = Ui.Caption(pill, name + ".reward.done", RewardBadge.Tick, 18, Theme.Green, TextAlign.Center, bold: true,
                width: Length.Fill(), height: Length.Fill());
            // Both captions fill the pill and would overlap, so the tick starts hidden.
            // RewardBadge gets the captions' owner objects, since visibility is set on the object
            // and not on the label.
            done.Owner.SetActive(false);
            pill.Add(new RewardBadge { Row = link, Amount = amount.Owner, Done = done.Owner, Pill = pill, EarnedStyle = EarnedPill });
        });
    }

    /// <summary>
    /// Makes a new Style on each read, so badges do not share one. The radius is half the pill's
    /// height of 26, which keeps the ends round.
    /// </summary>
    private static Style EarnedPill => new() { Fill = Theme.Green.WithAlpha(40), Radius = 13 };
}
