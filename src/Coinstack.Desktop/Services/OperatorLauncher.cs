using System.Diagnostics;
using ILog = Coinstack.Platform.Services.ILog;

namespace Coinstack.Desktop.Services;

/// <summary>
/// Runs the embedded operator for settings that name no operator host: the operator's own
/// program (<see cref="OperatorProgram"/>) as a child process on 127.0.0.1 at a free port, on
/// the app's data folder ("operator/", "operator.json"), so the app never loads the web server.
/// <see cref="Server"/> completes with its address once it listens, or faults with why it did
/// not start. The child reads its standard input until it ends: closing it stops the server,
/// and a killed app closes it too, so the operator never outlives the app. Its warnings reach
/// the app's log.
/// </summary>
public sealed class OperatorLauncher : IDisposable
{
    private const string ReadyPrefix = "listening ";
    private readonly TaskCompletionSource<RunningOperator> _server = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ILog _log;
    private readonly Lock _gate = new();
    private Process? _process;
    private string? _lastError;
    private bool _disposed;

    private OperatorLauncher(ILog log) => _log = log;

    public Task<RunningOperator> Server => _server.Task;

    /// <summary>The child's process id once it runs; for tests that check it goes with the app.</summary>
    public int? ProcessId { get; private set; }

    public static OperatorLauncher Start(string dataFolder, string appVersion, ILog log) =>
        Start(dataFolder, appVersion, log, OperatorProgram.Find(AppContext.BaseDirectory));

    /// <summary>Starts <paramref name="program"/> (null: it was not found) on a worker, so the window's first frame does not wait for it.</summary>
    public static OperatorLauncher Start(string dataFolder, string appVersion, ILog log, string? program)
    {
        var launcher = new OperatorLauncher(log);
        if (program == null)
        {
            launcher._server.TrySetException(new FileNotFoundException(
                $"{OperatorProgram.NativeName} is not beside the app in {AppContext.BaseDirectory}"));
            return launcher;
        }

        _ = Task.Run(() => launcher.Launch(program, dataFolder, appVersion));
        return launcher;
    }

    private void Launch(string program, string dataFolder, string appVersion)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        foreach (var a in new[] { "--for-app", dataFolder, "--app-version", appVersion })
        {
            info.ArgumentList.Add(a);
        }

        // a small server beside a window: one heap, collected without a background thread
        info.Environment["DOTNET_gcServer"] = "0";
        info.Environment["DOTNET_gcConcurrent"] = "0";
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Output(e.Data);
        process.ErrorDataReceived += (_, e) => Error(e.Data);
        lock (_gate)
        {
            if (_disposed)
            {
                _server.TrySetException(new OperationCanceledException("the app closed first"));
                return;
            }

            try
            {
                process.Start();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException)
            {
                _server.TrySetException(new IOException($"{program} could not be started: {e.Message}", e));
                process.Dispose();
                return;
            }

            _process = process;
            ProcessId = process.Id;
        }

        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private void Output(string? line)
    {
        if (line == null)
        {
            // its output ended before it said where it listens: it stopped; say how once it has
            if (!_server.Task.IsCompleted)
            {
                _ = Task.Run(Ended);
            }

            return;
        }

        if (line.StartsWith(ReadyPrefix, StringComparison.Ordinal)
            && Uri.TryCreate(line[ReadyPrefix.Length..].Trim(), UriKind.Absolute, out var url) && url.IsLoopback)
        {
            _server.TrySetResult(new RunningOperator(url.GetLeftPart(UriPartial.Authority)));
        }
    }

    private void Error(string? line)
    {
        if (!string.IsNullOrWhiteSpace(line))
        {
            _lastError = line;
            _log.Warning($"operator: {line}");
        }
    }

    private void Ended()
    {
        var process = _process;
        var code = process != null && process.WaitForExit(TimeSpan.FromSeconds(5)) ? $"exit code {process.ExitCode}" : "no exit code";
        _server.TrySetException(new IOException(_lastError is { } why ? $"{why}; {code}" : $"it ended with {code}"));
    }

    /// <summary>Stops the server by closing its input; a stuck one is given a few seconds, then killed, never the window's close.</summary>
    public void Dispose()
    {
        Process? process;
        lock (_gate)
        {
            _disposed = true;
            process = _process;
        }

        if (process == null)
        {
            return;
        }

        try
        {
            if (!process.HasExited)
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
                {
                    _log.Warning("operator: it did not stop in 5 s and was killed");
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit(TimeSpan.FromSeconds(2));
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            // it went by itself meanwhile
        }

        process.Dispose();
    }
}
