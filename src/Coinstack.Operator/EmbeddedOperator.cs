using Coinstack.Operator.Hosting;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator;

/// <summary>
/// Starts the operator inside the app's process on 127.0.0.1 at a free port. Nothing from the
/// process's environment, command line or working folder reaches it: only the options given.
/// Its registry is always the SQLite file, so the app never loads a database client it does not use.
/// </summary>
public static class EmbeddedOperator
{
    /// <summary>Starts the server; warnings go to the console.</summary>
    public static Task<OperatorServer> StartAsync(OperatorOptions options, CancellationToken ct = default) =>
        StartAsync(options, null, ct);

    /// <summary>Starts the server, logging through <paramref name="loggerFactory"/> (owned by the caller).</summary>
    public static Task<OperatorServer> StartAsync(OperatorOptions options, ILoggerFactory? loggerFactory, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var start = options.Clone();
        start.Port = 0;

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(EmbeddedOperator).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore();
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(2));
        if (loggerFactory is null)
        {
            builder.Logging.AddConsole().SetMinimumLevel(LogLevel.Warning);
        }
        else
        {
            builder.Services.AddSingleton<ILoggerFactory>(new QuietLoggerFactory(loggerFactory));
        }

        return OperatorServer.StartAsync(builder, start, null, embedded: true, o => new SqliteUserRegistry(o.ResolvedDataFolder(), TimeProvider.System), ct);
    }
}
