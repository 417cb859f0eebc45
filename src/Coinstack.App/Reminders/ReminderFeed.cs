using Coinstack.Platform.Runtime;

namespace Coinstack.App.Reminders;

/// <summary>
/// Where the parts that know something is ready (the gates' reminders) tell it, for whoever
/// passes it on; one per process, and nothing is kept when nobody listens.
/// </summary>
public sealed class ReminderFeed
{
    public event Action<Reminder>? Raised;

    public static ReminderFeed Of(AppProcess process) => process.Shared<ReminderFeed>();

    public void Raise(Reminder reminder) => Raised?.Invoke(reminder);
}
