namespace Coinstack.Operator.Claims;

/// <summary>What a post of a claim came to.</summary>
public enum PostOutcome
{
    /// <summary>Stored now (201).</summary>
    Created,

    /// <summary>The same claim was already stored under the same install (200).</summary>
    AlreadyStored,

    /// <summary>The user ID is bound to another install, or the claim id is another install's (403).</summary>
    Forbidden,

    /// <summary>
    /// The user ID is bound to no install and only a registration carrying the install's hash may
    /// bind it (409): the app registers and posts again.
    /// </summary>
    NotRegistered,
}
