namespace Coinstack.Testing.Window;

/// <summary>The ad on screen and where its close control is.</summary>
public sealed record LayoutAd(string Placement, bool Rewarded, bool CanClose, double SecondsLeft, LayoutRect Close);
