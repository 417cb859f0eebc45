/*
 * Tests the run-once logic of MigratingRegistry through Scripted, a subclass whose schema step can
 * be held open or made to fail and which counts its runs. EnsureSchemaAsync is the entry point: it
 * calls MigrateAsync until that has succeeded once, and asks IsStoreFailure whether an exception
 * means the store is down.
 */
using Coinstack.Operator.Registry;

namespace Coinstack.Operator.Tests.Registry;

/// <summary>The run-once schema step both registries stand on.</summary>
public sealed class MigratingRegistryTests
{
    [Fact]
    public async Task Callers_that_come_together_run_the_step_once_and_later_calls_not_at_all()
    {
        var registry = new Scripted { Hold = new TaskCompletionSource() };
        // ToArray makes all eight calls start now, while Hold keeps the step unfinished; a lazy
        // query would start them only after the release.
        var callers = Enumerable.Range(0, 8).Select(_ => registry.EnsureSchemaAsync(default)).ToArray();
        registry.Hold.SetResult();
        await Task.WhenAll(callers);
        await registry.EnsureSchemaAsync(default);

        Assert.Equal(1, registry.Runs);
    }

    [Fact]
    public async Task A_step_that_failed_comes_out_as_unavailable_and_is_tried_again()
    {
        var registry = new Scripted { FailuresLeft = 1 };

        var e = await Assert.ThrowsAsync<RegistryUnavailableException>(() => registry.EnsureSchemaAsync(default));
        // The message joins Description and the text of the inner exception.
        Assert.Equal("scripted store: disk gone", e.Message);
        await registry.EnsureSchemaAsync(default);
        await registry.EnsureSchemaAsync(default);

        // One failed run and one good one; the third call finds the schema ready.
        Assert.Equal(2, registry.Runs);
    }

    [Fact]
    public async Task The_callers_own_cancellation_is_not_the_store_failing()
    {
        var registry = new Scripted();
        using var cancelled = new CancellationTokenSource();
        await cancelled.CancelAsync();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => registry.EnsureSchemaAsync(cancelled.Token));
        await registry.EnsureSchemaAsync(default);
        // The cancelled call never reached the step, and it did not stop the next one from running
        // it.
        Assert.Equal(1, registry.Runs);
    }

    private sealed class Scripted : MigratingRegistry
    {
        private int _runs;

        public TaskCompletionSource? Hold { get; init; }

        public int FailuresLeft { get; set; }

        public int Runs => Volatile.Read(ref _runs);

        public override string Description => "scripted store";

        protected override async Task MigrateAsync(CancellationToken ct)
        {
            // Counted on entry, so failed runs are included, and atomically, so overlapping runs
            // would show.
            Interlocked.Increment(ref _runs);
            if (Hold is { } hold)
            {
                await hold.Task;
            }

            if (FailuresLeft > 0)
            {
                FailuresLeft--;
                throw new IOException("disk gone");
            }
        }

        protected override bool IsStoreFailure(Exception e, CancellationToken ct) => e is IOException;
    }
}
