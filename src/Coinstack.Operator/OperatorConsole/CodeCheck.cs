namespace Coinstack.Operator.OperatorConsole;

/// <summary>What a second-factor code typed at sign-in came to.</summary>
public enum CodeCheck
{
    /// <summary>The authenticator's code of now, or of the step before or after, not taken before.</summary>
    Code,

    /// <summary>One of the account's unused recovery codes, now used up.</summary>
    RecoveryCode,

    Wrong,

    /// <summary>The stored secret cannot be opened (sealed under another key encryption key): only a recovery code serves.</summary>
    Unreadable,
}
