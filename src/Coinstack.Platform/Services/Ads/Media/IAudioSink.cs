namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// The desktop's sound output for an ad. It pulls interleaved stereo float samples at
/// <see cref="SampleRate"/> from the source it plays, on its own thread; what it has pulled is
/// the ad's audio clock.
/// </summary>
public interface IAudioSink
{
    /// <summary>A device is open; when false, media plays on the wall clock and says nothing.</summary>
    bool IsAvailable { get; }

    int SampleRate { get; }

    /// <summary>Starts pulling from <paramref name="source"/>; null stops the sound.</summary>
    void Play(IPcmSource? source);
}
