namespace Coinstack.Operator.OperatorConsole;

/// <summary>The pending claims of one reward (name and price): how many, and the money owed, null when the name carries no amount.</summary>
public sealed record RewardTotal(string Title, int Price, long Count, long? Cents);
