using Coinstack.Platform.Services;

namespace Coinstack.App.Wallet;

/// <summary>
/// The add-coins and deduct-coins operations, written once for every paying component.
/// Each is a read of <c>COINS</c> (with the caller's own <c>INITIAL_COINS</c> as default)
/// followed at once by the write, so payments by several components in one frame all add up.
/// <para>
/// Balances stay 32-bit, but a sum or difference that would leave the range stops at
/// <see cref="int.MaxValue"/> or <see cref="int.MinValue"/>: a large promo value from the
/// server must never wrap a balance round to a negative number.
/// </para>
/// <para>
/// Every change is also recorded in the coin ledger, in the same commit as the new balance
/// (one batch, joined with the caller's own when it holds one), so the ledger always sums to
/// the balance. A balance that was there before the ledger gets one opening entry first.
/// </para>
/// <para>
/// A payment whose commit fails (a full disk) is kept by the store as owed, with the rest of
/// its event, and written with the next commit that succeeds; <see cref="UnsavedPayments"/>
/// tells the user and retries. A deduction that fails still throws: nothing is taken.
/// </para>
/// </summary>
public static class CoinWallet
{
    private const string COINS = Keys.COINS;

    /// <summary>Adds <paramref name="amount"/> to the stored balance and returns the new balance.</summary>
    public static int AddCoins(IPreferenceStore store, int initialCoins, int amount, string source = CoinSource.Other, string detail = "") =>
        Change(store, initialCoins, before => Add(before, amount), source, detail);

    /// <summary>Takes <paramref name="amount"/> from the stored balance and returns the new balance; callers check the balance first.</summary>
    public static int DeductCoins(IPreferenceStore store, int initialCoins, int amount, string source = CoinSource.Claim, string detail = "") =>
        Change(store, initialCoins, before => Subtract(before, amount), source, detail);

    /// <summary>
    /// Gives a balance found before the ledger its opening entry, so the history explains it
    /// before the next payment; does nothing once done.
    /// </summary>
    public static void OpenLedger(IPreferenceStore store, int initialCoins)
    {
        if (store.GetInt(Keys.CoinLedgerOpened) != 0)
        {
            return;
        }

        store.Batch(() => Open(store, store.GetInt(COINS, initialCoins), paying: false));
    }

    /// <summary>a + b, held at the limits of a 32-bit integer instead of wrapping.</summary>
    public static int Add(int a, int b) => Clamp((long)a + b);

    /// <summary>a - b, held at the limits of a 32-bit integer instead of wrapping.</summary>
    public static int Subtract(int a, int b) => Clamp((long)a - b);

    private static int Change(IPreferenceStore store, int initialCoins, Func<int, int> change, string source, string detail)
    {
        using var batch = store.BeginBatch();
        var before = store.GetInt(COINS, initialCoins);
        var after = change(before);
        Open(store, before, paying: true);
        store.SetInt(COINS, after);
        if (after != before)
        {
            store.AppendLedger(after - before, after, source, detail);
        }

        // a payment that the disk refuses stays owed in memory (and is announced) instead of lost
        if (after > before)
        {
            store.KeepIfUnsaved(after - before);
        }

        batch.Commit();
        return after;
    }

    private static void Open(IPreferenceStore store, int balance, bool paying)
    {
        var opened = store.GetInt(Keys.CoinLedgerOpened) != 0;
        var stored = store.HasKey(COINS);
        // a balance stored before the ledger, or a designer default that this payment stores for
        // the first time: either would be coins the record does not explain
        if (balance != 0 && ((stored && !opened) || (!stored && paying)))
        {
            store.AppendLedger(balance, balance, CoinSource.Opening);
        }

        if (!opened)
        {
            store.SetInt(Keys.CoinLedgerOpened, 1);
        }
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
