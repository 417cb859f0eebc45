/*
 * Creates, queries and removes the registry storage that a benchmark run works on. CreateAsync
 * picks the engine by whether it gets an admin connection string; after that, a null
 * ConnectionString sends CountAsync and ScalarAsync to SQLite in Folder instead of PostgreSQL.
 * Both open their own access for each call, so they can run beside the servers. Dispose the store
 * after the servers that use it, since that removes their data.
 */
using Coinstack.Operator;
using Coinstack.Operator.Registry;
using Npgsql;

namespace Coinstack.LoadBench;

/// <summary>A fresh registry store for one group of cells: a SQLite data folder, or a throwaway PostgreSQL database.</summary>
public sealed class BenchStore : IAsyncDisposable
{
    /// <summary>
    /// Set only for PostgreSQL, where DisposeAsync needs it: a database cannot be dropped over a
    /// connection to itself.
    /// </summary>
    private readonly string? _admin;
    private readonly string? _database;

    private BenchStore(string name, string folder, string? admin, string? database, string? connectionString)
    {
        Name = name;
        Folder = folder;
        _admin = admin;
        _database = database;
        ConnectionString = connectionString;
    }

    public string Name { get; }

    public string Folder { get; }

    /// <summary>For the servers; null on SQLite.</summary>
    public string? ConnectionString { get; }

    public static async Task<BenchStore> CreateAsync(string? postgresAdmin)
    {
        // Made for PostgreSQL too, as the servers are given a data folder with either engine.
        var folder = Directory.CreateTempSubdirectory("coinstack-loadbench-").FullName;
        if (postgresAdmin is null)
        {
            return new BenchStore("SQLite", folder, null, null, null);
        }

        // Twelve hex digits keep runs apart and the name valid unquoted; an identifier cannot be
        // sent as a parameter.
        var database = "coinstack_bench_" + Guid.NewGuid().ToString("N")[..12];
        await ExecuteAsync(postgresAdmin, $"CREATE DATABASE {database}");
        // 64 per instance: two instances stay well inside the throwaway server's connections
        var connection = new NpgsqlConnectionStringBuilder(postgresAdmin) { Database = database, MaxPoolSize = 64 }.ConnectionString;
        return new BenchStore("PostgreSQL", folder, postgresAdmin, database, connection);
    }

    public async Task<long> CountAsync()
    {
        await using IUserRegistry registry = ConnectionString is null
            ? new SqliteUserRegistry(Folder, TimeProvider.System)
            : new PostgresUserRegistry(ConnectionString, TimeProvider.System);
        return await registry.CountAsync(default);
    }

    /// <summary>Runs one statement on the store as it stands (the servers may be running) and answers its first value as a number, or -1 for none.</summary>
    public async Task<long> ScalarAsync(string sql)
    {
        if (ConnectionString is not null)
        {
            await using var source = NpgsqlDataSource.Create(ConnectionString);
            await using var command = source.CreateCommand(sql);
            // In seconds; bulk seeding statements run through here and can outlast Npgsql's
            // default of 30.
            command.CommandTimeout = 600;
            // No row and a NULL value both give -1, so an INSERT runs in full and answers -1,
            // while a COUNT over no rows answers 0.
            return await command.ExecuteScalarAsync() is { } v and not DBNull ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : -1;
        }

        await using var sqlite = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(Folder, SqliteUserRegistry.FileName)};Default Timeout=60");
        await sqlite.OpenAsync();
        await using var run = sqlite.CreateCommand();
        run.CommandText = sql;
        run.CommandTimeout = 600;
        return await run.ExecuteScalarAsync() is { } n and not DBNull ? Convert.ToInt64(n, System.Globalization.CultureInfo.InvariantCulture) : -1;
    }

    public async ValueTask DisposeAsync()
    {
        if (_admin is not null)
        {
            // FORCE ends sessions still connected, such as pooled ones, which would otherwise make
            // the drop fail.
            await ExecuteAsync(_admin, $"DROP DATABASE IF EXISTS {_database} WITH (FORCE)");
        }

        Directory.Delete(Folder, recursive: true);
    }

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var source = NpgsqlDataSource.Create(connectionString);
        await using var command = source.CreateCommand(sql);
        await command.ExecuteNonQueryAsync();
    }
}
