/*
 * Passes each member through to the wrapped database, except that a write made while the flag is
 * set throws instead, so a test can cut off writes mid-run while reads keep working.
 */
using System.Data.Common;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Registry;

namespace Coinstack.Operator.Tests.Ads;

/// <summary>A registry database whose writes fail as an unreachable store's would while <see cref="Failing"/> is set.</summary>
public sealed class FailingDatabase(IRegistryDatabase inner) : IRegistryDatabase
{
    public bool Failing { get; set; }

    public string Description => inner.Description;

    public Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct) => inner.ReadAsync(work, ct);

    /// <summary>
    /// The throw happens in the call itself, before any task is returned, and work is not run.
    /// Setting the flag back to false lets the next write reach the inner database.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) => Failing
        ? throw new RegistryUnavailableException("the store is away", new TimeoutException())
        : inner.WriteAsync(work, ct);

    public object TimeValue(DateTime utc) => inner.TimeValue(utc);

    public DateTime ReadTime(DbDataReader reader, int ordinal) => inner.ReadTime(reader, ordinal);
}
