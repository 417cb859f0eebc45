using Coinstack.Platform.Services;

namespace Coinstack.Platform.Storage;

/// <summary>
/// The shared half of the stores: the committed values in memory, the open batch's pending
/// writes over them, and the commit protocol. A subclass says how a set of writes becomes
/// durable; the cache changes only after that returns.
/// </summary>
public abstract class BatchingPreferenceStore : IPreferenceStore, IBatchOwner
{
    private readonly Dictionary<string, StoredValue> _cache = new(StringComparer.Ordinal);
    private Dictionary<string, StoredValue>? _pending;

    /// <summary>Entries held, of both types.</summary>
    public int Count => _cache.Count;

    /// <summary>Durable commits so far: one per write outside a batch, one per batch that wrote something.</summary>
    public int CommitCount { get; private set; }

    /// <summary>Called after each durable commit with the keys it wrote (tests pause or count here).</summary>
    public Action<IReadOnlyCollection<string>>? AfterCommit { get; set; }

    /// <summary>A batch is open.</summary>
    public bool InBatch => _pending != null;

    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, out var v) && v.IsInt ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, out var v) && !v.IsInt ? v.Text! : defaultValue;

    public bool HasKey(string key) => (_pending?.ContainsKey(key) ?? false) || _cache.ContainsKey(key);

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
        _pending = null;
        var changed = pending.Where(p => !IsCommitted(p.Key, p.Value)).ToList();
        if (changed.Count > 0)
        {
            Commit(changed);
        }
    }

    void IBatchOwner.DropBatch() => _pending = null;

    /// <summary>Makes the writes durable as one transaction, or throws <see cref="IOException"/> having stored none.</summary>
    protected abstract void WriteDurably(IReadOnlyList<KeyValuePair<string, StoredValue>> writes);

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
            Commit([new(key, value)]);
        }
    }

    private void Commit(List<KeyValuePair<string, StoredValue>> writes)
    {
        // the cache follows the disk: a write that threw leaves memory claiming nothing new
        WriteDurably(writes);
        foreach (var (key, value) in writes)
        {
            _cache[key] = value;
        }

        CommitCount++;
        AfterCommit?.Invoke(writes.Select(w => w.Key).ToArray());
    }

    private bool IsCommitted(string key, StoredValue value) => _cache.TryGetValue(key, out var old) && old == value;

    private bool TryRead(string key, out StoredValue value) =>
        (_pending != null && _pending.TryGetValue(key, out value)) || _cache.TryGetValue(key, out value);
}
