using Coinstack.Platform.Storage;

namespace Coinstack.Platform.Services;

/// <summary>
/// The persistent key-value store: 32-bit integers and strings under case-sensitive keys, and
/// the transactions that write them. A read of an absent key, or of a key stored as the other
/// type, answers the default. Every write is durable before the call returns, except inside a
/// transaction.
/// <para>
/// A transaction (<see cref="BeginBatch"/>) makes several writes one durable commit: while it is
/// open, <see cref="SetInt"/> and <see cref="SetString"/> on this store are collected, reads see
/// them, and <see cref="PreferenceBatch.Commit"/> writes them all or none. One opened while
/// another is open joins it, so an event can call into other components that write and still
/// commit once. The coin ledger is written only through a transaction
/// (<see cref="PreferenceBatch.AppendLedger"/>), in the same commit as the balance it explains,
/// and a transaction marked as a payment (<see cref="PreferenceBatch.KeepIfUnsaved"/>) that the
/// disk refuses is kept owed in memory instead of lost.
/// </para>
/// <para>
/// Every member is abstract: a store that wraps another (a decorator) states each one, the owed
/// payments included, so none can be dropped by omission.
/// </para>
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Opens a transaction, or joins the one already open.</summary>
    PreferenceBatch BeginBatch();

    /// <summary>Committed ledger entries newest first: those with an id below <paramref name="beforeId"/>, at most <paramref name="count"/>.</summary>
    IReadOnlyList<LedgerEntry> ReadLedger(long beforeId = long.MaxValue, int count = 50);

    /// <summary>
    /// The sum of the positive amounts recorded from <paramref name="fromUtc"/> (inclusive) to
    /// <paramref name="toUtc"/> (exclusive), leaving out entries of <paramref name="exceptSource"/>.
    /// </summary>
    long SumEarned(DateTime fromUtc, DateTime toUtc, string? exceptSource = null);

    /// <summary>Coins paid in this run that are not on disk yet; 0 when everything is saved.</summary>
    long OwedCoins { get; }

    /// <summary>Why the owed coins are not saved, in a few plain words ("the disk is full"); empty when nothing is owed.</summary>
    string OwedReason { get; }

    /// <summary>Writes what is owed, if anything; true when nothing is owed any more.</summary>
    bool TrySaveOwed();

    /// <summary>Everything owed now is also kept in a second place and paid at the next start, so a quit does not lose it.</summary>
    bool OwedKeptAside { get; }
}
