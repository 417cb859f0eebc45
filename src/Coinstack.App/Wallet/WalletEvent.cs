using Coinstack.Platform.Services;

namespace Coinstack.App.Wallet;

/// <summary>
/// The writes of one <see cref="CoinWallet.Event(string, Action{WalletEvent})"/>: payments,
/// deductions and keys, committed together. Reads of the store during the event see its writes.
/// </summary>
public sealed class WalletEvent
{
    private const string COINS = Keys.COINS;

    private readonly IPreferenceStore _store;
    private readonly PreferenceBatch _batch;
    private readonly int _initialCoins;

    internal WalletEvent(IPreferenceStore store, PreferenceBatch batch, string source, int initialCoins)
    {
        _store = store;
        _batch = batch;
        _initialCoins = initialCoins;
        Source = source;
    }

    /// <summary>What the ledger calls this event's payments.</summary>
    public string Source { get; }

    /// <summary>The balance as the event has left it so far.</summary>
    public int Coins => _store.GetInt(COINS, _initialCoins);

    /// <summary>
    /// Adds <paramref name="amount"/> to the balance and returns the new balance: a read of
    /// <c>COINS</c> followed at once by the write, so payments in one frame all add up. Should
    /// the disk refuse the event, it is kept owed rather than lost.
    /// </summary>
    public int Pay(int amount, string detail = "") => Change(CoinWallet.Add(Coins, amount), detail);

    /// <summary>Takes <paramref name="amount"/> from the balance and returns the new balance; callers check the balance first.</summary>
    public int Deduct(int amount, string detail = "") => Change(CoinWallet.Subtract(Coins, amount), detail);

    public void Set(string key, int value) => _store.SetInt(key, value);

    public void Set(string key, string value) => _store.SetString(key, value);

    private int Change(int after, string detail)
    {
        var before = Coins;
        OpenLedger(before, paying: true);
        _store.SetInt(COINS, after);
        if (after != before)
        {
            _batch.AppendLedger(after - before, after, Source, detail);
        }

        // a payment that the disk refuses stays owed in memory (and is announced) instead of lost
        if (after > before)
        {
            _batch.KeepIfUnsaved(after - before);
        }

        return after;
    }

    internal void OpenLedger(int balance, bool paying)
    {
        var opened = _store.GetInt(Keys.CoinLedgerOpened) != 0;
        var stored = _store.HasKey(COINS);
        // a balance stored before the ledger, or a designer default that this payment stores for
        // the first time: either would be coins the record does not explain
        if (balance != 0 && ((stored && !opened) || (!stored && paying)))
        {
            _batch.AppendLedger(balance, balance, CoinSource.Opening);
        }

        if (!opened)
        {
            _store.SetInt(Keys.CoinLedgerOpened, 1);
        }
    }
}
