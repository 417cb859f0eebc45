using System.ComponentModel;
using System.Diagnostics;

namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// One ffmpeg process decoding to its stdout: started with an argument list (no shell), its stderr
/// drained with the last line kept for the error, and killed with its tree on dispose.
/// </summary>
internal sealed class DecoderProcess : IDisposable
{
    private const int LoggedLines = 3;

    private readonly Process _process;
    private readonly string _name;
    private readonly ILog? _log;
    private volatile string? _lastError;
    private int _disposed;

    private DecoderProcess(Process process, string name, ILog? log)
    {
        _process = process;
        _name = name;
        _log = log;
        Id = process.Id;
        _ = DrainErrors();
    }

    public int Id { get; }

    public Process Process => _process;

    public Stream Output => _process.StandardOutput.BaseStream;

    /// <summary>The last line ffmpeg wrote to stderr, null while it wrote none.</summary>
    public string? LastError => _lastError;

    /// <exception cref="Win32Exception">the program cannot be started</exception>
    public static DecoderProcess Start(string program, IEnumerable<string> arguments, string name, ILog? log)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info) ?? throw new Win32Exception($"{program} did not start");
        return new DecoderProcess(process, name, log);
    }

    /// <summary>Copies <paramref name="file"/> as it downloads into the stdin, then closes it so ffmpeg sees the end.</summary>
    public async Task PumpAsync(CachedFile file, CancellationToken ct)
    {
        var input = _process.StandardInput.BaseStream;
        try
        {
            await using var source = file.OpenRead();
            await source.CopyToAsync(input, 64 * 1024, ct);
        }
        catch (IOException)
        {
            // the decoder stopped reading (exited), or the download failed: either is reported elsewhere
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            CloseInput();
        }
    }

    public void CloseInput()
    {
        try
        {
            _process.StandardInput.Close();
        }
        catch (IOException)
        {
            // the pipe is already broken
        }
    }

    public async Task<int> ExitCodeAsync(CancellationToken ct)
    {
        await _process.WaitForExitAsync(ct);
        return _process.ExitCode;
    }

    /// <summary>Kills the process and its children; waits only a moment for the exit to be seen.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(500);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
            // it exited on its own meanwhile
        }

        _process.Dispose();
    }

    private async Task DrainErrors()
    {
        try
        {
            var logged = 0;
            while (await _process.StandardError.ReadLineAsync() is { } line)
            {
                line = line.Trim();
                if (line.Length == 0)
                {
                    continue;
                }

                _lastError = line;
                if (logged++ < LoggedLines)
                {
                    _log?.Warning($"ad media: {_name} decoder: {line}");
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // the process was killed and disposed
        }
    }
}
