namespace Coinstack.Operator.OperatorConsole;

/// <summary>A session the server still holds: whose it is and whether that account is an admin.</summary>
public sealed record SessionCheck(string Name, bool IsAdmin);
