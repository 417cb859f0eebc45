using Coinstack.Platform.Storage;

namespace Coinstack.Platform.Services;

/// <summary>A store that lives only in memory, for tests and benchmarks; batches behave as on disk.</summary>
public sealed class InMemoryPreferenceStore : BatchingPreferenceStore
{
    private readonly List<LedgerEntry> _ledger = [];

    /// <summary>Set to make the next commits fail, as a full disk would.</summary>
    public Func<IReadOnlyList<KeyValuePair<string, StoredValue>>, bool>? FailCommit { get; set; }

    public override IReadOnlyList<LedgerEntry> ReadLedger(long beforeId = long.MaxValue, int count = 50) =>
        _ledger.Where(e => e.Id < beforeId).Reverse().Take(count).ToList();

    public override long SumEarned(DateTime fromUtc, DateTime toUtc, string? exceptSource = null) =>
        _ledger.Where(e => e.Amount > 0 && e.At >= fromUtc && e.At < toUtc && e.Source != exceptSource).Sum(e => (long)e.Amount);

    protected override UnsavedReason ReasonFor(IOException error) => UnsavedReason.DiskFull;

    protected override void WriteDurably(IReadOnlyList<KeyValuePair<string, StoredValue>> writes, IReadOnlyList<LedgerEntry> ledger)
    {
        if (FailCommit?.Invoke(writes) == true)
        {
            throw new IOException("the in-memory store was told to fail this commit");
        }

        foreach (var entry in ledger)
        {
            _ledger.Add(entry with { Id = _ledger.Count + 1 });
        }
    }
}
