namespace Coinstack.Platform.Services;

/// <summary>
/// The persistent key-value store: 32-bit integers and strings under case-sensitive keys.
/// A read of an absent key, or of a key stored as the other type, answers the default.
/// Every write is durable before the call returns, except inside a batch.
/// <para>
/// A batch (<see cref="BeginBatch"/>) makes several writes one durable commit: while it is
/// open, <see cref="SetInt"/> and <see cref="SetString"/> on this store are collected, reads on
/// this store see them, and <see cref="PreferenceBatch.Commit"/> writes them all or none. A
/// batch opened while another is open joins it, so an event can call into other components
/// that write and still commit once. Use it for every event that writes keys that must agree.
/// </para>
/// <para>
/// The store's file also keeps the coin ledger: every change of the balance with its time,
/// amount, new balance and source, appended in the same commit as the balance it explains.
/// </para>
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>
    /// Records a change of the coin balance; inside a batch it commits with the batch, so the
    /// entry and the balance it explains are stored together or not at all.
    /// </summary>
    void AppendLedger(int amount, int balance, string source, string detail = "");

    /// <summary>Committed ledger entries newest first: those with an id below <paramref name="beforeId"/>, at most <paramref name="count"/>.</summary>
    IReadOnlyList<Coinstack.Platform.Storage.LedgerEntry> ReadLedger(long beforeId = long.MaxValue, int count = 50);

    /// <summary>
    /// The sum of the positive amounts recorded from <paramref name="fromUtc"/> (inclusive) to
    /// <paramref name="toUtc"/> (exclusive), leaving out entries of <paramref name="exceptSource"/>.
    /// </summary>
    long SumEarned(DateTime fromUtc, DateTime toUtc, string? exceptSource = null);

    /// <summary>
    /// Marks the open batch as a payment of <paramref name="coins"/>: should its commit fail (a
    /// full disk), the store keeps its writes in memory, owed, instead of throwing, and writes
    /// them with the next commit that succeeds. Outside a batch it does nothing.
    /// </summary>
    void KeepIfUnsaved(int coins)
    {
    }

    /// <summary>Coins paid in this run that are not on disk yet; 0 when everything is saved.</summary>
    long OwedCoins => 0;

    /// <summary>Why the owed coins are not saved, in a few plain words ("the disk is full").</summary>
    string OwedReason => "";

    /// <summary>Writes what is owed, if anything; true when nothing is owed any more.</summary>
    bool TrySaveOwed() => true;

    /// <summary>Opens a batch, or joins the one already open.</summary>
    PreferenceBatch BeginBatch();

    /// <summary>
    /// Runs <paramref name="writes"/> as one batch and commits it; an exception from it drops
    /// every write it made and propagates.
    /// </summary>
    void Batch(Action writes)
    {
        using var batch = BeginBatch();
        writes();
        batch.Commit();
    }
}
