using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator;

/// <summary>
/// The operator as its own program: settings from appsettings.json, environment variables
/// (Operator__PromoCode=...) and the command line (--Operator:Port=5090), port 5080 by default.
/// </summary>
public static class StandaloneOperator
{
    public const int DefaultPort = 5080;

    /// <summary>
    /// Starts the server. appsettings.json is read from <paramref name="contentRoot"/>, by default
    /// the working folder (under dotnet run the project folder, so edits apply while it runs).
    /// </summary>
    public static Task<OperatorServer> StartAsync(string[] args, string? contentRoot = null, CancellationToken ct = default)
    {
        // the host reads appsettings.json as it is made: a file beyond the cap stops the start unread
        var settingsFile = new FileInfo(Path.Combine(contentRoot ?? Directory.GetCurrentDirectory(), "appsettings.json"));
        if (settingsFile.Exists && settingsFile.Length > CappedJsonSource.MaxBytes)
        {
            throw new InvalidDataException($"The settings file {settingsFile.FullName} is refused: {CappedJsonSource.TooLarge(settingsFile.Length)}.");
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = contentRoot,
        });
        // the server's own lines (start, registry, request summaries) at Information; a request
        // per line only when Logging:LogLevel:Coinstack.Operator.Requests is Debug
        builder.Logging.AddConsole().SetMinimumLevel(LogLevel.Warning).AddFilter("Coinstack.Operator", LogLevel.Information);

        var start = new OperatorOptions { Port = DefaultPort };
        builder.Configuration.GetSection(OperatorOptions.Section).Bind(start);
        if (start.Port is < 0 or > 65535)
        {
            throw new InvalidOperationException($"Operator:Port {start.Port} is not a port number.");
        }

        // the watched file of the standalone server is its own appsettings.json
        start.SettingsFile = "";
        return OperatorServer.StartAsync(builder, start, builder.Configuration, embedded: false, UserRegistries.ForStandalone, ct);
    }
}
