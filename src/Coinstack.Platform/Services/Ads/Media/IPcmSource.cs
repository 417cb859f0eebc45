namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>Decoded sound an <see cref="IAudioSink"/> pulls from, on the sink's own thread.</summary>
public interface IPcmSource
{
    /// <summary>Fills <paramref name="interleaved"/> (stereo pairs) as far as samples are ready and returns how many floats (not pairs) it wrote; the sink fills the rest with silence.</summary>
    int Read(Span<float> interleaved);
}
