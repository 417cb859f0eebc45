using Coinstack.Operator.Hosting;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Reads the settings the console saved every <see cref="Every"/> and puts them in force, so a
/// save on one instance reaches the others within seconds (the saving instance applies at once).
/// It starts once the schema step at start has ended.
/// </summary>
public sealed class SettingsSync(ConsoleStore store, OperatorSettings settings, SchemaAtStart schema, [FromKeyedServices(OperatorServices.LogCategory)] ILogger log) : BackgroundService
{
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(2);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        await schema.Done;
        var failing = false;
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                settings.ApplyStored(await store.SettingsAsync(stoppingToken));
                failing = false;
            }
            catch (RegistryUnavailableException e)
            {
                if (!failing)
                {
                    // the registry's own health lines say the rest
                    log.LogDebug("Console settings not read: {Error}", e.Message);
                }

                failing = true;
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }

            try
            {
                await Task.Delay(Every, stoppingToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
