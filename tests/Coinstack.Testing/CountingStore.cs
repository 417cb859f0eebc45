/*
 * Wraps another store and tallies int and string reads and writes by key before passing them on;
 * the remaining store members go straight through, uncounted.
 */
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;

namespace Coinstack.Testing;

/// <summary>
/// A store that counts reads and writes per key, to show what a component did not read or write.
/// Transactions, the ledger and what a refused payment left owed are the inner store's.
/// </summary>
public sealed class CountingStore(IPreferenceStore inner) : IPreferenceStore
{
    /// <summary>
    /// Int and string access to one key share a count, and keys are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> _writes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _reads = new(StringComparer.Ordinal);

    public CountingStore()
        : this(new InMemoryPreferenceStore())
    {
    }

    public int Writes(string key) => _writes.GetValueOrDefault(key);

    /// <summary>
    /// A key not yet seen gives 0, which is also why the increments below need no setup.
    /// </summary>
    public int Reads(string key) => _reads.GetValueOrDefault(key);

    /// <summary>
    /// Clears only the tallies; stored values stay. Call it after preparing the store to count from
    /// there.
    /// </summary>
    public void ResetCounts()
    {
        _writes.Clear();
        _reads.Clear();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        _reads[key] = Reads(key) + 1;
        return inner.GetInt(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        _reads[key] = Reads(key) + 1;
        return inner.GetString(key, defaultValue);
    }

    /// <summary>
    /// Asking whether a key exists does not count as a read.
    /// </summary>
    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        _writes[key] = Writes(key) + 1;
        inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        _writes[key] = Writes(key) + 1;
        inner.SetString(key, value);
    }

    /// <summary>
    /// The batch belongs to the inner store, so values set through it do not raise Writes.
    /// </summary>
    public PreferenceBatch BeginBatch() => inner.BeginBatch();

    public IReadOnlyList<LedgerEntry> ReadLedger(long beforeId = long.MaxValue, int count = 50) => inner.ReadLedger(beforeId, count);

    public long SumEarned(DateTime fromUtc, DateTime toUtc, string? exceptSource = null) => inner.SumEarned(fromUtc, toUtc, exceptSource);

    public long OwedCoins => inner.OwedCoins;

    public string OwedReason => inner.OwedReason;

    public bool TrySaveOwed() => inner.TrySaveOwed();

    public bool OwedKeptAside => inner.OwedKeptAside;
}
