using Coinstack.Platform.Services;

namespace Coinstack.Platform.Storage;

/// <summary>
/// The shared half of the stores: the committed values in memory, the open batch's pending
/// writes over them, and the commit protocol. A subclass says how a set of writes becomes
/// durable; the cache changes only after that returns.
/// <para>
/// A payment (a commit marked with <see cref="KeepIfUnsaved"/>) that cannot be written (a full
/// disk) is not thrown away: its writes stay in memory as owed, every read sees them, and they
/// go to disk with the next commit that succeeds (or <see cref="TrySaveOwed"/>), in its
/// transaction, so they are written exactly once.
/// </para>
/// </summary>
public abstract class BatchingPreferenceStore : IPreferenceStore, IBatchOwner
{
    private readonly Dictionary<string, StoredValue> _cache = new(StringComparer.Ordinal);
    private readonly List<LedgerEntry> _pendingLedger = [];
    private readonly Dictionary<string, StoredValue> _owed = new(StringComparer.Ordinal);
    private readonly List<LedgerEntry> _owedLedger = [];
    private Dictionary<string, StoredValue>? _pending;
    private long _pendingPayment;

    /// <summary>The time a ledger entry is stamped with (UTC); tests set their own.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Entries held, of both types.</summary>
    public int Count => _cache.Count;

    /// <summary>Durable commits so far: one per write outside a batch, one per batch that wrote something.</summary>
    public int CommitCount { get; private set; }

    /// <summary>Called after each durable commit with the keys it wrote (tests pause or count here).</summary>
    public Action<IReadOnlyCollection<string>>? AfterCommit { get; set; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, out var v) && v.IsInt ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, out var v) && !v.IsInt ? v.Text! : defaultValue;

    public bool HasKey(string key) => (_pending?.ContainsKey(key) ?? false) || (_owed.Count > 0 && _owed.ContainsKey(key)) || _cache.ContainsKey(key);

    /// <inheritdoc cref="IPreferenceStore.OwedCoins"/>
    public long OwedCoins { get; private set; }

    /// <inheritdoc cref="IPreferenceStore.OwedReason"/>
    public string OwedReason { get; private set; } = "";

    /// <inheritdoc cref="IPreferenceStore.KeepIfUnsaved"/>
    public void KeepIfUnsaved(int coins)
    {
        if (_pending != null && coins > 0)
        {
            _pendingPayment += coins;
        }
    }

    /// <inheritdoc cref="IPreferenceStore.TrySaveOwed"/>
    public bool TrySaveOwed()
    {
        if (_owed.Count == 0 && _owedLedger.Count == 0)
        {
            return true;
        }

        if (_pending != null)
        {
            return false;
        }

        try
        {
            Commit([], []);
            return true;
        }
        catch (IOException ex)
        {
            OwedReason = UnsavedReason(ex);
            return false;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, StoredValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, StoredValue.Of(value ?? ""));
    }

    public void AppendLedger(int amount, int balance, string source, string detail = "")
    {
        var entry = new LedgerEntry(0, UtcNow(), amount, balance, source ?? "", detail ?? "");
        if (_pending != null)
        {
            _pendingLedger.Add(entry);
            return;
        }

        Commit([], [entry]);
    }

    public abstract IReadOnlyList<LedgerEntry> ReadLedger(long beforeId = long.MaxValue, int count = 50);

    public abstract long SumEarned(DateTime fromUtc, DateTime toUtc, string? exceptSource = null);

    public PreferenceBatch BeginBatch()
    {
        if (_pending != null)
        {
            return PreferenceBatch.Joined;
        }

        _pending = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        return new PreferenceBatch(this);
    }

    /// <inheritdoc cref="IPreferenceStore.Batch"/>
    public void Batch(Action writes)
    {
        using var batch = BeginBatch();
        writes();
        batch.Commit();
    }

    void IBatchOwner.CommitBatch()
    {
        var pending = _pending!;
        var ledger = _pendingLedger.ToList();
        var payment = _pendingPayment;
        _pending = null;
        _pendingLedger.Clear();
        _pendingPayment = 0;
        var changed = pending.Where(p => !IsCommitted(p.Key, p.Value)).ToList();
        if (changed.Count == 0 && ledger.Count == 0)
        {
            return;
        }

        try
        {
            Commit(changed, ledger);
        }
        catch (IOException ex) when (payment > 0)
        {
            // the coins were earned: keep the whole event owed rather than lose it
            foreach (var (key, value) in changed)
            {
                _owed[key] = value;
            }

            _owedLedger.AddRange(ledger);
            OwedCoins += payment;
            OwedReason = UnsavedReason(ex);
        }
    }

    void IBatchOwner.DropBatch()
    {
        _pending = null;
        _pendingLedger.Clear();
        _pendingPayment = 0;
    }

    /// <summary>
    /// Makes the writes and the ledger entries durable as one transaction, or throws
    /// <see cref="IOException"/> having stored none of them.
    /// </summary>
    protected abstract void WriteDurably(IReadOnlyList<KeyValuePair<string, StoredValue>> writes, IReadOnlyList<LedgerEntry> ledger);

    /// <summary>What kept a payment from being saved, in a few plain words ("the disk is full").</summary>
    protected virtual string UnsavedReason(IOException error) => "the disk refused the write";

    /// <summary>Fills the cache from the file at open; no commit.</summary>
    protected void Loaded(string key, StoredValue value) => _cache[key] = value;

    private void Set(string key, StoredValue value)
    {
        if (_pending != null)
        {
            _pending[key] = value;
            return;
        }

        if (!IsCommitted(key, value))
        {
            Commit([new(key, value)], []);
        }
    }

    private void Commit(List<KeyValuePair<string, StoredValue>> writes, List<LedgerEntry> ledger)
    {
        if (_owed.Count > 0 || _owedLedger.Count > 0)
        {
            // what is owed goes first, in the same transaction, so a later value of a key wins
            var keys = writes.Select(w => w.Key).ToHashSet(StringComparer.Ordinal);
            writes = [.. _owed.Where(o => !keys.Contains(o.Key)), .. writes];
            ledger = [.. _owedLedger, .. ledger];
        }

        // the cache follows the disk: a write that threw leaves memory claiming nothing new
        WriteDurably(writes, ledger);
        foreach (var (key, value) in writes)
        {
            _cache[key] = value;
        }

        _owed.Clear();
        _owedLedger.Clear();
        OwedCoins = 0;
        OwedReason = "";
        CommitCount++;
        AfterCommit?.Invoke([.. writes.Select(w => w.Key), .. ledger.Count > 0 ? new[] { LedgerName } : []]);
    }

    /// <summary>How <see cref="AfterCommit"/> names the ledger among the keys a commit wrote.</summary>
    public const string LedgerName = "(ledger)";

    // an owed value counts as the current one: writing it again changes nothing, writing the
    // committed value over it must reach the disk
    private bool IsCommitted(string key, StoredValue value) =>
        ((_owed.Count > 0 && _owed.TryGetValue(key, out var old)) || _cache.TryGetValue(key, out old)) && old == value;

    private bool TryRead(string key, out StoredValue value) =>
        (_pending != null && _pending.TryGetValue(key, out value)) || (_owed.Count > 0 && _owed.TryGetValue(key, out value)) || _cache.TryGetValue(key, out value);
}
