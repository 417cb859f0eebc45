using Coinstack.App;
using Coinstack.Operator;
using Coinstack.Operator.Settings;
using Microsoft.Extensions.Logging.Abstractions;

namespace Coinstack.IntegrationTests.Host;

/// <summary>
/// The real operator server on 127.0.0.1 with a data folder of its own, publishing the app's
/// version unless a test says otherwise. Disposing stops it and removes the folder.
/// </summary>
public sealed class LiveOperator : IAsyncDisposable
{
    private readonly TempFolder _folder;

    private LiveOperator(OperatorServer server, TempFolder folder)
    {
        Server = server;
        _folder = folder;
    }

    public OperatorServer Server { get; }

    public OperatorClock Clock => Server.Clock;

    public string BaseUrl => Server.BaseUrl;

    /// <summary>Starts a server; <paramref name="configure"/> adjusts the options before it starts.</summary>
    public static async Task<LiveOperator> StartAsync(Action<OperatorOptions>? configure = null)
    {
        var folder = new TempFolder();
        var options = new OperatorOptions
        {
            AppVersion = AppInfo.Version,
            DataFolder = folder.File("operator"),
        };
        configure?.Invoke(options);
        try
        {
            return new LiveOperator(await EmbeddedOperator.StartAsync(options, NullLoggerFactory.Instance), folder);
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    /// <summary>App settings with every endpoint on this server.</summary>
    public AppSettings AppSettings() => new AppSettings().WithOperator(BaseUrl);

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        _folder.Dispose();
    }
}
