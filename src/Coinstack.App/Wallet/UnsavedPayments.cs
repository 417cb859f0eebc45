using System.Globalization;
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Wallet;

/// <summary>
/// Looks after payments the disk refused (a full disk): the store keeps them owed in memory, this
/// tells the user at once in plain words and asks the store to write them every few seconds
/// until a write succeeds. The store also writes them with any other commit that succeeds, and
/// once more before it closes; it writes them once, so nothing is paid twice. When they reach
/// the disk the payment toast announces them as it does any payment.
/// It lives for the whole run, on an object kept alive across screen loads.
/// </summary>
public sealed class UnsavedPayments : Component
{
    /// <summary>Seconds between two attempts to write what is owed.</summary>
    public const double RetrySeconds = 3;

    private long _announced;
    private double _sinceTry;

    /// <summary>Puts the watcher on an object kept alive for the process.</summary>
    public static void Install(AppProcess process) =>
        process.KeptAlive.AddChild("unsaved-payments").Add(new UnsavedPayments());

    /// <summary>What the user is told when <paramref name="coins"/> could not be saved.</summary>
    public static string Text(long coins, string reason)
    {
        var amount = string.Create(CultureInfo.InvariantCulture, $"{coins} {(coins == 1 ? "coin" : "coins")}");
        var when = reason == "the disk is full" ? "when there is room" : "as soon as they can be saved";
        return $"Your {amount} couldn't be saved: {reason}. {(coins == 1 ? "It'll" : "They'll")} be added {when}.";
    }

    protected override void Update()
    {
        var owed = Prefs.OwedCoins;
        if (owed > _announced)
        {
            var reason = Prefs.OwedReason;
            Services.Toast.Show(Text(owed - _announced, reason));
            Log.Warning($"{owed - _announced} coins could not be saved ({reason}); kept in memory and written when the disk takes them");
        }

        _announced = owed;
        if (owed == 0)
        {
            _sinceTry = 0;
            return;
        }

        _sinceTry += DeltaTime;
        if (_sinceTry < RetrySeconds)
        {
            return;
        }

        _sinceTry = 0;
        if (Prefs.TrySaveOwed())
        {
            Log.Info($"{owed} coins kept in memory since the disk refused them are saved");
            _announced = 0;
        }
    }
}
