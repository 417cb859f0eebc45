namespace Coinstack.Platform.Storage;

/// <summary>
/// What became of a transaction's commit: <see cref="Saved"/> on disk, <see cref="Owed"/> (a
/// payment the disk refused, kept in memory and written with the next commit that succeeds,
/// for <see cref="Reason"/>), or <see cref="Joined"/> (a joined scope: the outermost decides).
/// A refused commit that pays nothing throws instead.
/// </summary>
public readonly record struct CommitOutcome(CommitState State, UnsavedReason Reason = UnsavedReason.Refused)
{
    public static CommitOutcome Saved => new(CommitState.Saved);

    public static CommitOutcome Joined => new(CommitState.Joined);

    public static CommitOutcome Owed(UnsavedReason reason) => new(CommitState.Owed, reason);
}
