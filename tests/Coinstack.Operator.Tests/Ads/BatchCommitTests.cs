/*
 * Checks how BatchCommit gathers rows, using a write function that the test can hold open. The
 * first row starts a write that blocks, ten more arrive meanwhile, and once it is released they
 * must go together in one second write.
 */
using Coinstack.Operator.Ads;

namespace Coinstack.Operator.Tests.Ads;

public sealed class BatchCommitTests
{
    [Fact]
    public async Task Rows_that_come_while_a_write_is_under_way_go_together_in_the_next_and_a_failed_write_fails_only_its_callers()
    {
        var batches = new List<int[]>();
        // Continuations run asynchronously so that setting the result does not run the waiting
        // code inside the call that sets it.
        var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var commit = new BatchCommit<int, int>(async batch =>
        {
            lock (batches)
            {
                batches.Add([.. batch]);
            }

            // Only the batch that starts with 1 is held; the later ones run straight through.
            if (batch[0] == 1)
            {
                entered.TrySetResult();
                await release.Task;
            }

            // A -1 fails its whole batch. Otherwise the results are in the order of the rows,
            // which is how each caller gets its own.
            return batch.Contains(-1) ? throw new InvalidOperationException("store refused") : batch.Select(i => i * 10).ToArray();
        });

        var first = commit.AddAsync(1, default);
        await entered.Task.WaitAsync(TimeSpan.FromSeconds(30));
        var waiting = Enumerable.Range(2, 10).Select(i => commit.AddAsync(i, default)).ToArray();
        release.SetResult();

        Assert.Equal(10, await first.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(Enumerable.Range(2, 10).Select(i => i * 10), await Task.WhenAll(waiting).WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal([[1], [.. Enumerable.Range(2, 10)]], batches);

        await Assert.ThrowsAsync<InvalidOperationException>(() => commit.AddAsync(-1, default).WaitAsync(TimeSpan.FromSeconds(30)));
        // The failure before it must not stop later rows from being written.
        Assert.Equal(120, await commit.AddAsync(12, default).WaitAsync(TimeSpan.FromSeconds(30)));
        // Four writes were tried: 1, then 2 to 11, then -1, then 12. The refused one is not
        // counted.
        Assert.Equal(3, commit.Writes);
    }
}
