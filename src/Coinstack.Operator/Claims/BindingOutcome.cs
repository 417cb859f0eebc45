namespace Coinstack.Operator.Claims;

/// <summary>What a registration carrying an install's hash did to its user ID's binding.</summary>
public enum BindingOutcome
{
    /// <summary>The ID is bound to this install, now or from before.</summary>
    Bound,

    /// <summary>The ID is bound to another install (403).</summary>
    Forbidden,
}
