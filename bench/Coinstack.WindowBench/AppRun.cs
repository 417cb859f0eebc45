namespace Coinstack.WindowBench;

/// <summary>What the app is doing while it is measured.</summary>
public enum AppRun
{
    IdleHome,
    AdPlaying,
    IdleWheel,
    WheelSpinning,
    RewardsScrolling,

    /// <summary>Idle on home with a long coin history in the store (the start is what counts).</summary>
    IdleHomeLedger,
}
