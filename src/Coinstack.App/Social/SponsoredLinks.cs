/*
 * Fixes what each one-time reward opens, stores and pays, as shared row instances that the press,
 * payout and naming code reads. A row's place in All is its index in Share's flag arrays, found by
 * reference, so a copied row is rejected. Static fields initialise in textual order, so the rows
 * must stay above both lists, which would otherwise hold nulls.
 */
using Coinstack.App.Wallet;

namespace Coinstack.App.Social;

/// <summary>The eight one-time rewards of the app info screen: 4 x 100 + 4 x 50 = 600 coins in all.</summary>
public static class SponsoredLinks
{
    /// <summary>
    /// The empty UrlField makes IsShare true, so a press opens the share sheet and the payment is
    /// recorded as CoinSource.Share.
    /// </summary>
    public static readonly SponsoredLink Share =
        new("OnAndroidTextSharingClick", "ShareAndroidText", "", Keys.Clicked, Keys.locked, Keys.SharePending, "waitforseconds2", 100);

    /// <summary>
    /// "Url" must match a case in Share.UrlOf; an unmatched name yields an empty address.
    /// </summary>
    public static readonly SponsoredLink Facebook =
        new("OnFacebookPageClick", "loadFacebookPageURL", "Url", Keys.Clicked2, Keys.locked2, Keys.SharePending2, "waitforseconds2", 100);

    public static readonly SponsoredLink Youtube =
        new("OnYoutubePageClick", "loadYoutubeURL", "Url2", Keys.Clicked3, Keys.locked3, Keys.SharePending3, "waitforseconds2", 100);

    /// <summary>
    /// Schedule picks its wait method by amount: 50 is below 100, so waitforseconds runs, and
    /// RewardSequence merely labels it.
    /// </summary>
    public static readonly SponsoredLink Youtube2 =
        new("OnYoutubePage2Click", "loadYoutubeURL2", "Url10", Keys.Clicked14, Keys.locked14, Keys.SharePending14, "waitforseconds", 50);

    public static readonly SponsoredLink Sponsored1 =
        new("OnSponsored1click", "loadSponsored1url", "Url3", Keys.Clicked11, Keys.locked11, Keys.SharePending11, "waitforseconds", 50);

    public static readonly SponsoredLink Sponsored2 =
        new("OnSponsored2click", "loadSponsored2url", "Url4", Keys.Clicked13, Keys.locked13, Keys.SharePending13, "waitforseconds", 50);

    /// <summary>
    /// Key suffixes don't follow row numbers: this row uses 12, Sponsored2 uses 13.
    /// </summary>
    public static readonly SponsoredLink Sponsored5 =
        new("OnSponsored5click", "loadSponsored5url", "Url7", Keys.Clicked12, Keys.locked12, Keys.SharePending12, "waitforseconds2", 100);

    public static readonly SponsoredLink Sponsored8 =
        new("OnSponsored8click", "loadSponsored7url", "Url9", Keys.Clicked15, Keys.locked15, Keys.SharePending15, "waitforseconds", 50);

    /// <summary>The rows in the order of the table.</summary>
    public static readonly IReadOnlyList<SponsoredLink> All =
        [Share, Facebook, Youtube, Youtube2, Sponsored1, Sponsored2, Sponsored5, Sponsored8];

    /// <summary>The order in which the start hook reads the lock keys.</summary>
    public static readonly IReadOnlyList<SponsoredLink> StartOrder =
        [Share, Facebook, Youtube, Sponsored1, Sponsored5, Sponsored2, Youtube2, Sponsored8];
}
