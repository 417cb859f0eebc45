namespace Coinstack.Operator.OperatorConsole;

/// <summary>A console account as stored: its name as written, its password hash, whether it is an admin and whether it is disabled.</summary>
public sealed record OperatorAccount(string Name, string PasswordHash, bool IsAdmin, bool Disabled, DateTime CreatedAt, int Sessions);
