namespace Coinstack.Platform.Services.Ads;

/// <summary>What the <see cref="AdPlayer"/> shows at this moment, for the window to draw.</summary>
/// <param name="Placement">The placement asked for.</param>
/// <param name="Kind">Interstitial or rewarded.</param>
/// <param name="Elapsed">Seconds of the media played so far.</param>
/// <param name="Duration">Seconds the media plays in all (0 until known).</param>
/// <param name="CloseAfter">Seconds of play after which the close control works.</param>
/// <param name="TestMode">The service was initialized in test mode.</param>
public readonly record struct AdPlayback(string Placement, AdKind Kind, double Elapsed, double Duration, double CloseAfter, bool TestMode)
{
    public AdPhase Phase { get; init; } = AdPhase.Playing;

    public bool Muted { get; init; }

    /// <summary>A click on the video opens the advertiser's page.</summary>
    public bool HasClickThrough { get; init; }

    /// <summary>Share of the media fetched, 0 to 1.</summary>
    public double Fetched { get; init; } = 1;

    /// <summary>The decoded picture's size in pixels, 0 until known.</summary>
    public int VideoWidth { get; init; }

    public int VideoHeight { get; init; }

    /// <summary>The ad's title from its server, or null.</summary>
    public string? Title { get; init; }

    public double SecondsLeft => Math.Max(0, Duration - Elapsed);

    /// <summary>Share played, 0 to 1.</summary>
    public double Progress => Duration <= 0 ? 0 : Math.Clamp(Elapsed / Duration, 0, 1);

    /// <summary>Whether the close control ends the ad now (as Skipped).</summary>
    public bool CanClose => Kind == AdKind.Rewarded || (Phase != AdPhase.Requesting && Phase != AdPhase.Loading && Elapsed >= CloseAfter - AdPlayer.Epsilon);

    /// <summary>Seconds until the close control works; 0 once it does.</summary>
    public double SecondsUntilClose => CanClose ? 0 : Math.Max(0, CloseAfter - Elapsed);

    /// <summary>The media has shown its first frame.</summary>
    public bool HasStarted => Phase is AdPhase.Playing or AdPhase.Buffering or AdPhase.Paused;
}
