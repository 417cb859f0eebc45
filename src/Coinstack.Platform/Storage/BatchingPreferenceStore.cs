using Coinstack.Platform.Services;

namespace Coinstack.Platform.Storage;

/// <summary>
/// The shared half of the stores: the committed values in memory, the open batch's pending
/// writes over them, and the commit protocol. A subclass says how a set of writes becomes
/// durable; the cache changes only after that returns.
/// <para>
/// A payment (a commit marked with <see cref="PreferenceBatch.KeepIfUnsaved"/>) that cannot be
/// written (a full disk) is not thrown away: its writes stay in memory as owed, every read sees
/// them, and they go to disk with the next commit that succeeds (or <see cref="TrySaveOwed"/>), in
/// its transaction, so they are written exactly once. With a <see cref="Journal"/> each owed event
/// is also written there, so a quit before room comes back does not lose it
/// (<see cref="ReplayJournal"/> pays it at the next start).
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
    private long _owedMark;
    private UnsavedReason _owedCause;
    private bool _journalMissed;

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

    /// <summary>Where owed events are also written, on another disk; null for none.</summary>
    public OwedJournal? Journal { get; set; }

    /// <inheritdoc cref="IPreferenceStore.OwedCoins"/>
    public long OwedCoins { get; private set; }

    /// <inheritdoc cref="IPreferenceStore.OwedReason"/>
    public string OwedReason => OwedCoins > 0 ? _owedCause.Text() : "";

    /// <summary>Every event owed now is also in the <see cref="Journal"/>.</summary>
    public bool OwedKeptInJournal => Journal != null && OwedCoins > 0 && !_journalMissed;

    /// <inheritdoc cref="IPreferenceStore.OwedKeptAside"/>
    public bool OwedKeptAside => OwedKeptInJournal;

    /// <summary>Why the owed coins are not saved; meaningful while <see cref="OwedCoins"/> is above 0.</summary>
    public UnsavedReason OwedCause => _owedCause;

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
            _owedCause = ReasonFor(ex);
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

    public abstract IReadOnlyList<LedgerEntry> ReadLedger(long beforeId = long.MaxValue, int count = 50);

    public abstract long SumEarned(DateTime fromUtc, DateTime toUtc, string? exceptSource = null);

    public PreferenceBatch BeginBatch()
    {
        if (_pending != null)
        {
            return new PreferenceBatch(this, outermost: false);
        }

        _pending = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        return new PreferenceBatch(this, outermost: true);
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one transaction and commits it; an exception from it
    /// drops every write it made and propagates. For seeding a store; app events go through the wallet.
    /// </summary>
    public CommitOutcome Batch(Action writes)
    {
        using var batch = BeginBatch();
        writes();
        return batch.Commit();
    }

    void IBatchOwner.AppendLedger(int amount, int balance, string source, string detail)
    {
        if (_pending == null)
        {
            throw new InvalidOperationException("a ledger entry belongs to an open transaction");
        }

        _pendingLedger.Add(new LedgerEntry(0, UtcNow(), amount, balance, source ?? "", detail ?? ""));
    }

    void IBatchOwner.KeepIfUnsaved(int coins)
    {
        if (_pending != null && coins > 0)
        {
            _pendingPayment += coins;
        }
    }

    CommitOutcome IBatchOwner.CommitBatch()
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
            return CommitOutcome.Saved;
        }

        try
        {
            Commit(changed, ledger);
            return CommitOutcome.Saved;
        }
        catch (IOException ex) when (payment > 0)
        {
            // the coins were earned: keep the whole event owed rather than lose it
            var reason = ReasonFor(ex);
            var first = _owed.Count == 0 && _owedLedger.Count == 0;
            if (first)
            {
                _owedMark = LastLedgerId();
            }

            Owe(changed, ledger, payment, reason);
            if (Journal?.Append(new OwedEvent(Guid.NewGuid().ToString("N"), _owedMark, payment, [.. changed.Select(OwedValue.Of)], ledger)) == false)
            {
                _journalMissed = true;
            }

            return CommitOutcome.Owed(reason);
        }
    }

    /// <summary>
    /// At start, before anything else writes: pays the events a journal kept from a run that
    /// ended while they were owed, once. An event is paid only while the ledger on disk ends
    /// where it ended when the event was owed: any commit since would have written it, so one
    /// saved before the quit, or a journal read a second time, pays nothing. Still refused, they
    /// are owed again in this run. Returns the coins paid or owed again.
    /// </summary>
    public long ReplayJournal()
    {
        if (Journal is not { } journal)
        {
            return 0;
        }

        var events = journal.Read();
        if (events == null)
        {
            return 0;
        }

        if (events.Count == 0)
        {
            // nothing in it can be read (or there is none): nothing to pay, nothing to keep
            journal.Remove();
            return 0;
        }

        var mark = LastLedgerId();
        var due = events.Where(e => e.Mark == mark).DistinctBy(e => e.Id, StringComparer.Ordinal).ToList();
        if (due.Count < events.Count)
        {
            journal.Log.Info($"owed journal: {events.Count - due.Count} of {events.Count} events no longer match the ledger on disk (saved since, or another store); not paid again");
        }

        if (due.Count == 0)
        {
            journal.Remove();
            return 0;
        }

        var writes = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (var value in due.SelectMany(e => e.Writes))
        {
            writes[value.Key] = value.Value;
        }

        var ledger = due.SelectMany(e => e.Ledger).Select(l => l with { Id = 0 }).ToList();
        var coins = due.Sum(e => e.Coins);
        try
        {
            Commit([.. writes], ledger);
            journal.Log.Info($"owed journal: {coins} coins owed when the last run ended are saved");
            journal.Remove();
        }
        catch (IOException ex)
        {
            // still no room: owed in this run, as they were in the last; the journal keeps them
            _owedMark = mark;
            Owe([.. writes], ledger, coins, ReasonFor(ex));
            journal.Log.Warning($"owed journal: {coins} coins owed when the last run ended still cannot be saved ({OwedReason}); kept owed");
        }

        return coins;
    }

    private void Owe(IEnumerable<KeyValuePair<string, StoredValue>> writes, IEnumerable<LedgerEntry> ledger, long coins, UnsavedReason reason)
    {
        foreach (var (key, value) in writes)
        {
            _owed[key] = value;
        }

        _owedLedger.AddRange(ledger);
        OwedCoins += coins;
        _owedCause = reason;
    }

    private long LastLedgerId() => ReadLedger(count: 1) is [var newest, ..] ? newest.Id : 0;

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

    /// <summary>What kept a payment from being saved.</summary>
    protected virtual UnsavedReason ReasonFor(IOException error) => UnsavedReason.Refused;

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

        var wasOwed = OwedCoins > 0;
        _owed.Clear();
        _owedLedger.Clear();
        OwedCoins = 0;
        _journalMissed = false;
        CommitCount++;
        if (wasOwed)
        {
            Journal?.Remove();
        }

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
