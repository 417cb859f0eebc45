using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Tests.Ads.Media;

/// <summary>A sound sink the test pulls by hand, so the audio clock is known exactly.</summary>
internal sealed class ManualSink(int sampleRate = 48_000) : IAudioSink
{
    public bool IsAvailable { get; set; } = true;

    public int SampleRate { get; } = sampleRate;

    public IPcmSource? Source { get; private set; }

    public List<bool> Plays { get; } = [];

    public void Play(IPcmSource? source)
    {
        Source = source;
        Plays.Add(source != null);
    }

    /// <summary>Pulls up to <paramref name="frames"/> stereo frames; the samples pulled and their count.</summary>
    public float[] Pull(int frames)
    {
        var buffer = new float[frames * 2];
        var n = Source?.Read(buffer) ?? 0;
        return buffer[..n];
    }
}
