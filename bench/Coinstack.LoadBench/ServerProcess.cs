using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Coinstack.LoadBench;

/// <summary>A server in a child process of this program, killed on dispose.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines;
    private readonly string? _cpus;
    private readonly string[] _args;
    private readonly KeyValuePair<string, string>[] _environment;

    private ServerProcess(Process process, ConcurrentQueue<string> lines, Uri baseAddress, string? cpus, string[] args, KeyValuePair<string, string>[] environment)
    {
        _process = process;
        _lines = lines;
        BaseAddress = baseAddress;
        _cpus = cpus;
        _args = args;
        _environment = environment;
    }

    public Uri BaseAddress { get; }

    /// <summary>The operator's standalone program; secrets go by environment, never on the command line.</summary>
    public static Task<ServerProcess> OperatorAsync(string dataFolder, string? connectionString, string? cpus, params KeyValuePair<string, string>[] settings) =>
        StartAsync(cpus, ["serve-operator", "--Operator:Port=0", $"--Operator:DataFolder={dataFolder}", "--Operator:CurrentVersion=1.4", "--Operator:RequestSummarySeconds=0"],
            [.. connectionString is null ? [] : new[] { KeyValuePair.Create("Operator__Database__ConnectionString", connectionString) }, .. settings]);

    public static Task<ServerProcess> CeilingAsync(string? cpus) => StartAsync(cpus, ["serve-ceiling"], []);

    /// <summary>
    /// Holds roughly the first 200 lines of both streams, since later ones are not kept.
    /// </summary>
    public string Output => string.Join('\n', _lines);

    /// <summary>
    /// Stops the server as a service manager would (SIGTERM: it finishes the requests in flight
    /// and its background steps) and waits for it to exit; its exit code.
    /// </summary>
    public async Task<int> StopAsync(TimeSpan timeout)
    {
        using (var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("kill did not start"))
        {
            await term.WaitForExitAsync();
        }

        using var limit = new CancellationTokenSource(timeout);
        await _process.WaitForExitAsync(limit.Token);
        return _process.ExitCode;
    }

    /// <summary>
    /// Stops the server gracefully and starts it again on the same port with the same settings.
    /// Answers the new process, the exit code of the old one and how long it took to stop (dispose the old one still).
    /// </summary>
    public async Task<(ServerProcess Server, int ExitCode, TimeSpan Stopping)> RestartAsync(TimeSpan stopTimeout)
    {
        var stopping = Stopwatch.StartNew();
        var exit = await StopAsync(stopTimeout);
        var took = stopping.Elapsed;
        string[] args = [.. _args.Select(a => a == "--Operator:Port=0" ? $"--Operator:Port={BaseAddress.Port}" : a)];
        return (await StartAsync(_cpus, args, _environment), exit, took);
    }

    public async ValueTask DisposeAsync()
    {
        // Kill is only for a child still running; waiting afterwards means it has ended before its
        // handle is released.
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }

        _process.Dispose();
    }

    /// <summary>Starts this program in a server mode, on the CPUs <paramref name="cpus"/> (taskset's list) when given.</summary>
    private static async Task<ServerProcess> StartAsync(string? cpus, string[] args, KeyValuePair<string, string>[] environment)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var start = new ProcessStartInfo(cpus is null ? self : "taskset") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (cpus is not null)
        {
            // taskset runs the server in its own place, so the runtime sizes itself to those CPUs
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(cpus);
            start.ArgumentList.Add(self);
        }

        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        var lines = new ConcurrentQueue<string>();
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Seen(e.Data);
        process.ErrorDataReceived += (_, e) => Seen(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerProcess(process, lines, new Uri("http://127.0.0.1/"), cpus, args, environment);
        try
        {
            var url = await address.Task.WaitAsync(TimeSpan.FromSeconds(30));
            return new ServerProcess(process, lines, url, cpus, args, environment);
        }
        catch (TimeoutException)
        {
            await server.DisposeAsync();
            throw new InvalidOperationException($"the server did not say where it listens: {string.Join('\n', lines)}");
        }

        void Seen(string? line)
        {
            if (line is null)
            {
                return;
            }

            if (lines.Count < 200)
            {
                lines.Enqueue(line);
            }

            if (ListeningOn().Match(line) is { Success: true } m && Uri.TryCreate(m.Groups[1].Value, UriKind.Absolute, out var url) && url.IsLoopback)
            {
                address.TrySetResult(url);
            }
        }
    }

    [GeneratedRegex(@"listening on (http://\S+)")]
    private static partial Regex ListeningOn();
}
