using System.Runtime.InteropServices;
using Coinstack.Operator.Settings;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator;

/// <summary>
/// The embedded operator run as the app's child process (<c>--for-app DIR</c>): on 127.0.0.1 at a
/// free port, its registry and settings file in the app's data folder DIR ("operator/",
/// "operator.json"). It tells the app its address on standard output ("listening URL") and
/// stops when its standard input ends, which happens when the app closes it and also when the
/// app dies, so a killed app never leaves it running. Its warnings go to standard error, one a line.
/// </summary>
public static class AppChildOperator
{
    public const string Flag = "--for-app";
    public const string VersionFlag = "--app-version";
    public const string ReadyPrefix = "listening ";

    public static async Task<int> RunAsync(string[] args, TextReader input, TextWriter output, TextWriter errors)
    {
        var folder = Value(args, Flag);
        if (string.IsNullOrWhiteSpace(folder))
        {
            await errors.WriteLineAsync($"{Flag} needs the app's data folder");
            return 2;
        }

        var options = new OperatorOptions
        {
            AppVersion = Value(args, VersionFlag) ?? "",
            DataFolder = Path.Combine(folder, "operator"),
            SettingsFile = Path.Combine(folder, "operator.json"),
        };
        using var logging = LoggerFactory.Create(b => b.AddProvider(new LineLoggerProvider(errors)).SetMinimumLevel(LogLevel.Warning));
        // the app decides when to quit: Ctrl+C in its terminal reaches it and it closes us;
        // a polite kill of this process alone stops the server cleanly
        var stop = new TaskCompletionSource();
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => c.Cancel = true);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.TrySetResult();
        });

        OperatorServer server;
        try
        {
            server = await EmbeddedOperator.StartAsync(options, logging);
        }
        catch (Exception e)
        {
            // the process's whole job is this start: whatever stopped it is the one line the app logs
            await errors.WriteLineAsync($"did not start: {e.GetBaseException().Message}");
            return 1;
        }

        await using (server)
        {
            await output.WriteLineAsync(ReadyPrefix + server.BaseUrl);
            await output.FlushAsync();
            var parentGone = Task.Factory.StartNew(() => DrainUntilEnd(input), TaskCreationOptions.LongRunning);
            await Task.WhenAny(parentGone, stop.Task);
        }

        return 0;
    }

    private static void DrainUntilEnd(TextReader input)
    {
        var buffer = new char[256];
        try
        {
            while (input.Read(buffer, 0, buffer.Length) > 0)
            {
            }
        }
        catch (IOException)
        {
            // a broken pipe is the app gone as well
        }
    }

    private static string? Value(string[] args, string flag)
    {
        var at = Array.IndexOf(args, flag);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
