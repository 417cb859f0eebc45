namespace Coinstack.Operator.Claims;

/// <summary>
/// One page of the claims queue: newest first, optionally of one status, optionally those whose
/// user ID, code or claim id is <see cref="Search"/>, older than <see cref="Before"/> (keyset paging),
/// optionally only those whose watched count exceeds the user's verified completes by more than <see cref="BeyondVerified"/>.
/// </summary>
public sealed record ClaimQuery(ClaimStatus? Status = null, string? Search = null, long? Before = null, int Limit = 50, int? BeyondVerified = null);
