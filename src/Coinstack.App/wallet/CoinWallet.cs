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
/// </summary>
public static class CoinWallet
{
    private const string COINS = Keys.COINS;

    /// <summary>Adds <paramref name="amount"/> to the stored balance and returns the new balance.</summary>
    public static int AddCoins(IPreferenceStore store, int initialCoins, int amount)
    {
        var sum = Add(store.GetInt(COINS, initialCoins), amount);
        store.SetInt(COINS, sum);
        return sum;
    }

    /// <summary>Takes <paramref name="amount"/> from the stored balance and returns the new balance; callers check the balance first.</summary>
    public static int DeductCoins(IPreferenceStore store, int initialCoins, int amount)
    {
        var difference = Subtract(store.GetInt(COINS, initialCoins), amount);
        store.SetInt(COINS, difference);
        return difference;
    }

    /// <summary>a + b, held at the limits of a 32-bit integer instead of wrapping.</summary>
    public static int Add(int a, int b) => Clamp((long)a + b);

    /// <summary>a - b, held at the limits of a 32-bit integer instead of wrapping.</summary>
    public static int Subtract(int a, int b) => Clamp((long)a - b);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
