namespace Coinstack.App.Redeem;

/// <summary>Where a reward is paid: a PayPal account for cash, an e-mail inbox for a gift card.</summary>
public enum PayoutKind
{
    PayPal,
    GiftCardEmail,
}
