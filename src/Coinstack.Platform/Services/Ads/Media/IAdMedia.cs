namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// One media file of an ad being fetched, decoded and played. Every member but the audio pull
/// is called on the main thread; decoding and fetching run elsewhere and never block a frame.
/// </summary>
public interface IAdMedia : IDisposable
{
    AdMediaState State { get; }

    /// <summary>The media's length in seconds, 0 until known.</summary>
    double Duration { get; }

    /// <summary>The media playhead in seconds: the audio clock while sound plays, else the wall clock; it stands still while buffering or paused.</summary>
    double Position { get; }

    /// <summary>Share of the file fetched, 0 to 1.</summary>
    double Fetched { get; }

    int VideoWidth { get; }

    int VideoHeight { get; }

    /// <summary>A frame has been decoded and can be drawn.</summary>
    bool HasFirstFrame { get; }

    /// <summary>The VAST error code of a failure (401 not found, 402 timeout, 405 cannot play ...), else null.</summary>
    int? ErrorCode { get; }

    string? Error { get; }

    bool Muted { get; set; }

    /// <summary>Frames skipped because they were late, and frames handed out.</summary>
    long DroppedFrames { get; }

    long PresentedFrames { get; }

    /// <summary>Moves the wall clock on (main thread, once a frame); the states change here.</summary>
    void Advance(double seconds);

    /// <summary>The newest frame due at <see cref="Position"/> that was not taken yet; older ones are dropped.</summary>
    bool TryTakeFrame(out VideoFrame frame);

    void Pause();

    void Resume();
}
