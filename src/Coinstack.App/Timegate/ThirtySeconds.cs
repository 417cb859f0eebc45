namespace Coinstack.App.Timegate;

/// <summary>Timed reward button paired with <see cref="AdsLimit"/>; bind <see cref="TimedRewardGate.rewardClicked"/> to the button.</summary>
public sealed class ThirtySeconds() : TimedRewardGate(TimedVariant.ThirtySeconds)
{
    /// <summary>Set to 10 at every enable.</summary>
    public int clickedTimes3 => ClickedTimes;

    /// <summary>The paired quota's used-up flag as last read.</summary>
    public bool isRewardClicked => IsRewardClicked;
}
