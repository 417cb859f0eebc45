namespace Coinstack.App.Redeem;

/// <summary>
/// One reward of the catalogue: the names of its open, close and claim operations and of its
/// detail panel, its price and title when it can be claimed (null when its claim only refuses),
/// the refusal message, and what the screen shows of it.
/// </summary>
public sealed record RewardRow(
    string Open,
    string Close,
    string Panel,
    string Claim,
    int? Price,
    string? Title,
    string Refusal,
    string Name,
    string Icon,
    string Cost)
{
    public bool IsPriced => Price != null;

    /// <summary>Cash goes to a PayPal account; anything else is a gift card delivered by e-mail.</summary>
    public PayoutKind Payout => Icon == "cash" ? PayoutKind.PayPal : PayoutKind.GiftCardEmail;
}
