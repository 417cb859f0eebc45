namespace Coinstack.App.Timegate;

/// <summary>Timed reward button paired with <see cref="AdsLimit3"/>; bind <see cref="TimedRewardGate.rewardClicked"/> to the button.</summary>
public sealed class ThirtySeconds3() : TimedRewardGate(TimedVariant.ThirtySeconds3)
{
    /// <summary>Set to 10 at every enable.</summary>
    public int clickedTimes5 => ClickedTimes;

    /// <summary>The paired quota's used-up flag as last read.</summary>
    public bool isRewardClicked3 => IsRewardClicked;
}
