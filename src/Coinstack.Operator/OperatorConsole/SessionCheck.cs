namespace Coinstack.Operator.OperatorConsole;

/// <summary>A session the server still holds: whose it is, whether that account is an admin and whether its second factor is on.</summary>
public sealed record SessionCheck(string Name, bool IsAdmin, bool HasSecondFactor = false);
