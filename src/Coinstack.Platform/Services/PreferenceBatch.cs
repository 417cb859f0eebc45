namespace Coinstack.Platform.Services;

/// <summary>
/// A scope of writes that commit together. Only the outermost scope commits; a joined scope's
/// <see cref="Commit"/> and <see cref="Dispose"/> leave the decision to it. Disposing the
/// outermost scope without a commit drops its writes, so an exception halfway through an
/// event stores nothing of it.
/// </summary>
public sealed class PreferenceBatch : IDisposable
{
    private readonly IBatchOwner? _owner;
    private bool _done;

    internal PreferenceBatch(IBatchOwner? owner) => _owner = owner;

    /// <summary>True for the scope that owns the commit, false for one that joined an open batch.</summary>
    public bool IsOutermost => _owner != null;

    /// <summary>
    /// Writes the collected values as one durable transaction, then shows them in the store's
    /// reads. A failed commit leaves the file and the reads as they were and throws.
    /// </summary>
    /// <exception cref="IOException">the commit failed; nothing of the batch was stored.</exception>
    public void Commit()
    {
        if (_owner == null || _done)
        {
            return;
        }

        _done = true;
        _owner.CommitBatch();
    }

    public void Dispose()
    {
        if (_owner == null || _done)
        {
            return;
        }

        _done = true;
        _owner.DropBatch();
    }

    /// <summary>A scope that joined an open batch.</summary>
    internal static PreferenceBatch Joined { get; } = new(null);
}

/// <summary>The store side of a batch.</summary>
internal interface IBatchOwner
{
    void CommitBatch();

    void DropBatch();
}
