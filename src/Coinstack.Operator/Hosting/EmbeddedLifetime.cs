using Microsoft.Extensions.Hosting;

namespace Coinstack.Operator.Hosting;

/// <summary>
/// The embedded server stops when its host says so, not on Ctrl+C or SIGTERM of the process:
/// the app decides when to quit and stops the server itself.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
