namespace Coinstack.App.Redeem;

/// <summary>Where a claim stands, as the account screen tells it.</summary>
public enum ClaimStatusKind
{
    /// <summary>Made before claims were sent to the operator: nothing to tell.</summary>
    None,
    Waiting,
    Sent,
    Paid,
    Rejected,
}
