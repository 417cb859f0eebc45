namespace Coinstack.Platform.Storage;

/// <summary>See <see cref="CommitOutcome"/>.</summary>
public enum CommitState
{
    Saved,
    Owed,
    Joined,
}
