namespace Coinstack.Platform.Services.Ads;

/// <summary>What the <see cref="AdPlayer"/> shows at this moment, for the window to draw.</summary>
/// <param name="Placement">The placement asked for.</param>
/// <param name="Kind">Interstitial or rewarded.</param>
/// <param name="Elapsed">Seconds played so far.</param>
/// <param name="Duration">Seconds the ad plays in all.</param>
/// <param name="CloseAfter">Seconds after which the close control works.</param>
/// <param name="TestMode">The service was initialized in test mode.</param>
public readonly record struct AdPlayback(string Placement, AdKind Kind, double Elapsed, double Duration, double CloseAfter, bool TestMode)
{
    public double SecondsLeft => Math.Max(0, Duration - Elapsed);

    /// <summary>Share played, 0 to 1.</summary>
    public double Progress => Duration <= 0 ? 1 : Math.Clamp(Elapsed / Duration, 0, 1);

    /// <summary>Whether the close control ends the ad now (as Skipped).</summary>
    public bool CanClose => Elapsed >= CloseAfter - AdPlayer.Epsilon;

    /// <summary>Seconds until the close control works; 0 once it does.</summary>
    public double SecondsUntilClose => Math.Max(0, CloseAfter - Elapsed);
}
