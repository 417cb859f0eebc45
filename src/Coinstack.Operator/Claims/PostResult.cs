namespace Coinstack.Operator.Claims;

/// <summary>The outcome of a post and, unless it was refused, the claim's status now.</summary>
public sealed record PostResult(PostOutcome Outcome, ClaimStatus Status);
