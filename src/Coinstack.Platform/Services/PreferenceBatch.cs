using Coinstack.Platform.Storage;

namespace Coinstack.Platform.Services;

/// <summary>
/// A transaction: a scope of writes that commit together. Only the outermost scope commits; a
/// joined scope's <see cref="Commit"/> and <see cref="Dispose"/> leave the decision to it, while
/// its ledger entries and payment marks go into the open transaction. Disposing the outermost
/// scope without a commit drops its writes, so an exception halfway through an event stores
/// nothing of it.
/// </summary>
public sealed class PreferenceBatch : IDisposable
{
    private readonly IBatchOwner _owner;
    private bool _done;
    private CommitOutcome _outcome = CommitOutcome.Saved;

    internal PreferenceBatch(IBatchOwner owner, bool outermost)
    {
        _owner = owner;
        IsOutermost = outermost;
    }

    /// <summary>True for the scope that owns the commit, false for one that joined an open batch.</summary>
    public bool IsOutermost { get; }

    /// <summary>
    /// Records a change of the coin balance, committed with this transaction: the entry and the
    /// balance it explains are stored together or not at all.
    /// </summary>
    public void AppendLedger(int amount, int balance, string source, string detail = "")
    {
        ObjectDisposedException.ThrowIf(_done, this);
        _owner.AppendLedger(amount, balance, source, detail);
    }

    /// <summary>
    /// Marks the transaction as a payment of <paramref name="coins"/>: should its commit be
    /// refused (a full disk), the store keeps its writes in memory, owed, instead of throwing,
    /// and writes them with the next commit that succeeds.
    /// </summary>
    public void KeepIfUnsaved(int coins)
    {
        ObjectDisposedException.ThrowIf(_done, this);
        _owner.KeepIfUnsaved(coins);
    }

    /// <summary>
    /// Writes the collected values as one durable transaction, then shows them in the store's
    /// reads. A refused commit of a payment keeps it owed; any other refused commit leaves the
    /// file and the reads as they were and throws.
    /// </summary>
    /// <exception cref="IOException">the commit failed; nothing of the batch was stored or kept.</exception>
    public CommitOutcome Commit()
    {
        if (!IsOutermost)
        {
            return CommitOutcome.Joined;
        }

        if (_done)
        {
            // committed already (or dropped): nothing more to write
            return _outcome;
        }

        _done = true;
        _outcome = _owner.CommitBatch();
        return _outcome;
    }

    public void Dispose()
    {
        if (!IsOutermost || _done)
        {
            return;
        }

        _done = true;
        _owner.DropBatch();
    }
}

/// <summary>The store side of a batch.</summary>
internal interface IBatchOwner
{
    void AppendLedger(int amount, int balance, string source, string detail);

    void KeepIfUnsaved(int coins);

    CommitOutcome CommitBatch();

    void DropBatch();
}
