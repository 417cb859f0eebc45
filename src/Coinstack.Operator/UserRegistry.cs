/*
 * Keeps user ids in a SQLite table and answers whether an id is new, when it was first stored and
 * how many there are. Each query method takes its own connection from OpenAsync and disposes it,
 * which hands it back to the pool. OpenAsync first runs CreateAsync until the table is known to
 * exist; the semaphore and the volatile flag let concurrent first callers share that one setup.
 */
using Microsoft.Data.Sqlite;

namespace Coinstack.Operator;

/// <summary>
/// The registered user ids with the time each was first seen, in the operator's own SQLite file.
/// The table is made on first use, so a data folder that appears later still works.
/// </summary>
public sealed class UserRegistry(string dataFolder, TimeProvider time)
{
    public const string FileName = "operator.db";

    private readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = Path.Combine(dataFolder, FileName),
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
    }.ToString();

    private readonly SemaphoreSlim _createGate = new(1, 1);
    private volatile bool _created;

    public string DatabasePath => Path.Combine(dataFolder, FileName);

    /// <summary>Stores <paramref name="userId"/>; true when it is new, false when it was already there.</summary>
    public async Task<bool> RegisterAsync(string userId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO users (userid, first_seen) VALUES ($userid, $firstSeen) ON CONFLICT (userid) DO NOTHING";
        insert.Parameters.AddWithValue("$userid", userId);
        // A UTC time in "O" form ends in Z, so FirstSeenAsync parses it back with Kind Utc.
        insert.Parameters.AddWithValue("$firstSeen", time.GetUtcNow().UtcDateTime.ToString("O"));
        // A duplicate id hits DO NOTHING and changes 0 rows, giving false and leaving the first
        // time in place; a new id changes 1.
        return await insert.ExecuteNonQueryAsync(ct) == 1;
    }

    /// <summary>When <paramref name="userId"/> was first registered, or null.</summary>
    public async Task<DateTime?> FirstSeenAsync(string userId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var select = connection.CreateCommand();
        select.CommandText = "SELECT first_seen FROM users WHERE userid = $userid";
        select.Parameters.AddWithValue("$userid", userId);
        // With no matching row the scalar is null, fails the string pattern and yields null.
        return await select.ExecuteScalarAsync(ct) is string text
            ? DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind)
            : null;
    }

    public async Task<long> CountAsync(CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        await using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM users";
        return (long)(await count.ExecuteScalarAsync(ct) ?? 0L);
    }

    /// <summary>Closes the pooled connections so the file can be moved or deleted.</summary>
    internal void ReleaseFile()
    {
        // This connection is never opened; its connection string only selects which pool to clear.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        if (!_created)
        {
            await CreateAsync(ct);
        }

        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    private async Task CreateAsync(CancellationToken ct)
    {
        // Waiting outside the try means a cancelled wait does not release a gate it never took.
        await _createGate.WaitAsync(ct);
        try
        {
            // A caller that queued while another did the setup finds it done here.
            if (_created)
            {
                return;
            }

            // SQLite creates a missing file but not a missing folder.
            Directory.CreateDirectory(dataFolder);
            await using var connection = new SqliteConnection(_connectionString);
            await connection.OpenAsync(ct);
            await using var create = connection.CreateCommand();
            // WAL mode is stored in the database file, so later connections need not set it.
            create.CommandText = """
                PRAGMA journal_mode = WAL;
                CREATE TABLE IF NOT EXISTS users (
                    userid TEXT PRIMARY KEY NOT NULL,
                    first_seen TEXT NOT NULL
                );
                """;
            await create.ExecuteNonQueryAsync(ct);
            // Set last, so a failed or cancelled setup is tried again by the next call.
            _created = true;
        }
        finally
        {
            _createGate.Release();
        }
    }
}
