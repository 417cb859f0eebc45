namespace Coinstack.Operator.OperatorConsole;

/// <summary>A console account as stored: its name as written, its password hash, whether it is an admin, whether it is disabled, and whether its second factor is on.</summary>
public sealed record OperatorAccount(string Name, string PasswordHash, bool IsAdmin, bool Disabled, DateTime CreatedAt, int Sessions, bool HasSecondFactor = false);
