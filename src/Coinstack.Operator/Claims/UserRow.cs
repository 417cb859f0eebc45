namespace Coinstack.Operator.Claims;

/// <summary>A registered user as the console lists them.</summary>
public sealed record UserRow(string UserId, DateTime FirstSeen, long Claims, long Pending, bool Bound);
