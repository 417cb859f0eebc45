using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Coinstack.LoadBench;

/// <summary>A server in a child process of this program, killed on dispose.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines;

    private ServerProcess(Process process, ConcurrentQueue<string> lines, Uri baseAddress)
    {
        _process = process;
        _lines = lines;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <summary>The operator's standalone program; secrets go by environment, never on the command line.</summary>
    public static Task<ServerProcess> OperatorAsync(string dataFolder, string? connectionString, string? cpus, params KeyValuePair<string, string>[] settings) =>
        StartAsync(cpus, ["serve-operator", "--Operator:Port=0", $"--Operator:DataFolder={dataFolder}", "--Operator:CurrentVersion=1.4", "--Operator:RequestSummarySeconds=0"],
            [.. connectionString is null ? [] : new[] { KeyValuePair.Create("Operator__Database__ConnectionString", connectionString) }, .. settings]);

    public static Task<ServerProcess> CeilingAsync(string? cpus) => StartAsync(cpus, ["serve-ceiling"], []);

    public string Output => string.Join('\n', _lines);

    public async ValueTask DisposeAsync()
    {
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
        var server = new ServerProcess(process, lines, new Uri("http://127.0.0.1/"));
        try
        {
            var url = await address.Task.WaitAsync(TimeSpan.FromSeconds(30));
            return new ServerProcess(process, lines, url);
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
