using Microsoft.Win32.SafeHandles;

namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// Reads a cached file from its start while it may still be downloading: a read at the current end
/// waits for more bytes, ends when the file is complete, and throws an <see cref="IOException"/> when
/// the download failed.
/// </summary>
internal sealed class CachedFileStream : Stream
{
    private readonly CachedFile _file;
    private SafeFileHandle? _handle;
    private long _position;
    private bool _disposed;

    public CachedFileStream(CachedFile file)
    {
        _file = file;
        file.Enter();
    }

    public override bool CanRead => !_disposed;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => _position;
        set => throw new NotSupportedException();
    }

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (buffer.Length == 0)
        {
            return 0;
        }

        while (true)
        {
            // taken before the state is read, so a change in between still wakes the wait below
            var changed = _file.Changed;
            if (_file.ErrorCode != null)
            {
                throw new IOException(_file.Error ?? "the download failed");
            }

            var complete = _file.IsComplete;
            var available = complete ? _file.Length : _file.Downloaded;
            if (_position < available)
            {
                var want = (int)Math.Min(buffer.Length, available - _position);
                var n = await RandomAccess.ReadAsync(Handle(), buffer[..want], _position, cancellationToken);
                if (n > 0)
                {
                    _position += n;
                    return n;
                }

                if (complete)
                {
                    return 0; // the file is shorter on disk than it was said to be
                }
            }
            else if (complete)
            {
                return 0;
            }

            await changed.WaitAsync(cancellationToken);
        }
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override int Read(byte[] buffer, int offset, int count) =>
        ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (!_disposed)
        {
            _disposed = true;
            _handle?.Dispose();
            _file.Leave();
        }

        base.Dispose(disposing);
    }

    private SafeFileHandle Handle()
    {
        if (_handle != null)
        {
            return _handle;
        }

        try
        {
            return _handle = _file.OpenHandle();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or UnauthorizedAccessException)
        {
            throw new IOException($"the cached file cannot be read: {e.Message}", e);
        }
    }
}
