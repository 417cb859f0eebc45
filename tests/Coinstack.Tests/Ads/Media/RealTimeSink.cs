using System.Diagnostics;
using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Tests.Ads.Media;

/// <summary>A sound device stand-in: pulls from the source it plays on its own thread at the real rate, as a device would.</summary>
internal sealed class RealTimeSink : IAudioSink, IDisposable
{
    private readonly Thread _thread;
    private readonly CancellationTokenSource _stop = new();
    private volatile IPcmSource? _source;
    private long _pulled;

    public RealTimeSink(int sampleRate = 48_000)
    {
        SampleRate = sampleRate;
        _thread = new Thread(Run) { IsBackground = true, Name = "test sound sink" };
        _thread.Start();
    }

    public bool IsAvailable => true;

    public int SampleRate { get; }

    public IPcmSource? Source => _source;

    /// <summary>Stereo frames pulled so far.</summary>
    public long Pulled => Interlocked.Read(ref _pulled);

    public int Stops { get; private set; }

    public void Play(IPcmSource? source)
    {
        if (source == null)
        {
            Stops++;
        }

        _source = source;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _thread.Join(5000);
    }

    private void Run()
    {
        var buffer = new float[2 * SampleRate / 100];
        var clock = Stopwatch.StartNew();
        double due = 0;
        while (!_stop.IsCancellationRequested)
        {
            // pull whatever the real time since the start asks for, in 10 ms blocks
            while (due < clock.Elapsed.TotalSeconds * SampleRate && _source is { } source)
            {
                var n = source.Read(buffer);
                Interlocked.Add(ref _pulled, n / 2);
                due += buffer.Length / 2;
            }

            if (_source == null)
            {
                due = clock.Elapsed.TotalSeconds * SampleRate;
            }

            _stop.Token.WaitHandle.WaitOne(5);
        }
    }
}
