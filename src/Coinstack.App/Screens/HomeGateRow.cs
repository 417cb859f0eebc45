using Coinstack.App.Timegate;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// One row of home's card of daily gates: a sponsored-video button counted by its daily quota and,
/// beside it, the timed bonus that opens while that quota lasts. The factories get the label and
/// button the gate drives; the quota's also says which of its operations counts a use.
/// </summary>
internal sealed record HomeGateRow(
    GateNames Names,
    QuotaVariant Variant,
    Func<Label, Button, (QuotaGate Gate, Action CountUse)> NewQuota,
    string BonusCaption,
    Func<Label, Button, TimedRewardGate> NewBonus)
{
    /// <summary>A quota and the operation of its own copy that counts a use.</summary>
    public static (QuotaGate, Action) Counted<T>(T gate, Func<T, Action> countUse) where T : QuotaGate => (gate, countUse(gate));
}
