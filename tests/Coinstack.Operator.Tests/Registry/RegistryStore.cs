using Coinstack.Operator.Registry;
using Microsoft.Data.Sqlite;

namespace Coinstack.Operator.Tests.Registry;

/// <summary>
/// An empty store of one registry form ("sqlite": a fresh data folder; "postgres": a fresh
/// database), from which any number of registries or standalone servers can be opened, as the
/// instances of one deployment would.
/// </summary>
public sealed class RegistryStore : IAsyncDisposable
{
    private readonly List<IUserRegistry> _opened = [];

    private RegistryStore(string form, string folder, PostgresDatabase? database)
    {
        Form = form;
        Folder = folder;
        Database = database;
    }

    /// <summary>Both forms; PostgreSQL only where <see cref="TestPostgres.Runs"/>.</summary>
    public static TheoryData<string> Forms => TestPostgres.Runs ? new TheoryData<string> { "sqlite", "postgres" } : new TheoryData<string> { "sqlite" };

    public string Form { get; }

    public string Folder { get; }

    public PostgresDatabase? Database { get; }

    public static async Task<RegistryStore> CreateAsync(string form)
    {
        var folder = Path.Combine(Path.GetTempPath(), "coinstack-operator-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var database = form == "postgres" ? await PostgresDatabase.CreateAsync() : null;
        return new RegistryStore(form, folder, database);
    }

    public string DataFolder => Path.Combine(Folder, "data");

    public IUserRegistry Open()
    {
        IUserRegistry registry = Database is null
            ? new SqliteUserRegistry(DataFolder, TimeProvider.System)
            : new PostgresUserRegistry(Database.ConnectionString, TimeProvider.System);
        _opened.Add(registry);
        return registry;
    }

    /// <summary>Command-line settings that put a standalone server on this store.</summary>
    public string[] StandaloneArgs(params string[] more) =>
    [
        "--Operator:Port=0",
        $"--Operator:DataFolder={DataFolder}",
        .. Database is null ? [] : new[] { $"--Operator:Database:ConnectionString={Database.ConnectionString}" },
        .. more,
    ];

    /// <summary>Runs SQL on the store directly, as an older version of the server would have left it.</summary>
    public async Task ExecuteAsync(string sql)
    {
        if (Database is not null)
        {
            await Database.ExecuteAsync(sql);
            return;
        }

        Directory.CreateDirectory(DataFolder);
        await using var connection = new SqliteConnection($"Data Source={Path.Combine(DataFolder, SqliteUserRegistry.FileName)};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var registry in _opened)
        {
            await registry.DisposeAsync();
        }

        if (Database is not null)
        {
            await Database.DisposeAsync();
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}
