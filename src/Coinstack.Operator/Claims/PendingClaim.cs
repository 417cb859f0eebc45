namespace Coinstack.Operator.Claims;

/// <summary>A pending claim as the queue's totals count it.</summary>
public sealed record PendingClaim(string Title, int Price, DateTime ReceivedAt);
