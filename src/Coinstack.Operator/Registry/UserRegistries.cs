using System.Runtime.CompilerServices;
using Coinstack.Operator.Settings;

namespace Coinstack.Operator.Registry;

/// <summary>Picks the standalone server's registry: PostgreSQL when a connection string is set, else the SQLite file.</summary>
public static class UserRegistries
{
    public static IOperatorRegistry ForStandalone(OperatorOptions options)
    {
        var connectionString = options.Database?.ConnectionString;
        return string.IsNullOrWhiteSpace(connectionString)
            ? new SqliteUserRegistry(options.ResolvedDataFolder(), TimeProvider.System)
            : Postgres(connectionString);
    }

    // kept apart so the database client is loaded only when a connection string asks for it
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IOperatorRegistry Postgres(string connectionString) => new PostgresUserRegistry(connectionString, TimeProvider.System);
}
