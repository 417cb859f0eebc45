using System.Text.Json.Serialization;

namespace Coinstack.Contracts;

/// <summary>
/// One claim in the operator's answer: its id, "pending", "paid" or "rejected", when it was paid
/// (ISO-8601 UTC), how and with what reference (both absent from operators from before them)
/// and the operator's note to the user. Every field may be missing in an answer; the app checks
/// them and keeps the last one seen per claim in the same form.
/// </summary>
public sealed record ClaimStatusEntry
{
    public const string Pending = "pending";
    public const string Paid = "paid";
    public const string Rejected = "rejected";

    // always written, null or not; the payout's fields follow the options (see ClaimJson.Answers)
    [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
    public string? ClaimId { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
    public string? Status { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
    public string? PaidAt { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
    public string? Note { get; init; }

    /// <summary>How it was paid: "PayPal", "Gift card" ...</summary>
    public string? PayoutMethod { get; init; }

    /// <summary>The payment's reference at the payout service: "TX-0001".</summary>
    public string? PayoutRef { get; init; }
}
