namespace Coinstack.Operator.Registry;

/// <summary>
/// Group commit of registrations: the ones that arrive while a write is under way wait together
/// and go to the database in the next write, one transaction (or one statement) for all, so a
/// burst costs a sync to disk per batch instead of per request. Each caller's task completes only
/// after the write that holds its row has committed; a write that fails fails each of its callers.
/// </summary>
/// <param name="write">writes the batch durably and answers, per registration in order, whether it was new</param>
/// <param name="maxBatch">most registrations in one write</param>
public sealed class GroupCommit(Func<IReadOnlyList<Registration>, Task<bool[]>> write, int maxBatch = 512)
{
    private readonly Lock _gate = new();
    private List<Waiting> _queue = [];
    private bool _writing;

    /// <summary>Runs before each write with its size (tests hold a write here to gather the next batch).</summary>
    public Func<int, Task>? BeforeWrite { get; set; }

    /// <summary>Writes made so far.</summary>
    public int Writes { get; private set; }

    public Task<bool> AddAsync(Registration registration, CancellationToken ct)
    {
        var waiting = new Waiting(registration, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        bool lead;
        lock (_gate)
        {
            _queue.Add(waiting);
            lead = !_writing;
            _writing = true;
        }

        if (lead)
        {
            // the writer runs apart from any one request, so the first caller's answer does not wait for later batches
            _ = Task.Run(DrainAsync, CancellationToken.None);
        }

        return waiting.Done.Task.WaitAsync(ct);
    }

    private async Task DrainAsync()
    {
        while (true)
        {
            List<Waiting> batch;
            lock (_gate)
            {
                if (_queue.Count == 0)
                {
                    _writing = false;
                    return;
                }

                if (_queue.Count <= maxBatch)
                {
                    batch = _queue;
                    _queue = [];
                }
                else
                {
                    batch = _queue[..maxBatch];
                    _queue.RemoveRange(0, maxBatch);
                }
            }

            try
            {
                if (BeforeWrite is { } hook)
                {
                    await hook(batch.Count);
                }

                var added = await write(batch.Select(w => w.Registration).ToArray());
                Writes++;
                for (var i = 0; i < batch.Count; i++)
                {
                    batch[i].Done.TrySetResult(added[i]);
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

    private sealed record Waiting(Registration Registration, TaskCompletionSource<bool> Done);
}
