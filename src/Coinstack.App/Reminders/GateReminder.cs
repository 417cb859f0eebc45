using Coinstack.App.Timegate;

namespace Coinstack.App.Reminders;

/// <summary>The reminder of a gate that opened again: the free spins, a timed bonus or a video quota.</summary>
public static class GateReminder
{
    public const string FreeSpinsBody = "2 free spins are waiting on the lucky draw.";
    public const string BonusOwedBody = "Open Coinstack to collect your coins.";
    public const string BonusPaidTitle = "+3 coins: your bonus is paid";
    public const string BonusPaidBody = "The next bonus can start on home.";
    public const string QuotaBody = "Open Coinstack to watch and earn.";

    /// <param name="target">the gate's button</param>
    /// <param name="paid">a timed bonus that paid as it opened, on its own screen</param>
    public static Reminder For(ReminderTarget target, bool paid)
    {
        if (target.Gate == typeof(DailyReward))
        {
            return new(ReminderKind.FreeSpins, target.Text, FreeSpinsBody);
        }

        if (typeof(TimedRewardGate).IsAssignableFrom(target.Gate))
        {
            return paid ? new(ReminderKind.TimedBonus, BonusPaidTitle, BonusPaidBody) : new(ReminderKind.TimedBonus, target.Text, BonusOwedBody);
        }

        return new(ReminderKind.VideoQuota, target.Text, QuotaBody);
    }
}
