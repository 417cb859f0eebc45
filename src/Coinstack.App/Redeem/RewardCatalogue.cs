using Coinstack.Platform.UI;

namespace Coinstack.App.Redeem;

/// <summary>
/// The fourteen rewards in declaration order; only the first four can be claimed. A new reward is
/// one row here: the screen builds its card, its detail panel and its buttons from the rows, and the
/// claims read its price and kind from it.
/// </summary>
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

    public static readonly IReadOnlyList<RewardRow> Rows =
    [
        RewardRow.Cash("GooglePlay10", "$0.50 PayPal Cash", RewardPicture.Cash, 3000, "$0.50 PayPal Cash Redemption"),
        RewardRow.Cash("GooglePlay15", "$1 PayPal Cash", RewardPicture.Cash, 5500, "$1 PayPal Cash Redemption"),
        RewardRow.Cash("GooglePlay25", "$2 PayPal Cash", RewardPicture.Cash, 9900, "$2 PayPal Cash Redemption"),
        RewardRow.Cash("Paypal8", "$8 PayPal Cash", RewardPicture.Cash, 35000, "$8 Paypal Cash Redemption"),
        RewardRow.Refused("PowerBank", "Power Bank", RewardPicture.PowerBank),
        RewardRow.Refused("AirPods1", "Wireless Earbuds", RewardPicture.Earbuds),
        RewardRow.Refused("Xbox", "Game Console", RewardPicture.Console),
        RewardRow.Refused("IphoneX", "Smartphone X", RewardPicture.Phone),
        RewardRow.Refused("A10", "Phone A10", RewardPicture.Phone),
        RewardRow.Refused("S10e", "Phone S10e", RewardPicture.Phone),
        RewardRow.Refused("NintendoSwitch", "Handheld Console", RewardPicture.Handheld, RewardKind.ForTickets),
        RewardRow.Refused("AirPodsPro", "Earbuds Pro", RewardPicture.Earbuds, RewardKind.ForTickets),
        RewardRow.Refused("PS4Pro", "Console Pro", RewardPicture.Console, RewardKind.ForTickets),
        RewardRow.Refused("Iphone11ProMax", "Smartphone Pro Max", RewardPicture.Phone, RewardKind.ForTickets),
    ];

    private static readonly Dictionary<string, RewardRow> ByPanelName = Rows.ToDictionary(r => r.Panel, StringComparer.Ordinal);

    /// <summary>The row whose detail panel has this object name.</summary>
    public static RewardRow ByPanel(string panel) =>
        ByPanelName.TryGetValue(panel, out var row) ? row : throw new ArgumentException($"no reward has the panel {panel}", nameof(panel));
}
