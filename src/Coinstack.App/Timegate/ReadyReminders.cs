using Coinstack.Platform.Runtime;

namespace Coinstack.App.Timegate;

/// <summary>
/// Says once, by a toast, when a locked button opens again while the app runs: a timed bonus, a
/// daily video quota or the free spins. While the button's screen shows, the gate itself tells:
/// a wait seen running and then an open button (a bonus that pays as it opens is told by its
/// payment's toast alone). Elsewhere the stored lock is measured on the
/// server's clock (its last answer to any gate, plus the frame time since), with the gate's own
/// rule: a later server date, or the lock's duration passed since the stamp. The duration is the
/// one the gate had when last seen in this run, so a lock from an earlier run is announced only
/// after its screen has shown once. It only reads: no gate decides differently for it.
/// </summary>
public sealed class ReadyReminders : Component
{
    public const string ObjectName = "reminders";

    private readonly Dictionary<ReminderTarget, TimeSpan> _durations = [];
    private readonly Dictionary<TimeClient, (string? Answer, double At)> _answers = [];
    private readonly HashSet<string> _seenLocked = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reminded = new(StringComparer.Ordinal);
    private readonly Dictionary<ReminderTarget, (string Stamp, int Date, string Id)> _lockIds = [];

    /// <summary>The buttons watched.</summary>
    public IReadOnlyList<ReminderTarget> Targets { get; init; } = ReminderTargets.All;

    /// <summary>Puts the reminders on an object kept alive for the process.</summary>
    public static ReadyReminders Install(AppProcess process) =>
        process.KeptAlive.AddChild(ObjectName).Add(new ReadyReminders());

    protected override void Update()
    {
        // runs every frame: indexed, so no enumerator is made
        var targets = Targets;
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].Keys.TimeClient(Process) is { } client)
            {
                NoteAnswer(client);
            }
        }

        for (var i = 0; i < targets.Count; i++)
        {
            Watch(targets[i]);
        }
    }

    // when each answer came, so the server's clock can be read on frame time since
    private void NoteAnswer(TimeClient client)
    {
        if (!_answers.TryGetValue(client, out var seen) || !ReferenceEquals(seen.Answer, client.TimeData))
        {
            _answers[client] = (client.TimeData, Process.Time);
        }
    }

    private void Watch(ReminderTarget target)
    {
        var stamp = Prefs.GetString(target.Keys.StampKey);
        if (stamp == "" || stamp == target.Keys.Marker)
        {
            return;
        }

        var lockId = LockId(target, stamp, Prefs.GetInt(target.Keys.DateKey));
        if (_reminded.Contains(lockId))
        {
            return;
        }

        if (FindGate(target) is { } gate)
        {
            _durations[target] = gate.LockDuration;
            if (gate.IsCountingDown)
            {
                _seenLocked.Add(lockId);
            }
            else if (_seenLocked.Contains(lockId) && gate.timerButton.Interactable && !gate.IsChecking)
            {
                if (target.PaysOnOpening)
                {
                    // told already by the payment's own toast; a window in the background has not shown it
                    _reminded.Add(lockId);
                    Reminders.ReminderFeed.Of(Process).Raise(Reminders.GateReminder.For(target, paid: true));
                }
                else
                {
                    Remind(target, lockId);
                }
            }

            return;
        }

        if (!target.Pending(Prefs) || !_durations.TryGetValue(target, out var duration) || WaitOver(target, stamp, duration) is not { } over)
        {
            return;
        }

        if (!over)
        {
            _seenLocked.Add(lockId);
        }
        else if (_seenLocked.Contains(lockId))
        {
            Remind(target, lockId);
        }
    }

    // one lock is one stamp on one date; the id is kept so an unchanged lock makes no new string each frame
    private string LockId(ReminderTarget target, string stamp, int date)
    {
        if (_lockIds.TryGetValue(target, out var known) && known.Date == date && string.Equals(known.Stamp, stamp, StringComparison.Ordinal))
        {
            return known.Id;
        }

        var id = target.Keys.StampKey + "|" + stamp + "|" + date.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _lockIds[target] = (stamp, date, id);
        return id;
    }

    // null while the server's time is not known
    private bool? WaitOver(ReminderTarget target, string stamp, TimeSpan duration)
    {
        if (target.Keys.TimeClient(Process) is not { } client || client.getCurrentDateNow() is not { } serverDate
            || !ServerTimeText.TryReadTimeOfDay(client.getCurrentTimeNow(), out var answered)
            || !ServerTimeText.TryReadTimeOfDay(stamp, out var stamped) || !_answers.TryGetValue(client, out var seen))
        {
            return null;
        }

        var now = answered + TimeSpan.FromSeconds(Process.Time - seen.At);
        var stampDate = Prefs.GetInt(target.Keys.DateKey);
        return serverDate > stampDate || now >= TimeSpan.FromDays(1) || (serverDate == stampDate && now - stamped >= duration);
    }

    private GateMachine? FindGate(ReminderTarget target)
    {
        var live = Process.LiveComponents;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.GetType() == target.Gate && !c.IsDestroyed && c is GateMachine gate)
            {
                return gate;
            }
        }

        return null;
    }

    private void Remind(ReminderTarget target, string lockId)
    {
        _reminded.Add(lockId);
        Log.Info($"reminder: {target.Text}");
        Services.Toast.Show(target.Text);
        Reminders.ReminderFeed.Of(Process).Raise(Reminders.GateReminder.For(target, paid: false));
    }
}
