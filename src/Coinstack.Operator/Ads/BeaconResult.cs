namespace Coinstack.Operator.Ads;

/// <summary>What one beacon of a batch did, with its impression's campaign when it was stored (0 otherwise).</summary>
public readonly record struct BeaconResult(BeaconOutcome Outcome, long CampaignId);
