namespace Coinstack.Operator.Registry;

/// <summary>
/// The registered user ids, each with the time it was first seen. Every failure to reach the
/// store comes out as <see cref="RegistryUnavailableException"/>, whichever database is behind it.
/// </summary>
public interface IUserRegistry : IAsyncDisposable
{
    /// <summary>Where the registry lives, fit for a log line (never a password).</summary>
    string Description { get; }

    /// <summary>Makes or upgrades the schema; the other calls do it first when it has not succeeded yet.</summary>
    Task EnsureSchemaAsync(CancellationToken ct);

    /// <summary>Stores <paramref name="userId"/>; true when it is new, false when it was already there.</summary>
    Task<bool> RegisterAsync(string userId, CancellationToken ct);

    /// <summary>When <paramref name="userId"/> was first registered (UTC), or null.</summary>
    Task<DateTime?> FirstSeenAsync(string userId, CancellationToken ct);

    Task<long> CountAsync(CancellationToken ct);

    /// <summary>Completes when the registry answers a query; throws when it does not.</summary>
    Task CheckAsync(CancellationToken ct);
}
