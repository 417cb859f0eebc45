using Coinstack.App.Screens;
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Navigation;

/// <summary>
/// Keeps a quit from losing coins the store still owes (a full disk): while any are owed, every
/// quit of the app (the window's close, Decline, the blocked account's Quit, the test hooks)
/// first tries to save them once more and, failing, asks (<see cref="UnsavedQuitPanel"/>).
/// "Wait for room" keeps the app running; once the payment is saved the question closes by
/// itself and a toast says the user can quit. "Quit and lose them" quits as before. A shutdown
/// (a signal) does not come here: the host ends the loop without asking.
/// </summary>
public sealed class QuitGuard : Component
{
    public const string ObjectName = "quit-guard";

    private UnsavedQuitPanel? _panel;
    private long _askedAbout;

    /// <summary>True from a held quit until what it was about is saved or the user quits.</summary>
    public bool IsWaiting { get; private set; }

    public bool IsAsking => _panel?.IsOpen == true;

    /// <summary>Builds the hidden question over every screen and holds the process's quits with it.</summary>
    public static QuitGuard Install(AppProcess process)
    {
        var guard = process.KeptAlive.AddChild(ObjectName).Add(new QuitGuard());
        guard._panel = UnsavedQuitPanel.Build(process.KeptAlive, guard.Wait, guard.QuitAnyway);
        process.HoldQuit = guard.Holds;
        return guard;
    }

    protected override void Update()
    {
        if (!IsWaiting)
        {
            return;
        }

        var owed = Prefs.OwedCoins;
        if (owed > 0)
        {
            if (owed != _askedAbout && IsAsking)
            {
                _panel!.Show(owed, Prefs.OwedReason, Prefs.OwedKeptAside);
            }

            _askedAbout = owed;
            return;
        }

        IsWaiting = false;
        _panel!.Hide();
        Log.Info($"the {_askedAbout} coins a quit waited for are saved");
        Services.Toast.Show(UnsavedQuitPanel.SavedText(_askedAbout));
    }

    private bool Holds()
    {
        // room may have come back since the last retry: then the quit goes on at once
        if (Prefs.OwedCoins <= 0 || Prefs.TrySaveOwed())
        {
            return false;
        }

        _askedAbout = Prefs.OwedCoins;
        var reason = Prefs.OwedReason;
        Log.Warning($"quit held: {_askedAbout} coins are not saved yet ({reason}); asking first");
        IsWaiting = true;
        _panel!.Show(_askedAbout, reason, Prefs.OwedKeptAside);
        return true;
    }

    private void Wait()
    {
        _panel!.Hide();
        Log.Info($"waiting to save {_askedAbout} coins before quitting");
    }

    private void QuitAnyway()
    {
        _panel!.Hide();
        IsWaiting = false;
        Log.Warning($"quitting with {Prefs.OwedCoins} coins not saved, as the user chose");
        Process.QuitNow();
    }
}
