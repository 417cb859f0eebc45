namespace Coinstack.Testing.Window;

/// <summary>The ad on screen: where it is on its way, its clock, and where its controls and video are.</summary>
public sealed record LayoutAd(string Placement, bool Rewarded, bool CanClose, double SecondsLeft, LayoutRect Close,
    string Phase = "Playing", bool Muted = false, double Elapsed = 0, double Duration = 0, LayoutRect? Mute = null, LayoutRect? Video = null);
