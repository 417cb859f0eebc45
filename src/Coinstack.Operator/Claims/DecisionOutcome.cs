namespace Coinstack.Operator.Claims;

/// <summary>What an operator's decision on a claim came to.</summary>
public enum DecisionOutcome
{
    Done,

    /// <summary>No claim has that id.</summary>
    NotFound,

    /// <summary>Its status is no longer the one the operator saw (another operator decided first).</summary>
    Changed,

    /// <summary>That change is not allowed from the claim's status (a paid claim stays paid).</summary>
    NotAllowed,
}
