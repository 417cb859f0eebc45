namespace Coinstack.WindowBench;

/// <summary>What the app is doing while it is measured.</summary>
public enum AppRun
{
    IdleHome,
    AdPlaying,
    IdleWheel,
    WheelSpinning,
    RewardsScrolling,
}
