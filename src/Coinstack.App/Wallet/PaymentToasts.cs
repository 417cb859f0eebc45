using System.Globalization;
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Wallet;

/// <summary>
/// Announces every payment: it watches the stored balance and, whenever it has grown since the
/// last frame, shows a toast with the amount ("+15 coins"). It watches <c>COINS</c> itself
/// rather than any one payer, so every screen's payments are announced, those of screens added
/// later too. Spending (a claim) is not announced: the claim's own panel says what happened.
/// It lives for the whole run, on an object kept alive across screen loads.
/// </summary>
public sealed class PaymentToasts : Component
{
    private const string COINS = Keys.COINS;
    private long _last;

    /// <summary>Puts the watcher on an object kept alive for the process.</summary>
    public static void Install(AppProcess process) =>
        process.KeptAlive.AddChild("payments").Add(new PaymentToasts());

    /// <summary>The toast's text for a payment of <paramref name="amount"/> coins.</summary>
    public static string Text(long amount) =>
        "+" + NumberText.Coins(amount);

    // the balance when the run starts was earned before: nothing to announce
    protected override void Start() => _last = Saved();

    // the store caches reads, so a read per frame costs no disk I/O
    protected override void Update()
    {
        var now = Saved();
        if (now > _last)
        {
            Services.Toast.Show(Text(now - _last));
        }

        _last = now;
    }

    // coins a full disk keeps owed are announced by UnsavedPayments now and here once written
    private long Saved() => Prefs.GetInt(COINS) - Prefs.OwedCoins;
}
