/*
 * Holds the fixed table that ties each rewarded link to its click operation, stored keys, payment
 * and on-screen look. SponsoredPayouts walks All when it wakes and pays each row whose pending
 * mark is still stored, so a row left out of All would miss that late payment. Static fields
 * initialise in textual order, so both lists must stay below the rows they hold, or they would
 * capture nulls. Nothing here changes at run time; progress lives in the preferences under each
 * row's keys.
 */
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
// the component whose operations and page fields the rows name; "Share" alone is the share row here
using ShareComponent = Coinstack.App.Social.Share;

namespace Coinstack.App.Social;

/// <summary>
/// The eight one-time rewards of the app info screen: 4 x 100 + 4 x 50 = 600 coins in all. The
/// screen shows them in the order of <see cref="All"/>, the share row under its own heading.
/// </summary>
public static class SponsoredLinks
{
    /// <summary>
    /// IsShare is derived from the URL field, so naming a field here would turn this payment from
    /// CoinSource.Share into CoinSource.SponsoredLink.
    /// </summary>
    public static readonly SponsoredLink Share =
        new(nameof(ShareComponent.OnAndroidTextSharingClick), "ShareAndroidText", "", Keys.Clicked, Keys.locked, Keys.SharePending, "waitforseconds2", 100)
        {
            Name = "link.share",
            Title = "Share Coinstack",
            PaymentName = "Shared Coinstack",
            Note = "Send the app to a friend",
            Icon = "people",
            Color = Theme.Primary,
            Action = "Share",
        };

    /// <summary>
    /// With no PaymentName set, the coin history uses Title, so rewording "Community page" also
    /// renames later payments.
    /// </summary>
    public static readonly SponsoredLink Facebook =
        new(nameof(ShareComponent.OnFacebookPageClick), "loadFacebookPageURL", nameof(ShareComponent.Url), Keys.Clicked2, Keys.locked2, Keys.SharePending2, "waitforseconds2", 100)
        {
            Name = "link.facebook",
            Title = "Community page",
            Note = "Follow our news",
            Icon = "people",
            Color = Theme.Primary,
        };

    /// <summary>
    /// The pending key must be unique to its row: the payer tracks scheduled rows by it and clears
    /// it on payment, so a shared key would let one payment cancel another.
    /// </summary>
    public static readonly SponsoredLink Youtube =
        new(nameof(ShareComponent.OnYoutubePageClick), "loadYoutubeURL", nameof(ShareComponent.Url2), Keys.Clicked3, Keys.locked3, Keys.SharePending3, "waitforseconds2", 100)
        {
            Name = "link.youtube",
            Title = "Our video channel",
            Note = "How-tos and winners",
            Icon = "video",
            Color = Theme.Red,
        };

    /// <summary>
    /// Schedule picks the sequence method by Coins (50 is below 100, so waitforseconds) and uses
    /// RewardSequence only as the name it starts under; change the two together.
    /// </summary>
    public static readonly SponsoredLink Youtube2 =
        new(nameof(ShareComponent.OnYoutubePage2Click), "loadYoutubeURL2", nameof(ShareComponent.Url10), Keys.Clicked14, Keys.locked14, Keys.SharePending14, "waitforseconds", 50)
        {
            Name = "link.youtube2",
            Title = "Tips channel",
            Note = "Earn faster with tips",
            Icon = "video",
            Color = Theme.Orange,
        };

    /// <summary>
    /// Key numbers follow StartOrder, not All: this row has 11, Sponsored5 12, Sponsored2 13 and
    /// Youtube2 14.
    /// </summary>
    public static readonly SponsoredLink Sponsored1 =
        new(nameof(ShareComponent.OnSponsored1click), "loadSponsored1url", nameof(ShareComponent.Url3), Keys.Clicked11, Keys.locked11, Keys.SharePending11, "waitforseconds", 50)
        {
            Name = "link.sponsored1",
            Title = "Sponsor offer 1",
            Note = "A page from our sponsor",
            Icon = "star",
            Color = Theme.Teal,
        };

    /// <summary>
    /// Renaming a stored key would orphan marks already saved under it, leaving a pending reward
    /// unpaid.
    /// </summary>
    public static readonly SponsoredLink Sponsored2 =
        new(nameof(ShareComponent.OnSponsored2click), "loadSponsored2url", nameof(ShareComponent.Url4), Keys.Clicked13, Keys.locked13, Keys.SharePending13, "waitforseconds", 50)
        {
            Name = "link.sponsored2",
            Title = "Sponsor offer 2",
            Note = "A page from our sponsor",
            Icon = "star",
            Color = Theme.Teal,
        };

    /// <summary>
    /// At 100 coins this meets the payer's threshold and runs as waitforseconds2; the wait is 3 s
    /// either way.
    /// </summary>
    public static readonly SponsoredLink Sponsored5 =
        new(nameof(ShareComponent.OnSponsored5click), "loadSponsored5url", nameof(ShareComponent.Url7), Keys.Clicked12, Keys.locked12, Keys.SharePending12, "waitforseconds2", 100)
        {
            Name = "link.sponsored5",
            Title = "Featured sponsor",
            Note = "Our partner of the month",
            Icon = "gift",
            Color = Theme.Gold,
        };

    /// <summary>
    /// The 3 in the title is display text only; payment and locking go by the keys numbered 15.
    /// </summary>
    public static readonly SponsoredLink Sponsored8 =
        new(nameof(ShareComponent.OnSponsored8click), "loadSponsored7url", nameof(ShareComponent.Url9), Keys.Clicked15, Keys.locked15, Keys.SharePending15, "waitforseconds", 50)
        {
            Name = "link.sponsored8",
            Title = "Sponsor offer 3",
            Note = "A page from our sponsor",
            Icon = "star",
            Color = Theme.Teal,
        };

    /// <summary>The rows in the order of the table.</summary>
    public static readonly IReadOnlyList<SponsoredLink> All =
        [Share, Facebook, Youtube, Youtube2, Sponsored1, Sponsored2, Sponsored5, Sponsored8];

    /// <summary>The order in which the start hook reads the lock keys.</summary>
    public static readonly IReadOnlyList<SponsoredLink> StartOrder =
        [Share, Facebook, Youtube, Sponsored1, Sponsored5, Sponsored2, Youtube2, Sponsored8];
}
