namespace Coinstack.Operator.Claims;

/// <summary>A claim as the app posts it: checked, ready to store. The payout e-mail is null in posts of apps from before it.</summary>
public sealed record ClaimPost(string ClaimId, string UserId, string Title, int Price, string Code, int Watched, string LocalTime, string? PayoutEmail = null);
