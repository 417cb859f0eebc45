namespace Coinstack.Operator.Claims;

/// <summary>
/// A claim in the registry, with its decision once an operator made one: <see cref="Note"/> is
/// the note to the user (the app shows it), <see cref="InternalNote"/> the operators' own, never
/// sent.
/// </summary>
public sealed record StoredClaim(
    long Seq,
    string ClaimId,
    string UserId,
    string Title,
    int Price,
    string Code,
    int Watched,
    string LocalTime,
    DateTime ReceivedAt,
    ClaimStatus Status,
    DateTime? DecidedAt,
    string? DecidedBy,
    string? Note)
{
    /// <summary>The e-mail the app asked to be paid to; null for claims of apps from before it.</summary>
    public string? PayoutEmail { get; init; }

    /// <summary>How it was paid ("PayPal"), set with the payment.</summary>
    public string? PayoutMethod { get; init; }

    /// <summary>The payment's reference at the payout service, set with the payment.</summary>
    public string? PayoutRef { get; init; }

    public string? InternalNote { get; init; }

    /// <summary>When it was paid (UTC), or null.</summary>
    public DateTime? PaidAt => Status == ClaimStatus.Paid ? DecidedAt : null;

    /// <summary>
    /// Whether the code is what the mail carries for this claim: six letters or digits followed
    /// at once by the watched count at the claim.
    /// </summary>
    public bool CodeMatchesWatched => ClaimCodes.Matches(Code, Watched);
}
