using System.Data.Common;
using System.Globalization;
using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Microsoft.Data.Sqlite;

namespace Coinstack.Operator.Registry;

/// <summary>
/// The registry in the operator's own SQLite file: the embedded server's, and the standalone
/// one's when no database connection string is set. The schema is made or upgraded before the
/// first query that finds it missing, so a data folder that appears later still works.
/// </summary>
public sealed class SqliteUserRegistry : MigratingRegistry, IOperatorRegistry
{
    public const string FileName = "operator.db";

    /// <summary>Schema steps by version (PRAGMA user_version); a file of version 0 may already hold the users table.</summary>
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE IF NOT EXISTS users (
            userid TEXT PRIMARY KEY NOT NULL,
            first_seen TEXT NOT NULL
        );
        """,
        RegistrySchema.SqliteClaimsAndConsole,
        AdSchema.Sqlite,
        OperatorConsole.ConsoleSchema.Sqlite,
        RegistrySchema.SqlitePayouts,
        RegistrySchema.SqliteRegistrationBinding,
        OperatorConsole.ConsoleSchema.SqliteSecondFactor,
        OperatorConsole.ConsoleSchema.SqliteThrottle,
        RegistrySchema.SqliteQueueWork,
        AdSchema.SqliteRollup,
    ];

    private readonly string _dataFolder;
    private readonly TimeProvider _time;
    private readonly string _connectionString;

    private readonly GroupCommit _registrations;

    // console and claim writes wait here in turn: the driver backs off in long sleeps when a
    // second writer finds the file locked
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteUserRegistry(string dataFolder, TimeProvider time)
    {
        _dataFolder = dataFolder;
        _time = time;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        // SQLite lets one writer in at a time: registrations that come while one commits wait
        // together for the next transaction, one sync to disk for all of them
        _registrations = new GroupCommit(batch => RunAsync(connection => InsertAsync(connection, batch), CancellationToken.None));
    }

    public string DatabasePath => Path.Combine(_dataFolder, FileName);

    public override string Description => $"SQLite {DatabasePath}";

    /// <summary>The group commit of registrations (tests look at its writes and may hold one).</summary>
    public GroupCommit Registrations => _registrations;

    public Task<bool> RegisterAsync(string userId, CancellationToken ct) =>
        _registrations.AddAsync(new Registration(userId, _time.GetUtcNow().UtcDateTime), ct);

    public Task<DateTime?> FirstSeenAsync(string userId, CancellationToken ct) => RunAsync(async connection =>
    {
        await using var select = connection.CreateCommand();
        select.CommandText = "SELECT first_seen FROM users WHERE userid = $userid";
        select.Parameters.AddWithValue("$userid", userId);
        return await select.ExecuteScalarAsync(ct) is string text
            ? DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)
            : (DateTime?)null;
    }, ct);

    public Task<long> CountAsync(CancellationToken ct) => RunAsync(async connection =>
    {
        await using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM users";
        return (long)(await count.ExecuteScalarAsync(ct) ?? 0L);
    }, ct);

    public Task CheckAsync(CancellationToken ct) => RunAsync(async connection =>
    {
        await using var probe = connection.CreateCommand();
        probe.CommandText = "SELECT 1 FROM users LIMIT 1";
        await probe.ExecuteScalarAsync(ct);
        return true;
    }, ct);

    Task<T> IRegistryDatabase.ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct) =>
        RunAsync(connection => work(connection), ct);

    async Task<T> IRegistryDatabase.WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await _writeGate.WaitAsync(ct);
        try
        {
            return await RunAsync(async connection =>
            {
                await using (var busy = connection.CreateCommand())
                {
                    busy.CommandText = "PRAGMA busy_timeout = 10000";
                    await busy.ExecuteNonQueryAsync(ct);
                }

                // IMMEDIATE: the write lock is taken at the start, so a second server waits here
                // rather than failing halfway through
                await using var tx = connection.BeginTransaction(deferred: false);
                var result = await work(connection, tx);
                await tx.CommitAsync(ct);
                return result;
            }, ct);
        }
        finally
        {
            _writeGate.Release();
        }
    }

    object IRegistryDatabase.TimeValue(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    DateTime IRegistryDatabase.ReadTime(DbDataReader reader, int ordinal) =>
        DateTime.Parse(reader.GetString(ordinal), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    /// <summary>Closes the pooled connections so the file can be moved or deleted.</summary>
    public ValueTask DisposeAsync()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
        return ValueTask.CompletedTask;
    }

    // one transaction for the batch, its commit the one sync; a row already there answers false
    private static async Task<bool[]> InsertAsync(SqliteConnection connection, IReadOnlyList<Registration> batch)
    {
        await using (var wait = connection.CreateCommand())
        {
            // SQLite's own short waits for a lock held by another process, not the driver's long ones
            wait.CommandText = "PRAGMA busy_timeout = 10000";
            await wait.ExecuteNonQueryAsync();
        }

        await using var tx = connection.BeginTransaction(deferred: false);
        await using var insert = connection.CreateCommand();
        insert.Transaction = tx;
        insert.CommandText = "INSERT INTO users (userid, first_seen) VALUES ($userid, $firstSeen) ON CONFLICT (userid) DO NOTHING";
        var userId = insert.Parameters.Add("$userid", SqliteType.Text);
        var firstSeen = insert.Parameters.Add("$firstSeen", SqliteType.Text);
        var added = new bool[batch.Count];
        for (var i = 0; i < batch.Count; i++)
        {
            userId.Value = batch[i].UserId;
            firstSeen.Value = batch[i].FirstSeenUtc.ToString("O", CultureInfo.InvariantCulture);
            added[i] = await insert.ExecuteNonQueryAsync() == 1;
        }

        await tx.CommitAsync();
        return added;
    }

    private async Task<T> RunAsync<T>(Func<SqliteConnection, Task<T>> work, CancellationToken ct)
    {
        try
        {
            await EnsureMigratedAsync(ct);
            await using var connection = new SqliteConnection(_connectionString);
            await connection.OpenAsync(ct);
            return await work(connection);
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            throw Unavailable(e);
        }
    }

    protected override async Task MigrateAsync(CancellationToken ct)
    {
        Directory.CreateDirectory(_dataFolder);
        await using var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        await using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL";
            await wal.ExecuteNonQueryAsync(ct);
        }

        // IMMEDIATE: a second server on the same file waits instead of migrating alongside
        await using var tx = connection.BeginTransaction(deferred: false);
        await using var step = connection.CreateCommand();
        step.Transaction = tx;
        step.CommandText = "PRAGMA user_version";
        var version = Convert.ToInt32(await step.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);
        for (var v = version; v < Migrations.Length; v++)
        {
            step.CommandText = Migrations[v] + $"PRAGMA user_version = {v + 1};";
            await step.ExecuteNonQueryAsync(ct);
        }

        await tx.CommitAsync(ct);
    }

    protected override bool IsStoreFailure(Exception e, CancellationToken ct) => IsStoreFailure(e);

    private static bool IsStoreFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;
}
