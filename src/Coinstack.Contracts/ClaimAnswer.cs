namespace Coinstack.Contracts;

/// <summary>The operator's answer to a claim it took (a new one or one it had): the claim's id and its status now.</summary>
public sealed record ClaimAnswer(string ClaimId, string Status);
