/*
 * Shows the coin balance and a list of rows that open links or share the app, each with a pill for
 * its reward. One Share component holds the addresses and has the click methods; it is made first
 * because the rows bind their buttons to it. Row passes the common layout to LinkRow and adds the
 * pill through a callback, where a RewardBadge takes over the amount and the tick. The
 * SponsoredLinks entry given to a row supplies the amount shown and tells the badge which link it
 * stands for, while the click method is passed separately, so the two must be kept matching.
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
        // The numbers of the Url properties do not follow the names of the pages: Url7 takes
        // Sponsored5, Url9 takes Sponsored8 and Url10 the second video channel. Check this mapping
        // when a page is added or moved, since a mix-up still compiles. The component has a child
        // object of its own, outside the list column.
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
        Row(list, "link.share", SponsoredLinks.Share, "people", Theme.Primary, "Share Coinstack",
            "Send the app to a friend", "Share", share.OnAndroidTextSharingClick);

        LinkRow.Heading(list, "pages.heading", "Visit and earn once");
        Row(list, "link.facebook", SponsoredLinks.Facebook, "people", Theme.Primary, "Community page", "Follow our news", "Open", share.OnFacebookPageClick);
        Row(list, "link.youtube", SponsoredLinks.Youtube, "video", Theme.Red, "Our video channel", "How-tos and winners", "Open", share.OnYoutubePageClick);
        Row(list, "link.youtube2", SponsoredLinks.Youtube2, "video", Theme.Orange, "Tips channel", "Earn faster with tips", "Open", share.OnYoutubePage2Click);
        Row(list, "link.sponsored1", SponsoredLinks.Sponsored1, "star", Theme.Teal, "Sponsor offer 1", "A page from our sponsor", "Open", share.OnSponsored1click);
        Row(list, "link.sponsored2", SponsoredLinks.Sponsored2, "star", Theme.Teal, "Sponsor offer 2", "A page from our sponsor", "Open", share.OnSponsored2click);
        Row(list, "link.sponsored5", SponsoredLinks.Sponsored5, "gift", Theme.Gold, "Featured sponsor", "Our partner of the month", "Open", share.OnSponsored5click);
        Row(list, "link.sponsored8", SponsoredLinks.Sponsored8, "star", Theme.Teal, "Sponsor offer 3", "A page from our sponsor", "Open", share.OnSponsored8click);
    }

    /// <summary>
    /// The "0" is only a starting text; the label goes to a CoinsCounter on the same card, the
    /// component that the home screen's wallet also uses.
    /// </summary>
    private static void Balance(ScreenObject list)
    {
        var card = Ui.Row(list, "wallet", spacing: 10, padding: new Insets(14, 11, 16, 11), style: Theme.WalletCard);
        Ui.Badge(card, "wallet.iconbox", 28, "wallet.icon", 28, "coin", Theme.Gold);
        Ui.Caption(card, "wallet.caption", "Your coins", 14, Theme.OnAccentMuted, width: Length.Fill());
        var coins = Ui.Caption(card, "wallet.coins", "0", 24, Theme.OnAccent, TextAlign.Right, bold: true);
        card.Add(new CoinsCounter { countText = coins });
    }

    /// <summary>
    /// The last argument to LinkRow.Build is a callback that receives the row's card, and the pill
    /// is added to that card there. A link whose Coins is 5 shows "+5"; this is display only, and
    /// nothing here pays the reward.
    /// </summary>
    private static void Row(ScreenObject list, string name, SponsoredLink link, string icon, Rgba color,
        string title, string note, string action, Action go) =>
        LinkRow.Build(list, name, icon, color, title, note, action, go, card =>
        {
            // the amount and the tick take the whole pill, one at a time
            var pill = Ui.Box(card, name + ".reward", 56, 26, Theme.RewardPill);
            var amount = Ui.Caption(pill, name + ".reward.text", "+" + link.Coins, 14, Theme.Text, TextAlign.Center, bold: true,
                width: Length.Fill(), height: Length.Fill());
            var done = Ui.Caption(pill, name + ".reward.done", RewardBadge.Tick, 18, Theme.Green, TextAlign.Center, bold: true,
                width: Length.Fill(), height: Length.Fill());
            // Hidden at the start so that the row opens on the amount; with both active, the tick
            // would be drawn over it, as each fills the pill. From here on RewardBadge holds both
            // objects and can switch them.
            done.Owner.SetActive(false);
            pill.Add(new RewardBadge { Row = link, Amount = amount.Owner, Done = done.Owner, Pill = pill, EarnedStyle = EarnedPill });
        });

    /// <summary>
    /// Makes a new Style at each read, so no two pills share an instance. The radius of 13 is half
    /// the pill's height of 26, which gives it round ends.
    /// </summary>
    private static Style EarnedPill => new() { Fill = Theme.Green.WithAlpha(40), Radius = 13 };
}
