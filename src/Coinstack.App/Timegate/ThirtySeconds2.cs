namespace Coinstack.App.Timegate;

/// <summary>Timed reward button paired with <see cref="AdsLimit2"/>; bind <see cref="TimedRewardGate.rewardClicked"/> to the button.</summary>
public sealed class ThirtySeconds2() : TimedRewardGate(TimedVariant.ThirtySeconds2)
{
    /// <summary>Set to 10 at every enable.</summary>
    public int clickedTimes4 => ClickedTimes;

    /// <summary>The paired quota's used-up flag as last read.</summary>
    public bool isRewardClicked2 => IsRewardClicked;
}
