using Coinstack.App.Navigation;

namespace Coinstack.App.Reminders;

/// <summary>Something ready for the user: what kind, the notification's title and line, and the screen it is about.</summary>
public sealed record Reminder(ReminderKind Kind, string Title, string Body)
{
    /// <summary>Where a click on its notification takes the user.</summary>
    public int Screen => Kind switch
    {
        ReminderKind.FreeSpins => ScreenNumbers.LuckyDraw,
        ReminderKind.RewardClaimable => ScreenNumbers.Rewards,
        ReminderKind.ClaimStatus => ScreenNumbers.Account,
        _ => ScreenNumbers.Home,
    };
}
