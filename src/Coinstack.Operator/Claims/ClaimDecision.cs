namespace Coinstack.Operator.Claims;

/// <summary>
/// What an operator decides on a claim beyond its status: the note to the user (the app shows
/// it), an internal note (never sent) and, for a payment, its method and reference.
/// </summary>
public readonly record struct ClaimDecision(string? Note, string? InternalNote = null, string? PayoutMethod = null, string? PayoutRef = null);
