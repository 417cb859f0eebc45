namespace Coinstack.App.Ads;

/// <summary>
/// Which kind of advertisement the app last asked for, shared by every ad controller of one
/// app run and never stored: a new process starts with both false. Reach it through
/// <see cref="AdController2.Flags"/>.
/// </summary>
public sealed class AdFlags
{
    /// <summary>Set by <see cref="AdController2.DiaplayInterstitialAD"/>, cleared when a <see cref="PopUpAds"/> screen starts; a Skipped result pays only while it is set.</summary>
    public bool RewardedAd { get; set; }

    /// <summary>Set by <see cref="AdController2.DisplayVideoAD"/>, cleared by the lucky-draw ad; a Finished result pays only while it is set.</summary>
    public bool RewardedAd2 { get; set; }
}
