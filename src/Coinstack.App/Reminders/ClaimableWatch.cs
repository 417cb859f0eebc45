using Coinstack.App.Redeem;

namespace Coinstack.App.Reminders;

/// <summary>
/// Notices a reward becoming claimable in this run: coins and watched videos both enough for a
/// reward dearer than any they were enough for before. What is claimable when the app starts is
/// the user's to see, not news.
/// </summary>
public sealed class ClaimableWatch
{
    private (int Coins, int Ads)? _read;
    private int _claimablePrice;

    public const string Body = "Claim it on the rewards screen.";

    public static string Title(RewardRow reward) => $"You can claim {reward.Name} now";

    /// <summary>The reminder when the balance and videos now reach a reward they did not; null otherwise.</summary>
    public Reminder? Check(int coins, int ads)
    {
        if (_read == (coins, ads))
        {
            return null;
        }

        var first = _read == null;
        _read = (coins, ads);
        var goal = NextRewardGoal.Choose(coins, ads);
        var price = goal.Ready ? goal.Claimable!.Price ?? 0 : 0;
        var rose = !first && price > _claimablePrice;
        _claimablePrice = price;
        return rose ? new Reminder(ReminderKind.RewardClaimable, Title(goal.Claimable!), Body) : null;
    }
}
