namespace Coinstack.Operator.Claims;

/// <summary>Where a claim is on its way to payment; stored and answered as the lower-case names.</summary>
public enum ClaimStatus
{
    Pending,
    Paid,
    Rejected,
}
