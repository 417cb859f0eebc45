namespace Coinstack.Operator.OperatorConsole;

/// <summary>The pending claims received on one local day: how many, the money owed, and how many of them carry no amount.</summary>
public sealed record DayTotal(DateOnly Day, long Count, long Cents, long WithoutAmount);
