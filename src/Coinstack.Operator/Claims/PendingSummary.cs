namespace Coinstack.Operator.Claims;

/// <summary>The pending claims counted per period and reward, and how many of them are late.</summary>
public sealed record PendingSummary(IReadOnlyList<PendingGroup> Groups, long Late);
