using Coinstack.App.Wallet;

namespace Coinstack.App.Timegate;

/// <summary>The keys and texts of one daily video quota; the three copies differ only in this table.</summary>
/// <param name="Gate">Stamp, date, marker and time client.</param>
/// <param name="CountKey">Integer key: uses left.</param>
/// <param name="FlagKey">Integer key: 1 while the uses are used up; the paired timed button reads it.</param>
/// <param name="Caption">The caption when refilled and during a check.</param>
public sealed record QuotaVariant(GateKeys Gate, string CountKey, string FlagKey, string Caption)
{
    public static readonly QuotaVariant AdsLimit = new(
        new GateKeys(Keys._timer1, Keys._date1, "Standby1", TimeManager1.sharedInstance),
        Keys.ClickedTimes1, Keys.RewardClicked, "2. Watch Sponsored Video (Min 30s)");

    public static readonly QuotaVariant AdsLimit2 = new(
        new GateKeys(Keys._timer2, Keys._date2, "Standby2", TimeManager2.sharedInstance),
        Keys.ClickedTimes2, Keys.RewardClicked2, "1. Watch Sponsored Video (Min 30s)");

    public static readonly QuotaVariant AdsLimit3 = new(
        new GateKeys(Keys._timer6, Keys._date6, "Standby6", TimeManager3.sharedInstance),
        Keys.ClickedTimes6, Keys.RewardClicked3, "3. Watch Sponsored Video (Min 30s)");
}
