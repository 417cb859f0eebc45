namespace Coinstack.Operator.Ads;

/// <summary>
/// Verified views: the completes of impressions served to a user ID (each impression counted
/// once), beside the watched count the app reports in its claims.
/// </summary>
public static class VerifiedViews
{
    /// <summary>The claims queue's condition for a claim whose watched count exceeds its user's verified completes by more than @tolerance.</summary>
    public const string BeyondCondition = "watched > COALESCE((SELECT v.completes FROM ad_verified v WHERE v.userid = claims.userid), 0) + @tolerance";

    public static bool IsBeyond(long watched, long verified, int tolerance) => watched > verified + tolerance;
}
