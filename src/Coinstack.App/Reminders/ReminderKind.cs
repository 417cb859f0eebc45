namespace Coinstack.App.Reminders;

/// <summary>What a reminder is about; at most one desktop notification of each kind goes out an hour.</summary>
public enum ReminderKind
{
    FreeSpins,
    TimedBonus,
    VideoQuota,
    RewardClaimable,
    ClaimStatus,
}
