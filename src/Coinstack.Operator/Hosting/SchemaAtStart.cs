using Coinstack.Operator.Registry;
using Microsoft.Extensions.Hosting;

namespace Coinstack.Operator.Hosting;

/// <summary>
/// Makes or upgrades the registry's schema as the server starts, off the start path: requests
/// that come first wait for it, and a registry that is not there yet is tried again by the
/// requests that need it.
/// </summary>
public sealed class SchemaAtStart(IUserRegistry users, RegistryHealth health) : BackgroundService
{
    /// <summary>How long the step may take before requests retry it themselves.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes when the step has ended, whether the schema was made or not.</summary>
    public Task Done => _done.Task;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await MakeAsync(stoppingToken);
        }
        finally
        {
            _done.TrySetResult();
        }
    }

    private async Task MakeAsync(CancellationToken stopping)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        timeout.CancelAfter(Timeout);
        try
        {
            await users.EnsureSchemaAsync(timeout.Token);
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
        }
        catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
        {
            health.Failed(new RegistryUnavailableException($"{users.Description}: no answer within {Timeout.TotalSeconds:0} s at start", new TimeoutException()));
        }
        catch (OperationCanceledException)
        {
            // stopped before the registry answered
        }
    }
}
