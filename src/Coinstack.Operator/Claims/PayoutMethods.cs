using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator.Claims;

/// <summary>How a claim can be paid, as the console offers it and the app shows it, and the checks of a payment's reference.</summary>
public static class PayoutMethods
{
    public const string PayPal = "PayPal";
    public const string GiftCard = "Gift card";
    public const string Other = "Other";

    public const int MaxReferenceLength = 100;

    public static readonly IReadOnlyList<string> All = [PayPal, GiftCard, Other];

    /// <summary>The method a claim's title suggests: PayPal for cash, a gift card otherwise.</summary>
    public static string For(StoredClaim claim) =>
        claim.Title.Contains("paypal", StringComparison.OrdinalIgnoreCase) ? PayPal : GiftCard;

    public static bool IsMethod(string? method) => method is not null && All.Contains(method, StringComparer.Ordinal);

    /// <summary>Why a payment's reference cannot be kept, or null when it can.</summary>
    public static string? CheckReference(string reference) =>
        reference.Length == 0 ? "A payment needs its reference (the transaction id the payout service gave)."
        : reference.Length > MaxReferenceLength ? $"The reference is longer than {MaxReferenceLength} characters."
        : reference.Any(char.IsControl) || Visible.HasHidden(reference) ? "The reference holds a control, invisible or bidirectional character."
        : null;
}
