namespace Coinstack.Operator.Claims;

/// <summary>A user ID as the console lists it: when it registered (null when it only claimed), its claims, and whether an install is bound to it.</summary>
public sealed record UserRow(string UserId, DateTime? FirstSeen, long Claims, long Pending, bool Bound);
