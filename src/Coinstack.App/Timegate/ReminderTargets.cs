using Coinstack.App.Wallet;

namespace Coinstack.App.Timegate;

/// <summary>The buttons whose opening is announced: the three timed bonuses, the three video quotas and the free spins.</summary>
public static class ReminderTargets
{
    public const string BonusReady = "Your +3 bonus is ready";
    public const string FreeSpinsReady = "Your free spins are ready";

    public static string QuotaReady(int number) => $"Sponsored video {number} is ready again";

    // the free-spin gate's keys, as DailyReward declares them
    private static readonly GateKeys FreeSpinGate = new(Keys._timer, Keys._date, "Standby", TimeManager.sharedInstance);

    public static readonly IReadOnlyList<ReminderTarget> All =
    [
        Bonus(typeof(ThirtySeconds), TimedVariant.ThirtySeconds),
        Bonus(typeof(ThirtySeconds2), TimedVariant.ThirtySeconds2),
        Bonus(typeof(ThirtySeconds3), TimedVariant.ThirtySeconds3),
        Quota(typeof(AdsLimit2), QuotaVariant.AdsLimit2, 1),
        Quota(typeof(AdsLimit), QuotaVariant.AdsLimit, 2),
        Quota(typeof(AdsLimit3), QuotaVariant.AdsLimit3, 3),
        new(typeof(DailyReward), FreeSpinGate, s => s.GetInt(Keys.ClickedTimes, 1) == 0, FreeSpinsReady),
    ];

    // a bonus whose paired quota is used up stays shut when its wait ends: nothing to announce
    private static ReminderTarget Bonus(Type gate, TimedVariant v) =>
        new(gate, v.Gate, s => s.GetInt(v.OwedKey) != 0 && s.GetInt(v.QuotaFlagKey) == 0, BonusReady, PaysOnOpening: true);

    private static ReminderTarget Quota(Type gate, QuotaVariant v, int number) =>
        new(gate, v.Gate, s => s.GetInt(v.FlagKey) != 0, QuotaReady(number));
}
