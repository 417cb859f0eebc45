using System.Collections.Concurrent;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Refuses sign-ins for an account, or from an address, that failed
/// <see cref="MaxFailures"/> times within the last <see cref="Window"/>, whatever the password:
/// guessing costs a minute per five tries. Kept per instance, in memory.
/// </summary>
public sealed class LoginThrottle(TimeProvider time)
{
    public const int MaxFailures = 5;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    /// <summary>More keys than this and the stale ones are dropped, so a flood of names cannot grow it for ever.</summary>
    private const int PruneAbove = 10_000;

    private readonly ConcurrentDictionary<string, Queue<DateTimeOffset>> _failures = new(StringComparer.Ordinal);

    public bool IsThrottled(string account, string address) => Count("account:" + account) >= MaxFailures || Count("address:" + address) >= MaxFailures;

    public void Failed(string account, string address)
    {
        Add("account:" + account);
        Add("address:" + address);
        if (_failures.Count > PruneAbove)
        {
            foreach (var key in _failures.Keys)
            {
                if (Count(key) == 0)
                {
                    _failures.TryRemove(key, out _);
                }
            }
        }
    }

    private void Add(string key)
    {
        var queue = _failures.GetOrAdd(key, _ => new Queue<DateTimeOffset>());
        lock (queue)
        {
            queue.Enqueue(time.GetUtcNow());
        }
    }

    private int Count(string key)
    {
        if (!_failures.TryGetValue(key, out var queue))
        {
            return 0;
        }

        var since = time.GetUtcNow() - Window;
        lock (queue)
        {
            while (queue.Count > 0 && queue.Peek() <= since)
            {
                queue.Dequeue();
            }

            return queue.Count;
        }
    }
}
