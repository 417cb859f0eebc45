namespace Coinstack.Operator.Ads;

/// <summary>
/// Group commit of ad rows (impressions served, beacons): the ones that arrive while a write is
/// under way wait together and go in the next write, one transaction for all, so a burst costs a
/// commit per batch instead of per request. Each caller's task completes only once the write
/// holding its row has committed; a write that fails fails each of its callers and nothing else.
/// </summary>
/// <param name="write">writes the batch in one transaction and answers, per item in order, its result</param>
/// <param name="writers">writes that may run at once (PostgreSQL commits several together; SQLite takes them in turn)</param>
/// <param name="maxBatch">most items in one write</param>
public sealed class BatchCommit<TItem, TResult>(Func<IReadOnlyList<TItem>, Task<TResult[]>> write, int writers = 1, int maxBatch = 1024)
{
    private readonly Lock _gate = new();
    private List<Waiting> _queue = [];
    private int _running;
    private long _writes;

    /// <summary>Writes made so far.</summary>
    public long Writes => Interlocked.Read(ref _writes);

    public Task<TResult> AddAsync(TItem item, CancellationToken ct)
    {
        var waiting = new Waiting(item, new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously));
        bool start;
        lock (_gate)
        {
            _queue.Add(waiting);
            start = _running < writers;
            if (start)
            {
                _running++;
            }
        }

        if (start)
        {
            // the writer runs apart from any one request, so the first caller's answer does not wait for later batches
            _ = Task.Run(DrainAsync, CancellationToken.None);
        }

        // a caller that gives up stops waiting; its row is written all the same (the batch holds it)
        return waiting.Done.Task.WaitAsync(ct);
    }

    private async Task DrainAsync()
    {
        while (Take() is { } batch)
        {
            try
            {
                var results = await write(batch.Select(w => w.Item).ToArray());
                Interlocked.Increment(ref _writes);
                for (var i = 0; i < batch.Count; i++)
                {
                    batch[i].Done.TrySetResult(results[i]);
                }
            }
            catch (Exception e)
            {
                foreach (var w in batch)
                {
                    w.Done.TrySetException(e);
                }
            }
        }
    }

    private List<Waiting>? Take()
    {
        lock (_gate)
        {
            if (_queue.Count == 0)
            {
                _running--;
                return null;
            }

            if (_queue.Count <= maxBatch)
            {
                var all = _queue;
                _queue = [];
                return all;
            }

            var batch = _queue[..maxBatch];
            _queue.RemoveRange(0, maxBatch);
            return batch;
        }
    }

    private sealed record Waiting(TItem Item, TaskCompletionSource<TResult> Done);
}
