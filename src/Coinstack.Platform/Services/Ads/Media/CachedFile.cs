using Microsoft.Win32.SafeHandles;

namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// One media file in the cache: complete, still downloading (readers follow it as it grows), or failed
/// with a VAST error code. Every member is safe to call from any thread.
/// </summary>
public sealed class CachedFile
{
    private readonly Lock _gate = new();
    private readonly CancellationTokenSource _cancel = new();
    private TaskCompletionSource _changed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private string _path;
    private long _length;
    private long _downloaded;
    private bool _complete;
    private int? _errorCode;
    private string? _error;
    private int _users;
    private int _interest;
    private bool _pinned;

    private CachedFile(string path, long length, long downloaded, bool complete)
    {
        _path = path;
        _length = length;
        _downloaded = downloaded;
        _complete = complete;
    }

    /// <summary>Where the bytes are now: the partial file while downloading, then the complete one.</summary>
    public string Path
    {
        get
        {
            lock (_gate)
            {
                return _path;
            }
        }
    }

    /// <summary>The whole file's size, -1 while unknown.</summary>
    public long Length => Interlocked.Read(ref _length);

    public long Downloaded => Interlocked.Read(ref _downloaded);

    public bool IsComplete
    {
        get
        {
            lock (_gate)
            {
                return _complete;
            }
        }
    }

    public int? ErrorCode
    {
        get
        {
            lock (_gate)
            {
                return _errorCode;
            }
        }
    }

    public string? Error
    {
        get
        {
            lock (_gate)
            {
                return _error;
            }
        }
    }

    /// <summary>Complete or failed: no more bytes will come.</summary>
    public bool IsDone
    {
        get
        {
            lock (_gate)
            {
                return _complete || _errorCode != null;
            }
        }
    }

    /// <summary>Share fetched, 0 to 1 (0 while the size is unknown).</summary>
    public double Fetched => IsComplete ? 1 : Length > 0 ? Math.Clamp((double)Downloaded / Length, 0, 1) : 0;

    /// <summary>Open readers and holds: the cache does not evict the file while any are open.</summary>
    internal bool InUse => Volatile.Read(ref _users) > 0;

    internal CancellationToken Cancelled => _cancel.Token;

    /// <summary>Completes when more bytes came or the download ended.</summary>
    internal Task Changed
    {
        get
        {
            lock (_gate)
            {
                return _changed.Task;
            }
        }
    }

    /// <summary>A stream over the file from its start; a read at the end of a growing file waits for more.</summary>
    public Stream OpenRead() => new CachedFileStream(this);

    /// <summary>Keeps the file from eviction (a decoder reads it by path) until the result is disposed.</summary>
    public IDisposable Hold() => new Use(this);

    /// <summary>Waits until the download completed or failed.</summary>
    public async Task WhenDoneAsync(CancellationToken ct)
    {
        while (true)
        {
            var changed = Changed;
            if (IsDone)
            {
                return;
            }

            await changed.WaitAsync(ct);
        }
    }

    internal static CachedFile Whole(string path, long length) => new(path, length, length, complete: true);

    internal static CachedFile Downloading(string partPath) => new(partPath, -1, 0, complete: false);

    internal static CachedFile Failure(string path, int code, string error)
    {
        var f = new CachedFile(path, -1, 0, complete: false);
        f.Fail(code, error);
        return f;
    }

    /// <summary>Opens the current file; under the lock so it never races the rename at completion.</summary>
    internal SafeFileHandle OpenHandle()
    {
        lock (_gate)
        {
            return File.OpenHandle(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
    }

    internal void Enter() => Interlocked.Increment(ref _users);

    internal void Leave() => Interlocked.Decrement(ref _users);

    /// <summary>A caller that waits for the file; when every cancellable caller gave up, the download stops.</summary>
    internal void Join(CancellationToken ct)
    {
        if (!ct.CanBeCanceled)
        {
            lock (_gate)
            {
                _pinned = true;
            }

            return;
        }

        Interlocked.Increment(ref _interest);
        ct.Register(() =>
        {
            bool stop;
            lock (_gate)
            {
                stop = --_interest == 0 && !_pinned && !_complete;
            }

            if (stop)
            {
                _cancel.Cancel();
            }
        });
    }

    internal void SetLength(long length) => Interlocked.Exchange(ref _length, length);

    internal void Progress(long downloaded)
    {
        Interlocked.Exchange(ref _downloaded, downloaded);
        Signal();
    }

    /// <summary>Renames the partial file to its final name and marks the file complete.</summary>
    internal void Complete(string finalPath, long length)
    {
        lock (_gate)
        {
            File.Move(_path, finalPath, overwrite: true);
            _path = finalPath;
            Interlocked.Exchange(ref _length, length);
            Interlocked.Exchange(ref _downloaded, length);
            _complete = true;
        }

        Signal();
    }

    internal void Fail(int code, string error)
    {
        lock (_gate)
        {
            if (_complete || _errorCode != null)
            {
                return;
            }

            _errorCode = code;
            _error = error;
        }

        Signal();
    }

    private void Signal()
    {
        TaskCompletionSource old;
        lock (_gate)
        {
            old = _changed;
            _changed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }

        old.TrySetResult();
    }

    private sealed class Use : IDisposable
    {
        private CachedFile? _file;

        public Use(CachedFile file)
        {
            _file = file;
            file.Enter();
        }

        public void Dispose() => Interlocked.Exchange(ref _file, null)?.Leave();
    }
}
