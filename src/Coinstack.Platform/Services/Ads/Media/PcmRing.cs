namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// Decoded stereo sound between the audio decoder's reader and the sink's thread, bounded: the writer
/// waits for room. What the sink has read is the audio clock. Muted, a read hands out silence but
/// still consumes, so the clock runs on; held (buffering, paused), a read gives nothing and the clock stands.
/// </summary>
internal sealed class PcmRing : IPcmSource
{
    private readonly Lock _gate = new();
    private readonly float[] _samples;
    private int _start;
    private int _count;
    private long _consumedFrames;
    private TaskCompletionSource? _roomWaiter;
    private volatile bool _held = true;
    private volatile bool _muted;

    /// <param name="capacityFrames">stereo frames the ring holds</param>
    public PcmRing(int capacityFrames) => _samples = new float[Math.Max(64, capacityFrames) * 2];

    /// <summary>Stereo frames the sink has read.</summary>
    public long ConsumedFrames => Interlocked.Read(ref _consumedFrames);

    public bool Held
    {
        get => _held;
        set => _held = value;
    }

    public bool Muted
    {
        get => _muted;
        set => _muted = value;
    }

    /// <summary>Samples (floats) waiting to be read.</summary>
    public int Buffered
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    public int Read(Span<float> interleaved)
    {
        if (_held)
        {
            return 0;
        }

        TaskCompletionSource? waiter;
        int n;
        lock (_gate)
        {
            n = Math.Min(interleaved.Length & ~1, _count);
            var first = Math.Min(n, _samples.Length - _start);
            if (_muted)
            {
                interleaved[..n].Clear();
            }
            else
            {
                _samples.AsSpan(_start, first).CopyTo(interleaved);
                _samples.AsSpan(0, n - first).CopyTo(interleaved[first..]);
            }

            _start = (_start + n) % _samples.Length;
            _count -= n;
            waiter = _roomWaiter;
            _roomWaiter = null;
        }

        Interlocked.Add(ref _consumedFrames, n / 2);
        waiter?.TrySetResult();
        return n;
    }

    /// <summary>Writes all of <paramref name="samples"/> (whole stereo frames), waiting for room as the sink reads.</summary>
    public async Task WriteAsync(ReadOnlyMemory<float> samples, CancellationToken ct)
    {
        while (samples.Length > 0)
        {
            Task? room = null;
            lock (_gate)
            {
                var n = Math.Min(samples.Length, _samples.Length - _count);
                if (n == 0)
                {
                    _roomWaiter ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    room = _roomWaiter.Task;
                }
                else
                {
                    var end = (_start + _count) % _samples.Length;
                    var first = Math.Min(n, _samples.Length - end);
                    samples.Span[..first].CopyTo(_samples.AsSpan(end));
                    samples.Span[first..n].CopyTo(_samples);
                    _count += n;
                    samples = samples[n..];
                }
            }

            if (room != null)
            {
                await room.WaitAsync(ct);
            }
        }
    }
}
