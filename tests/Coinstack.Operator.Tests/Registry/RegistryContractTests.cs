/*
 * Holds the SQLite and PostgreSQL registries to the same behaviour: one row per id, a first-seen
 * time that stays, batched writes, schema upgrade and one exception type for an unreachable store.
 * The theories that need a working store take a form name, create an empty RegistryStore for it
 * and open one or more registries there, which the store disposes at the end. The last two tests
 * build registries directly, since they are about stores or settings that cannot be used.
 */
using Coinstack.Operator.Registry;

namespace Coinstack.Operator.Tests.Registry;

/// <summary>What every registry form must do, run on the SQLite file and on PostgreSQL.</summary>
public sealed class RegistryContractTests
{
    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task An_id_is_stored_once_and_a_repeat_keeps_its_first_seen_time(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var registry = store.Open();

        Assert.True(await registry.RegisterAsync("123456", default));
        var firstSeen = await registry.FirstSeenAsync("123456", default);
        Assert.NotNull(firstSeen);
        Assert.Equal(DateTimeKind.Utc, firstSeen.Value.Kind);
        // Allows the stored time to be up to 5 s ahead of the test's clock and up to a minute
        // behind it.
        Assert.InRange(DateTime.UtcNow - firstSeen.Value, TimeSpan.FromSeconds(-5), TimeSpan.FromMinutes(1));

        // False means the id was already there; the next line shows that the repeat did not move
        // its time.
        Assert.False(await registry.RegisterAsync("123456", default));
        Assert.Equal(firstSeen, await registry.FirstSeenAsync("123456", default));
        Assert.Null(await registry.FirstSeenAsync("654321", default));

        // parameters, not SQL text: a hostile value is stored as it is and the table stays
        Assert.True(await registry.RegisterAsync("1'); DROP TABLE users;--", default));
        // Two rows: 123456 and the odd value. Neither the repeat nor the lookup of 654321 added
        // one.
        Assert.Equal(2, await registry.CountAsync(default));
        await registry.CheckAsync(default);
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task The_same_ids_from_two_registries_at_the_same_moment_are_each_stored_once(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        // two registries on one store start together, as two instances do: both make the schema
        var registries = new[] { store.Open(), store.Open() };
        var ids = Enumerable.Range(200000, 100).Select(i => i.ToString("D6")).ToArray();

        // Each of the 100 ids is requested four times, twice on each registry, so 400 calls run
        // together and exactly 100 of them may return true.
        var added = await Task.WhenAll(ids.SelectMany(id => registries.SelectMany(r => new[] { r.RegisterAsync(id, default), r.RegisterAsync(id, default) })));

        Assert.Equal(ids.Length, added.Count(a => a));
        Assert.Equal(ids.Length, await registries[0].CountAsync(default));
        Assert.Equal(ids.Length, await registries[1].CountAsync(default));
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Registrations_that_come_during_a_write_share_the_next_one_and_none_is_answered_before_its_write_committed(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var registry = store.Open();
        await registry.EnsureSchemaAsync(default);
        var commits = registry switch
        {
            SqliteUserRegistry s => s.Registrations,
            PostgresUserRegistry p => p.Registrations,
            _ => throw new InvalidOperationException(form),
        };
        var hold = new TaskCompletionSource();
        var sizes = new List<int>();
        // The hook receives the number of registrations in the write about to start. The first
        // call waits on hold, which keeps that write uncommitted; the second finds two sizes
        // recorded and passes straight through.
        commits.BeforeWrite = async size =>
        {
            lock (sizes)
            {
                sizes.Add(size);
            }

            if (sizes.Count == 1)
            {
                await hold.Task;
            }
        };

        var first = registry.RegisterAsync("300000", default);
        // The first write must already be in the hook before more requests are sent; otherwise
        // they could join its batch and the sizes would not be 1 and 20.
        await WaitUntil(() => sizes.Count == 1);
        // twenty more while the first write is held: ten ids, each twice, one of them the first's
        var ids = Enumerable.Range(300000, 10).Select(i => i.ToString("D6")).ToArray();
        var more = ids.Concat(ids).Select(id => registry.RegisterAsync(id, default)).ToArray();
        // Gives an answer sent too early 100 ms to show itself before the checks that nothing has
        // completed.
        await Task.Delay(100);
        Assert.False(first.IsCompleted);
        Assert.DoesNotContain(more, t => t.IsCompleted);
        // The count reads the store, so zero shows that the held registration is not yet visible
        // there.
        Assert.Equal(0, await registry.CountAsync(default));

        hold.SetResult();
        Assert.True(await first);
        var added = await Task.WhenAll(more);

        // The batch size counts requests, not distinct ids: ten ids sent twice make 20, all in the
        // one write that follows the held one.
        Assert.Equal([1, 20], sizes);
        Assert.Equal(2, commits.Writes);
        // in arrival order: 300000 was the first's; of each other id only its first request is new
        Assert.Equal(ids.Select(id => id != "300000").Concat(ids.Select(_ => false)), added);
        Assert.Equal(ids.Length, await registry.CountAsync(default));
    }

    /// <summary>
    /// Polls every 5 ms and fails the test after 20 s, so a write that never reaches the hook
    /// cannot hang the run.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "condition not reached within 20 s");
            await Task.Delay(5);
        }
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_store_left_by_the_first_version_is_upgraded_and_keeps_its_users(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        // the first version made only the users table and marked no schema version
        await store.ExecuteAsync(form == "postgres"
            ? "CREATE TABLE users (userid text PRIMARY KEY, first_seen timestamptz NOT NULL); INSERT INTO users VALUES ('111111', '2026-01-02T03:04:05Z')"
            : "CREATE TABLE users (userid TEXT PRIMARY KEY NOT NULL, first_seen TEXT NOT NULL); INSERT INTO users VALUES ('111111', '2026-01-02T03:04:05.0000000Z')");

        var registry = store.Open();
        await registry.EnsureSchemaAsync(default);
        // The second call meets a store that is already upgraded and must leave it usable.
        await registry.EnsureSchemaAsync(default);

        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), await registry.FirstSeenAsync("111111", default));
        Assert.False(await registry.RegisterAsync("111111", default));
        // A registry opened after the upgrade must accept the store as well, and its new row is
        // then counted through the first registry.
        Assert.True(await store.Open().RegisterAsync("222222", default));
        Assert.Equal(2, await registry.CountAsync(default));
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_store_that_cannot_be_reached_fails_every_call_as_unavailable(string form)
    {
        // The cast gives the two branches a common type. The SQLite path lies under /proc, where
        // Linux does not let a directory be created, so that store cannot be opened.
        await using var registry = form == "postgres"
            ? (IUserRegistry)new PostgresUserRegistry($"Host=127.0.0.1;Port={ClosedPort.Number()};Username=nobody;Password=x;Database=none;Timeout=2", TimeProvider.System)
            : new SqliteUserRegistry("/proc/coinstack-cannot-be-here", TimeProvider.System);

        await Assert.ThrowsAsync<RegistryUnavailableException>(() => registry.EnsureSchemaAsync(default));
        await Assert.ThrowsAsync<RegistryUnavailableException>(() => registry.RegisterAsync("123456", default));
        await Assert.ThrowsAsync<RegistryUnavailableException>(() => registry.CountAsync(default));
        await Assert.ThrowsAsync<RegistryUnavailableException>(() => registry.CheckAsync(default));
        Assert.DoesNotContain("Password", registry.Description, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_connection_string_that_cannot_be_read_is_refused_without_showing_it()
    {
        // Npgsql knows no keyword "Pasword", so parsing fails. The error has to name the setting
        // to correct without quoting the value, which may hold a password.
        var e = Assert.Throws<InvalidOperationException>(() => new PostgresUserRegistry("Host=127.0.0.1;Pasword=s3cret-value", TimeProvider.System));

        Assert.Contains("ConnectionString", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret-value", e.Message, StringComparison.Ordinal);
    }
}
