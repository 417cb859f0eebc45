using System.Data.Common;
using Coinstack.Operator.Registry;

namespace Coinstack.Operator.Claims;

/// <summary>
/// The registry's database as the claims and the console use it: the same SQL on SQLite and
/// PostgreSQL (parameters written <c>@name</c>), with the two kinds of time column bridged here.
/// Every failure to reach the store comes out as <see cref="RegistryUnavailableException"/>.
/// </summary>
public interface IRegistryDatabase
{
    string Description { get; }

    /// <summary>Runs <paramref name="work"/> on an open connection, the schema made first.</summary>
    Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct);

    /// <summary>
    /// Runs <paramref name="work"/> in a transaction and commits it. A PostgreSQL connection that
    /// broke in the pool is replaced and the whole transaction run once more, so the work must be
    /// safe to repeat.
    /// </summary>
    Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct);

    /// <summary>A UTC time as this database's parameter value.</summary>
    object TimeValue(DateTime utc);

    /// <summary>A time column as UTC.</summary>
    DateTime ReadTime(DbDataReader reader, int ordinal);
}
