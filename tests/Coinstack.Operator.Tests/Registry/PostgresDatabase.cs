using Npgsql;

namespace Coinstack.Operator.Tests.Registry;

/// <summary>A fresh, empty database on the test server, dropped again on dispose.</summary>
public sealed class PostgresDatabase : IAsyncDisposable
{
    private readonly string _admin;
    private readonly string _name;

    private PostgresDatabase(string admin, string name, string connectionString)
    {
        _admin = admin;
        _name = name;
        ConnectionString = connectionString;
    }

    /// <summary>Connects to the new database; pools stay small so several instances fit the server.</summary>
    public string ConnectionString { get; }

    public static async Task<PostgresDatabase> CreateAsync(string? adminConnectionString = null)
    {
        var admin = adminConnectionString ?? TestPostgres.AdminConnectionString;
        var name = "coinstack_test_" + Guid.NewGuid().ToString("N")[..12];
        await ExecuteAsync(admin, $"CREATE DATABASE {name}");
        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = name, MaxPoolSize = 40 };
        return new PostgresDatabase(admin, name, builder.ConnectionString);
    }

    public async Task ExecuteAsync(string sql) => await ExecuteAsync(ConnectionString, sql);

    public async ValueTask DisposeAsync()
    {
        try
        {
            await ExecuteAsync(_admin, $"DROP DATABASE IF EXISTS {_name} WITH (FORCE)");
        }
        catch (NpgsqlException)
        {
            // a server that is already gone takes the database with it
        }
    }

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var source = NpgsqlDataSource.Create(connectionString);
        await using var command = source.CreateCommand(sql);
        await command.ExecuteNonQueryAsync();
    }
}
