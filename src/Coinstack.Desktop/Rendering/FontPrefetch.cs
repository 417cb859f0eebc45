namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Rasterises the usual text sizes on a worker, one after another, while the window opens, so
/// the first screen only uploads its atlases instead of rasterising them on the window's thread.
/// </summary>
public sealed class FontPrefetch : IDisposable
{
    // the worker's plan never changes; _sizes holds what has not been taken yet
    private readonly List<KeyValuePair<(bool Bold, int Size), TaskCompletionSource<FontRaster?>>> _plan;
    private readonly Dictionary<(bool Bold, int Size), TaskCompletionSource<FontRaster?>> _sizes = [];
    private readonly Lock _gate = new();
    private volatile bool _disposed;

    private FontPrefetch(IEnumerable<(bool Bold, int Size)> sizes)
    {
        foreach (var key in sizes)
        {
            _sizes.TryAdd(key, new TaskCompletionSource<FontRaster?>(TaskCreationOptions.RunContinuationsAsynchronously));
        }

        _plan = [.. _sizes];
    }

    /// <summary>Starts rasterising <paramref name="sizes"/> (pixel sizes) of the font files on a worker.</summary>
    public static FontPrefetch Start(FontFiles files, IEnumerable<(bool Bold, int Size)> sizes, int[] codepoints)
    {
        var prefetch = new FontPrefetch(sizes);
        _ = Task.Run(() => prefetch.Run(files, codepoints));
        return prefetch;
    }

    /// <summary>The rasterised size, waiting for it when it is planned; null when it is not (or failed).</summary>
    public FontRaster? Take(bool bold, int size)
    {
        TaskCompletionSource<FontRaster?>? pending;
        lock (_gate)
        {
            if (!_sizes.Remove((bold, size), out pending))
            {
                return null;
            }
        }

        return pending.Task.GetAwaiter().GetResult();
    }

    /// <summary>Frees every size not taken (also those still to come).</summary>
    public void Dispose()
    {
        _disposed = true;
        List<TaskCompletionSource<FontRaster?>> left;
        lock (_gate)
        {
            left = [.. _sizes.Values];
            _sizes.Clear();
        }

        foreach (var s in left)
        {
            s.Task.ContinueWith(static t => (t.IsCompletedSuccessfully ? t.GetAwaiter().GetResult() : null)?.Dispose(), TaskScheduler.Default);
        }
    }

    private void Run(FontFiles files, int[] codepoints)
    {
        var data = new Dictionary<bool, byte[]?>();
        foreach (var (key, done) in _plan)
        {
            try
            {
                if (_disposed)
                {
                    done.TrySetResult(null);
                    continue;
                }

                var path = key.Bold ? files.Bold ?? files.Regular : files.Regular;
                if (!data.TryGetValue(key.Bold, out var bytes))
                {
                    bytes = path == null ? null : File.ReadAllBytes(path);
                    data[key.Bold] = bytes;
                }

                done.TrySetResult(bytes == null ? null : FontRaster.Rasterise(bytes, key.Size, codepoints));
            }
            catch (Exception)
            {
                // whatever went wrong, the window's thread loads this size itself and reports it;
                // it must never wait for a size that will not come
                done.TrySetResult(null);
            }
        }
    }
}
