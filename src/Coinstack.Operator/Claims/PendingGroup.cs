namespace Coinstack.Operator.Claims;

/// <summary>Pending claims of one reward (name and price) received in one period, counted.</summary>
public sealed record PendingGroup(int Period, string Title, int Price, long Count);
