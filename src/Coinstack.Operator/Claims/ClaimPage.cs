namespace Coinstack.Operator.Claims;

/// <summary>A page of claims and the key of the next (older) page, or null at the end.</summary>
public sealed record ClaimPage(IReadOnlyList<StoredClaim> Claims, long? NextBefore);
