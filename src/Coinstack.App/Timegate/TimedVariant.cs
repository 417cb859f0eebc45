using Coinstack.App.Wallet;

namespace Coinstack.App.Timegate;

/// <summary>The keys of one timed reward button; the three copies differ only in this table.</summary>
/// <param name="Gate">Stamp, date, marker and time client.</param>
/// <param name="OwedKey">Integer key: 1 from a press until its reward is paid.</param>
/// <param name="CountKey">Integer key written as 10 at every enable; nothing reads it.</param>
/// <param name="QuotaFlagKey">Integer key read: the paired video quota's used-up flag.</param>
public sealed record TimedVariant(GateKeys Gate, string OwedKey, string CountKey, string QuotaFlagKey)
{
    public static readonly TimedVariant ThirtySeconds = new(
        new GateKeys(Keys._timer3, Keys._date3, "Standby3", TimeManager1.sharedInstance),
        Keys.isClicked, Keys.ClickedTimes3, Keys.RewardClicked);

    public static readonly TimedVariant ThirtySeconds2 = new(
        new GateKeys(Keys._timer4, Keys._date4, "Standby4", TimeManager1.sharedInstance),
        Keys.isClicked2, Keys.ClickedTimes4, Keys.RewardClicked2);

    public static readonly TimedVariant ThirtySeconds3 = new(
        new GateKeys(Keys._timer5, Keys._date5, "Standby5", TimeManager1.sharedInstance),
        Keys.isClicked3, Keys.ClickedTimes5, Keys.RewardClicked3);
}
