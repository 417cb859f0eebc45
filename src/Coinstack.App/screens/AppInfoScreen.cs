/*
 * Builds a screen of one-time rewards around a single Share component, which is given the page
 * addresses and whose methods are the rows' button actions. BuildBody creates it first, because
 * the rows take those methods as delegates, then stacks the balance card, the share row and the
 * page rows. Each row also gets a SponsoredLink, which supplies the amount on its pill and drives
 * the RewardBadge that swaps amount for tick. After building, the attached components keep balance
 * and badges current; the class stores nothing itself.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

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
        // The numbers in the Url properties do not follow those of the pages: Url3 takes
        // Sponsored1 and Url10 takes Youtube2. Match each address to the handler that opens it,
        // not to its number.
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

        Balance(body);
        LinkRow.Heading(body, "share.heading", 70, "Tell your friends");
        Row(body, "link.share", 96, SponsoredLinks.Share, "people", Theme.Primary, "Share Coinstack",
            "Send the app to a friend", "Share", share.OnAndroidTextSharingClick);

        LinkRow.Heading(body, "pages.heading", 170, "Visit and earn once");
        (string Name, SponsoredLink Row, string Icon, Rgba Color, string Title, string Note, Action Go)[] rows =
        [
            ("link.facebook", SponsoredLinks.Facebook, "people", Theme.Primary, "Community page", "Follow our news", share.OnFacebookPageClick),
            ("link.youtube", SponsoredLinks.Youtube, "video", Theme.Red, "Our video channel", "How-tos and winners", share.OnYoutubePageClick),
            ("link.youtube2", SponsoredLinks.Youtube2, "video", Theme.Orange, "Tips channel", "Earn faster with tips", share.OnYoutubePage2Click),
            ("link.sponsored1", SponsoredLinks.Sponsored1, "star", Theme.Teal, "Sponsor offer 1", "A page from our sponsor", share.OnSponsored1click),
            ("link.sponsored2", SponsoredLinks.Sponsored2, "star", Theme.Teal, "Sponsor offer 2", "A page from our sponsor", share.OnSponsored2click),
            ("link.sponsored5", SponsoredLinks.Sponsored5, "gift", Theme.Gold, "Featured sponsor", "Our partner of the month", share.OnSponsored5click),
            ("link.sponsored8", SponsoredLinks.Sponsored8, "star", Theme.Teal, "Sponsor offer 3", "A page from our sponsor", share.OnSponsored8click),
        ];
        // Row and Go of an entry must belong to the same page: Row decides the amount and the
        // tick, Go what the button does, and nothing here checks that they agree. Array order is
        // screen order; entry 0 sits at y 196, 26 below its heading, and each later one a row
        // height plus 8 further down.
        for (var i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            Row(body, r.Name, 196 + i * (LinkRow.Height + 8), r.Row, r.Icon, r.Color, r.Title, r.Note, "Open", r.Go);
        }
    }

    private static void Balance(ScreenObject body)
    {
        var card = Ui.Panel(body, "wallet", new Rect(16, 12, body.Rect.Width - 32, 50), Theme.WalletCard);
        Ui.Icon(card, "wallet.icon", new Rect(14, 11, 28, 28), "coin", Theme.Gold);
        Ui.Text(card, "wallet.caption", new Rect(50, 0, 140, 50), "Your coins", 14, Theme.OnAccentMuted, TextAlign.Left);
        // The "0" is only the label's starting text; the CoinsCounter added below receives this
        // label to write the balance into.
        var coins = Ui.Text(card, "wallet.coins", new Rect(card.Rect.Width - 176, 0, 160, 50), "0", 24, Theme.OnAccent, TextAlign.Right, bold: true);
        card.Add(new CoinsCounter { countText = coins });
    }

    private static void Row(ScreenObject body, string name, float y, SponsoredLink link, string icon, Rgba color,
        string title, string note, string action, Action go)
    {
        var card = LinkRow.Build(body, name, y, icon, color, title, note, action, go, rightInset: 60);
        var w = card.Rect.Width;
        // The pill runs from w - 150 to w - 94, clear of the button at the row's right end. Its
        // place is computed here apart from LinkRow, so a change to the button's size or to
        // rightInset has to be matched by hand.
        var pill = Ui.Panel(card, name + ".reward", new Rect(w - 78 - 10 - 62, 17, 56, 26), Theme.RewardPill);
        var amount = Ui.Text(pill, name + ".reward.text", new Rect(0, 0, 56, 26), "+" + link.Coins, 14, Theme.Text, bold: true);
        var done = Ui.Text(pill, name + ".reward.done", new Rect(0, 0, 56, 26), RewardBadge.Tick, 18, Theme.Green, bold: true);
        // Amount and tick fill the same 56 by 26 box, so one of them must be hidden; a row starts
        // with the amount showing.
        done.Owner.SetActive(false);
        pill.Add(new RewardBadge { Row = link, Amount = amount.Owner, Done = done.Owner, Pill = pill, EarnedStyle = EarnedPill });
    }

    /// <summary>
    /// Radius 13 is half the pill's height of 26, which gives fully rounded ends.
    /// </summary>
    private static Style EarnedPill => new() { Fill = Theme.Green.WithAlpha(40), Radius = 13 };
}
