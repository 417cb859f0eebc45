using Coinstack.Operator;
using Coinstack.Operator.Settings;
using Microsoft.Extensions.Logging;
using ILog = Coinstack.Platform.Services.ILog;

namespace Coinstack.Desktop.Services;

/// <summary>
/// Runs the operator's server inside the app on 127.0.0.1 at a free port, for settings that
/// name no operator host. It starts on a background task so the window's first frame does not
/// wait for it; <see cref="Server"/> completes with the running server, or faults if it could not start.
/// Its registrations and settings file live in the data folder ("operator/", "operator.json").
/// </summary>
public sealed class OperatorLauncher : IDisposable
{
    private readonly ILoggerFactory _logging;

    private OperatorLauncher(ILoggerFactory logging, Task<OperatorServer> server)
    {
        _logging = logging;
        Server = server;
    }

    public Task<OperatorServer> Server { get; }

    public static OperatorLauncher Start(string dataFolder, string appVersion, ILog log)
    {
        var logging = LoggerFactory.Create(b => b.AddProvider(new OperatorLogBridge(log)).SetMinimumLevel(LogLevel.Warning));
        var options = new OperatorOptions
        {
            AppVersion = appVersion,
            DataFolder = Path.Combine(dataFolder, "operator"),
            SettingsFile = Path.Combine(dataFolder, "operator.json"),
        };
        return new OperatorLauncher(logging, Task.Run(() => EmbeddedOperator.StartAsync(options, logging)));
    }

    /// <summary>Stops the server; a stuck one is given a few seconds, never the window's close.</summary>
    public void Dispose()
    {
        try
        {
            if (Server.Wait(TimeSpan.FromSeconds(5)))
            {
                Server.GetAwaiter().GetResult().DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(3));
            }
        }
        catch (AggregateException)
        {
            // it never started; AppSession has said so in the log
        }

        _logging.Dispose();
    }
}
