using Coinstack.Operator.Registry;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Ads;

/// <summary>Adds this instance's day counters to the registry once a second, and once more as the server stops.</summary>
internal sealed partial class DayCountersFlush(DayCounters counters, TimeProvider time, ILogger log) : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    /// <summary>How long the last flush may wait for the registry at shutdown.</summary>
    private static readonly TimeSpan LastFlushTimeout = TimeSpan.FromSeconds(5);

    private bool _failing;

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await base.StopAsync(cancellationToken);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(LastFlushTimeout);
        try
        {
            await counters.FlushAsync(limit.Token);
        }
        catch (Exception e) when (e is RegistryUnavailableException or OperationCanceledException)
        {
            LastFlushFailed(log, e.Message);
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Interval, time);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                await FlushAsync(stoppingToken);
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
            // stopping: StopAsync flushes once more
        }
    }

    private async Task FlushAsync(CancellationToken ct)
    {
        try
        {
            await counters.FlushAsync(ct);
            _failing = false;
        }
        catch (RegistryUnavailableException e)
        {
            // the counts stay for the next flush; one line per outage, not one a second
            if (!_failing)
            {
                FlushFailed(log, e.Message);
            }

            _failing = true;
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "The ad day counters were not written ({Error}); they are kept for the next try")]
    private static partial void FlushFailed(ILogger log, string error);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The ad day counters of the last second were not written at shutdown ({Error})")]
    private static partial void LastFlushFailed(ILogger log, string error);
}
