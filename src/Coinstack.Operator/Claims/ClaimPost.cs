namespace Coinstack.Operator.Claims;

/// <summary>A claim as the app posts it: checked, ready to store.</summary>
public sealed record ClaimPost(string ClaimId, string UserId, string Title, int Price, string Code, int Watched, string LocalTime);
