using Coinstack.Operator.Hosting;
using Coinstack.Operator.Registry;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Ads;

/// <summary>Seeds the house campaign once the schema step is done, off the start path; the first ad request retries it when the registry was away.</summary>
internal sealed partial class HouseAdAtStart(HouseAd house, SchemaAtStart schema, ILogger log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        await schema.Done.WaitAsync(stoppingToken);
        try
        {
            await house.EnsureAsync(stoppingToken);
        }
        catch (Exception e) when (e is RegistryUnavailableException or IOException or UnauthorizedAccessException)
        {
            SeedFailed(log, e.Message);
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The house ad campaign was not made yet ({Error}); the first ad request tries again")]
    private static partial void SeedFailed(ILogger log, string error);
}
