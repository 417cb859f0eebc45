using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Reads the settings the console saved every <see cref="Every"/> and puts them in force, so a
/// save on one instance reaches the others within seconds (the saving instance applies at once).
/// </summary>
public sealed class SettingsSync(ConsoleStore store, OperatorSettings settings, ILogger log)
{
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(2);

    public async Task RunAsync(CancellationToken stopping)
    {
        var failing = false;
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                settings.ApplyStored(await store.SettingsAsync(stopping));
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
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }

            try
            {
                await Task.Delay(Every, stopping);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
