namespace Coinstack.Operator.Claims;

/// <summary>One line of the append-only audit log: who changed what, when, from and to.</summary>
public sealed record AuditEntry(long Seq, DateTime At, string Actor, string Action, string Subject, string? Before, string? After);
