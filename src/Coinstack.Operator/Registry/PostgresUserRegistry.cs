using System.Data.Common;
using System.Net.Sockets;
using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Npgsql;

namespace Coinstack.Operator.Registry;

/// <summary>
/// The registry in PostgreSQL, shared by every instance of a deployment. A userid is stored
/// once however many instances receive it at the same moment: the insert leaves a row that is
/// already there alone. A database that goes away costs the requests of that moment, never the
/// server: pooled connections that broke are dropped and the next request connects afresh.
/// </summary>
public sealed class PostgresUserRegistry : MigratingRegistry, IOperatorRegistry
{
    /// <summary>Serialises schema changes of instances that start together (any fixed number).</summary>
    private const long SchemaLockKey = 0x436F696E_73746B;

    /// <summary>Schema steps by version, kept in coinstack_schema.</summary>
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE IF NOT EXISTS users (
            userid text PRIMARY KEY,
            first_seen timestamptz NOT NULL
        );
        """,
        RegistrySchema.PostgresClaimsAndConsole,
        AdSchema.Postgres,
        OperatorConsole.ConsoleSchema.Postgres,
        RegistrySchema.PostgresPayouts,
        RegistrySchema.PostgresRegistrationBinding,
        OperatorConsole.ConsoleSchema.PostgresSecondFactor,
        OperatorConsole.ConsoleSchema.PostgresThrottle,
        RegistrySchema.PostgresQueueWork,
        AdSchema.PostgresRollup,
    ];

    private readonly NpgsqlDataSource _source;
    private readonly TimeProvider _time;
    private readonly GroupCommit _registrations;

    public PostgresUserRegistry(string connectionString, TimeProvider time)
    {
        NpgsqlConnectionStringBuilder parsed;
        try
        {
            parsed = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (ArgumentException e)
        {
            // the message of a bad key names the key, never the value
            throw new InvalidOperationException($"Operator:Database:ConnectionString is not a PostgreSQL connection string: {e.Message}");
        }

        Description = $"PostgreSQL {parsed.Host}:{parsed.Port}/{parsed.Database} as {parsed.Username}";
        // the slim builder has the plain types this registry uses and nothing the trimmer cannot see
        // arrays carry a batch of registrations in one statement
        _source = new NpgsqlSlimDataSourceBuilder(parsed.ConnectionString).EnableArrays().Build();
        _time = time;
        // registrations that come while one is written go together in the next statement
        _registrations = new GroupCommit(batch => RunAsync(connection => InsertAsync(connection, batch), CancellationToken.None));
    }

    public override string Description { get; }

    /// <summary>The group commit of registrations (tests look at its writes and may hold one).</summary>
    public GroupCommit Registrations => _registrations;

    public Task<bool> RegisterAsync(string userId, CancellationToken ct) =>
        _registrations.AddAsync(new Registration(userId, _time.GetUtcNow().UtcDateTime), ct);

    public Task<DateTime?> FirstSeenAsync(string userId, CancellationToken ct) => RunAsync(async connection =>
    {
        await using var select = new NpgsqlCommand("SELECT first_seen FROM users WHERE userid = $1", connection);
        select.Parameters.Add(new NpgsqlParameter<string> { TypedValue = userId });
        return await select.ExecuteScalarAsync(ct) is DateTime seen ? DateTime.SpecifyKind(seen, DateTimeKind.Utc) : (DateTime?)null;
    }, ct);

    public Task<long> CountAsync(CancellationToken ct) => RunAsync(async connection =>
    {
        await using var count = new NpgsqlCommand("SELECT COUNT(*) FROM users", connection);
        return (long)(await count.ExecuteScalarAsync(ct) ?? 0L);
    }, ct);

    public Task CheckAsync(CancellationToken ct) => RunAsync(async connection =>
    {
        await using var probe = new NpgsqlCommand("SELECT 1 FROM users LIMIT 1", connection);
        await probe.ExecuteScalarAsync(ct);
        return true;
    }, ct);

    Task<T> IRegistryDatabase.ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct) =>
        RunAsync(connection => work(connection), ct);

    Task<T> IRegistryDatabase.WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) =>
        RunAsync(async connection =>
        {
            await using var tx = await connection.BeginTransactionAsync(ct);
            var result = await work(connection, tx);
            await tx.CommitAsync(ct);
            return result;
        }, ct);

    object IRegistryDatabase.TimeValue(DateTime utc) => DateTime.SpecifyKind(utc.ToUniversalTime(), DateTimeKind.Utc);

    DateTime IRegistryDatabase.ReadTime(DbDataReader reader, int ordinal) => DateTime.SpecifyKind(reader.GetDateTime(ordinal), DateTimeKind.Utc);

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    // one statement for the batch (its own transaction); the ids it returns are the new ones, and
    // of an id twice in the batch only the first is new. Rows go in in id order, so two instances
    // inserting overlapping batches take their key locks in the same order and never deadlock.
    private static async Task<bool[]> InsertAsync(NpgsqlConnection connection, IReadOnlyList<Registration> batch)
    {
        await using var insert = new NpgsqlCommand(
            "INSERT INTO users (userid, first_seen) SELECT u, t FROM unnest($1::text[], $2::timestamptz[]) AS r (u, t) ORDER BY u ON CONFLICT (userid) DO NOTHING RETURNING userid",
            connection);
        var firsts = batch.DistinctBy(r => r.UserId, StringComparer.Ordinal).ToArray();
        insert.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = firsts.Select(r => r.UserId).ToArray() });
        insert.Parameters.Add(new NpgsqlParameter<DateTime[]> { TypedValue = firsts.Select(r => r.FirstSeenUtc).ToArray() });
        var added = new HashSet<string>(StringComparer.Ordinal);
        await using (var reader = await insert.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                added.Add(reader.GetString(0));
            }
        }

        return batch.Select(r => added.Remove(r.UserId)).ToArray();
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a pooled connection. Every call here is safe to repeat,
    /// so one that failed on a connection broken while it sat in the pool (a database restart)
    /// is tried once more on a fresh one.
    /// </summary>
    private async Task<T> RunAsync<T>(Func<NpgsqlConnection, Task<T>> work, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await EnsureMigratedAsync(ct);

                await using var connection = await _source.OpenConnectionAsync(ct);
                return await work(connection);
            }
            catch (Exception e) when (IsDatabaseFailure(e, ct))
            {
                if (IsBrokenConnection(e))
                {
                    _source.Clear();
                    if (attempt == 1)
                    {
                        continue;
                    }
                }

                throw Unavailable(e);
            }
        }
    }

    protected override async Task MigrateAsync(CancellationToken ct)
    {
        await using var connection = await _source.OpenConnectionAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        await using var step = new NpgsqlCommand("", connection, tx);
        step.CommandText = "SELECT pg_advisory_xact_lock($1)";
        step.Parameters.Add(new NpgsqlParameter<long> { TypedValue = SchemaLockKey });
        await step.ExecuteNonQueryAsync(ct);
        step.Parameters.Clear();
        step.CommandText = """
            CREATE TABLE IF NOT EXISTS coinstack_schema (version integer NOT NULL);
            INSERT INTO coinstack_schema (version) SELECT 0 WHERE NOT EXISTS (SELECT 1 FROM coinstack_schema);
            """;
        await step.ExecuteNonQueryAsync(ct);
        step.CommandText = "SELECT version FROM coinstack_schema";
        var version = (int)(await step.ExecuteScalarAsync(ct) ?? 0);
        for (var v = version; v < Migrations.Length; v++)
        {
            step.CommandText = Migrations[v] + $"UPDATE coinstack_schema SET version = {v + 1};";
            await step.ExecuteNonQueryAsync(ct);
        }

        await tx.CommitAsync(ct);
    }

    protected override bool IsStoreFailure(Exception e, CancellationToken ct) => IsDatabaseFailure(e, ct);

    /// <summary>Everything the database or the way to it can throw; not the caller's own cancellation.</summary>
    private static bool IsDatabaseFailure(Exception e, CancellationToken ct) =>
        e is NpgsqlException or SocketException or IOException or TimeoutException or InvalidOperationException
        || (e is OperationCanceledException && !ct.IsCancellationRequested);

    /// <summary>The connection died under the command (a restart, a dropped socket), as opposed to an error the server reported.</summary>
    private static bool IsBrokenConnection(Exception e) =>
        e is NpgsqlException { InnerException: IOException or SocketException or EndOfStreamException }
        || e is PostgresException { SqlState: PostgresErrorCodes.AdminShutdown or PostgresErrorCodes.CrashShutdown };
}
