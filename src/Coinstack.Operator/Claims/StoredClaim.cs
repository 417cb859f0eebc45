namespace Coinstack.Operator.Claims;

/// <summary>A claim in the registry, with its decision once an operator made one.</summary>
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
    /// <summary>When it was paid (UTC), or null.</summary>
    public DateTime? PaidAt => Status == ClaimStatus.Paid ? DecidedAt : null;

    /// <summary>
    /// Whether the code is what the mail carries for this claim: six letters or digits followed
    /// at once by the watched count at the claim.
    /// </summary>
    public bool CodeMatchesWatched => ClaimCodes.Matches(Code, Watched);
}
