using Coinstack.Operator.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.Registry;

/// <summary>
/// Whether the registry answered lately, and the log lines about it: the first failure and its
/// return are logged, and while it stays away one line every <see cref="RepeatEvery"/> counts
/// the requests it cost, so a busy server that loses its database does not flood the log.
/// </summary>
public sealed class RegistryHealth(IUserRegistry registry, [FromKeyedServices(OperatorServices.LogCategory)] ILogger log, TimeProvider time)
{
    public static readonly TimeSpan RepeatEvery = TimeSpan.FromSeconds(10);

    private readonly Lock _gate = new();
    private bool _down;
    private long _failedSinceLine;
    private long _failedSinceDown;
    private DateTimeOffset _lastLine;

    public void Failed(RegistryUnavailableException e)
    {
        lock (_gate)
        {
            _failedSinceDown++;
            _failedSinceLine++;
            var now = time.GetUtcNow();
            if (_down && now - _lastLine < RepeatEvery)
            {
                return;
            }

            if (_down)
            {
                log.LogWarning("User registry still unavailable: {Count} requests refused in the last {Seconds:0} s ({Error})", _failedSinceLine, (now - _lastLine).TotalSeconds, e.Message);
            }
            else
            {
                log.LogWarning("User registry unavailable; answering 503 until it is back: {Error}", e.Message);
            }

            _down = true;
            _lastLine = now;
            _failedSinceLine = 0;
        }
    }

    public void Answered()
    {
        // the common case takes no lock
        if (!Volatile.Read(ref _down))
        {
            return;
        }

        lock (_gate)
        {
            if (!_down)
            {
                return;
            }

            log.LogWarning("User registry answers again ({Registry}) after {Count} refused requests", registry.Description, _failedSinceDown);
            _down = false;
            _failedSinceDown = 0;
            _failedSinceLine = 0;
        }
    }
}
