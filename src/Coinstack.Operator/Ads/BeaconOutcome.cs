namespace Coinstack.Operator.Ads;

/// <summary>What a beacon did: stored now, already stored (a repeat), or named no impression this registry served.</summary>
public enum BeaconOutcome
{
    Stored,
    Repeated,
    Unknown,
}
