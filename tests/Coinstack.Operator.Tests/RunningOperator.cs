/*
 * Gives a test a running embedded operator together with the means to reach it: an HTTP client, a
 * raw socket call, its captured log and its settings file. StartAsync prepares the folder and
 * options, starts the server and only then builds the object, so an instance always has a server
 * that was started. Changes the server picks up in the background, such as new settings or log
 * lines, are awaited by polling with a deadline.
 */
using System.Net.Sockets;
using System.Text;
using Coinstack.Operator.Settings;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Tests;

/// <summary>
/// An embedded operator on loopback with its own data folder and settings file, and a client
/// that talks to it. Disposing stops the server and removes the folder.
/// </summary>
public sealed class RunningOperator : IAsyncDisposable
{
    /// <summary>
    /// Owned here and disposed after the server, which may still log while it stops.
    /// </summary>
    private readonly ILoggerFactory _loggerFactory;

    private RunningOperator(OperatorServer server, string folder, CollectingLoggerProvider logs, ILoggerFactory loggerFactory)
    {
        Server = server;
        Folder = folder;
        Logs = logs;
        _loggerFactory = loggerFactory;
        // The proxy is switched off so that a proxy set in the environment cannot catch requests
        // meant for loopback.
        Http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    public OperatorServer Server { get; }

    public HttpClient Http { get; }

    public string Folder { get; }

    /// <summary>The server's warnings and errors.</summary>
    public CollectingLoggerProvider Logs { get; }

    public string SettingsFile => Path.Combine(Folder, "operator.json");

    /// <summary>Starts a server; <paramref name="configure"/> adjusts the options before it starts.</summary>
    public static async Task<RunningOperator> StartAsync(Action<OperatorOptions>? configure = null, string? settingsJson = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "coinstack-operator-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The path goes into the options even when no settings are given; the file is then absent
        // at the start, and a test can create it later.
        var settingsFile = Path.Combine(folder, "operator.json");
        if (settingsJson is not null)
        {
            await File.WriteAllTextAsync(settingsFile, settingsJson);
        }

        var options = new OperatorOptions
        {
            AppVersion = "1.4",
            DataFolder = Path.Combine(folder, "data"),
            SettingsFile = settingsFile,
        };
        // Runs last, so it can override any value set above. The SettingsFile property does not
        // follow such a change: it keeps pointing into the folder made here, and
        // WriteSettingsAndWaitAsync writes there.
        configure?.Invoke(options);
        var logs = new CollectingLoggerProvider();
        // Lines below Warning are dropped here, so WaitForLogAsync cannot be used to wait for an
        // information line.
        var loggerFactory = LoggerFactory.Create(b => b.AddProvider(logs).SetMinimumLevel(LogLevel.Warning));
        return new RunningOperator(await EmbeddedOperator.StartAsync(options, loggerFactory), folder, logs, loggerFactory);
    }

    public async Task<string> GetTextAsync(string path)
    {
        using var response = await Http.GetAsync(path);
        // Any status but 200 fails the test at once, also inside PollAsync, which retries on an
        // unsatisfying body but not on an error status.
        Assert.Equal(200, (int)response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    public async Task<(int Status, string Body)> PostFormAsync(string path, params (string Key, string Value)[] fields)
    {
        using var response = await Http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Key, f.Value))));
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<(int Status, string Body)> SendAsync(HttpRequestMessage request)
    {
        using var response = await Http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Writes bytes straight to the server's socket and returns the status line it answers.</summary>
    public async Task<string> SendRawAsync(string request)
    {
        var uri = new Uri(Server.BaseUrl);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(uri.Host, uri.Port);
        var stream = tcp.GetStream();
        // Latin-1 maps each character up to 255 to one byte, so the request arrives exactly as the
        // test spelled it, malformed parts included.
        await stream.WriteAsync(Encoding.Latin1.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.Latin1);
        var read = reader.ReadLineAsync();
        // A connection closed without an answer gives an empty string, which the caller's check
        // can report; silence for 10 s throws TimeoutException.
        return await read.WaitAsync(TimeSpan.FromSeconds(10)) ?? "";
    }

    /// <summary>Rewrites the watched settings file and polls <paramref name="path"/> until its body satisfies <paramref name="done"/>.</summary>
    public async Task<string> WriteSettingsAndWaitAsync(string json, string path, Func<string, bool> done)
    {
        await File.WriteAllTextAsync(SettingsFile, json);
        return await PollAsync(path, done);
    }

    /// <summary>Waits until the server has logged a line containing <paramref name="text"/>.</summary>
    public async Task WaitForLogAsync(string text, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!Logs.Contains(text))
        {
            Assert.True(DateTime.UtcNow < until, $"no log line with \"{text}\" after {seconds} s; lines: {string.Join(" | ", Logs.Lines)}");
            await Task.Delay(50);
        }
    }

    public async Task<string> PollAsync(string path, Func<string, bool> done, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        // Kept outside the loop so that the failure message can quote the last answer seen.
        var body = "";
        while (DateTime.UtcNow < until)
        {
            body = await GetTextAsync(path);
            if (done(body))
            {
                return body;
            }

            await Task.Delay(50);
        }

        Assert.Fail($"{path} still answers \"{body}\" after {seconds} s");
        // Not reached, as Assert.Fail throws; the compiler asks for a value on this path.
        return body;
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the client goes first, then the server, then the logging it uses, and
        // the folder last, because the server keeps its data there while it runs.
        Http.Dispose();
        await Server.DisposeAsync();
        _loggerFactory.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}
