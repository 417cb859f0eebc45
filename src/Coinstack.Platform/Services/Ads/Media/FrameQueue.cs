namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// Decoded frames between the decoder's reader and the main thread: a fixed pool of buffers, so a
/// decoder ahead of the playhead waits for a free one instead of growing memory. Taking hands out the
/// newest frame due and recycles the older ones; the frame handed out stays untouched until the next one is.
/// </summary>
internal sealed class FrameQueue
{
    private readonly Lock _gate = new();
    private readonly Queue<(byte[] Buffer, double Pts)> _ready = new();
    private readonly Stack<byte[]> _free = new();
    private readonly SemaphoreSlim _slots;
    private byte[]? _handedOut;
    private long _published;

    /// <param name="capacity">frames that may wait ready; one more is filled and one is handed out</param>
    public FrameQueue(int capacity, int frameBytes)
    {
        FrameBytes = frameBytes;
        _slots = new SemaphoreSlim(capacity + 2, capacity + 2);
    }

    public int FrameBytes { get; }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _ready.Count;
            }
        }
    }

    /// <summary>Frames the decoder has delivered so far.</summary>
    public long Published => Interlocked.Read(ref _published);

    /// <summary>A buffer to fill; waits while the pool is out (the playhead is behind).</summary>
    public async ValueTask<byte[]> RentAsync(CancellationToken ct)
    {
        await _slots.WaitAsync(ct);
        lock (_gate)
        {
            return _free.TryPop(out var b) ? b : new byte[FrameBytes];
        }
    }

    public void Publish(byte[] buffer, double pts)
    {
        lock (_gate)
        {
            _ready.Enqueue((buffer, pts));
        }

        Interlocked.Increment(ref _published);
    }

    /// <summary>Gives back a rented buffer that was not filled.</summary>
    public void Return(byte[] buffer)
    {
        lock (_gate)
        {
            _free.Push(buffer);
        }

        _slots.Release();
    }

    /// <summary>The newest ready frame with pts at or before <paramref name="position"/>; the older ready ones are <paramref name="dropped"/>.</summary>
    public bool TryTake(double position, out byte[] buffer, out double pts, out int dropped)
    {
        buffer = [];
        pts = 0;
        dropped = 0;
        var freed = 0;
        lock (_gate)
        {
            var found = false;
            while (_ready.TryPeek(out var next) && next.Pts <= position + 1e-9)
            {
                _ready.Dequeue();
                if (found)
                {
                    _free.Push(buffer);
                    freed++;
                    dropped++;
                }

                (buffer, pts, found) = (next.Buffer, next.Pts, true);
            }

            if (!found)
            {
                return false;
            }

            if (_handedOut != null)
            {
                _free.Push(_handedOut);
                freed++;
            }

            _handedOut = buffer;
        }

        if (freed > 0)
        {
            _slots.Release(freed);
        }

        return true;
    }
}
