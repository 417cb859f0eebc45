/*
 * Holds the fixed table that drives the reward screen, together with the texts and the video
 * threshold that claims use. RedeemScript reaches a row by its position, checks the balance
 * against its price, and shows its refusal when the claim cannot go on. A row's position also
 * selects its panel and operations there, so inserting, removing or moving a row means changing
 * those lists too.
 */
using Coinstack.App.Wallet;

namespace Coinstack.App.Redeem;

/// <summary>The fourteen rewards in declaration order; only the first four can be claimed.</summary>
public static class RewardCatalogue
{
    /// <summary>
    /// Also the refusal of the unpriced rows 4 to 9, where it appears however many coins the user
    /// has.
    /// </summary>
    public const string NotEnoughCoins = "You don't Have Enough Coins :(";
    /// <summary>
    /// Refusal of rows 10 to 13; it is shown because they have no price, not after a count of
    /// tickets.
    /// </summary>
    public const string NotEnoughTickets = "You don't Have Enough Golden Tickets :(";

    /// <summary>What the screen shows in place of a price for a reward whose claim only refuses.</summary>
    public const string NotAvailable = "Not available yet";

    /// <summary>Below this many watched videos a claim with enough coins blocks the account.</summary>
    public const int RequiredAds = 450;

    /// <summary>
    /// Price and title go together: a claim needs both, and refuses if either is null. Each price
    /// is written twice, as the number checked and deducted and again inside NumberText.Coins for
    /// display, so change 3000 in both places or the screen will show a cost that differs from the
    /// one charged.
    /// </summary>
    public static readonly IReadOnlyList<RewardRow> Rows =
    [
        new("googlePlay10", "NogooglePlay10", "GooglePlay10", "ClaimgooglePlay10", 3000, "$0.50 PayPal Cash Redemption", NotEnoughCoins, "$0.50 PayPal Cash", "cash", NumberText.Coins(3000)),
        new("googlePlay15", "NogooglePlay15", "GooglePlay15", "ClaimgooglePlay15", 5500, "$1 PayPal Cash Redemption", NotEnoughCoins, "$1 PayPal Cash", "cash", NumberText.Coins(5500)),
        new("googlePlay25", "NogooglePlay25", "GooglePlay25", "ClaimgooglePlay25", 9900, "$2 PayPal Cash Redemption", NotEnoughCoins, "$2 PayPal Cash", "cash", NumberText.Coins(9900)),
        new("paypal8", "Nopaypal8", "Paypal8", "Claimpaypal8", 35000, "$8 Paypal Cash Redemption", NotEnoughCoins, "$8 PayPal Cash", "cash", NumberText.Coins(35000)),
        new("powerbank", "Nopowerbank", "PowerBank", "Claimpowerbank", null, null, NotEnoughCoins, "Power Bank", "powerbank", NotAvailable),
        new("airpods1", "Noairpods1", "AirPods1", "Claimairpods1", null, null, NotEnoughCoins, "Wireless Earbuds", "earbuds", NotAvailable),
        new("xbox", "Noxbox", "Xbox", "Claimxbox", null, null, NotEnoughCoins, "Game Console", "console", NotAvailable),
        new("iphonex", "Noiphonex", "IphoneX", "Claimiphonex", null, null, NotEnoughCoins, "Smartphone X", "phone", NotAvailable),
        new("a10", "Noa10", "A10", "Claima10", null, null, NotEnoughCoins, "Phone A10", "phone", NotAvailable),
        new("s10e", "Nos10e", "S10e", "Claims10e", null, null, NotEnoughCoins, "Phone S10e", "phone", NotAvailable),
        new("Nintendoswitch", "NoNintendoswitch", "NintendoSwitch", "ClaimNintendoSwitch", null, null, NotEnoughTickets, "Handheld Console", "handheld", NotAvailable),
        new("AirpodsPro", "NoAirpodsPro", "AirPodsPro", "ClaimAirpodsPro", null, null, NotEnoughTickets, "Earbuds Pro", "earbuds", NotAvailable),
        new("Ps4Pro", "NoPs4Pro", "PS4Pro", "ClaimPS4Pro", null, null, NotEnoughTickets, "Console Pro", "console", NotAvailable),
        new("Iphone11promax", "NoIphone11promax", "Iphone11ProMax", "ClaimIphone11promax", null, null, NotEnoughTickets, "Smartphone Pro Max", "phone", NotAvailable),
    ];
}
