namespace Coinstack.Operator.Registry;

/// <summary>One registration to write: the user ID and when the request came.</summary>
public sealed record Registration(string UserId, DateTime FirstSeenUtc);
