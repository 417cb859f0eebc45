namespace Coinstack.Operator.Registry;

/// <summary>
/// The run-once schema step both registries share: the first call makes or upgrades the schema
/// under a gate, later calls pass at once, and a step that failed is tried again by the next
/// call, so a database that appears later still works. Failures of the store come out as
/// <see cref="RegistryUnavailableException"/>.
/// </summary>
public abstract class MigratingRegistry
{
    private readonly SemaphoreSlim _schemaGate = new(1, 1);
    private volatile bool _ready;

    /// <summary>Where the registry lives, fit for a log line (never a password).</summary>
    public abstract string Description { get; }

    /// <summary>Makes or upgrades the schema; the other calls do it first when it has not succeeded yet.</summary>
    public async Task EnsureSchemaAsync(CancellationToken ct)
    {
        try
        {
            await EnsureMigratedAsync(ct);
        }
        catch (Exception e) when (IsStoreFailure(e, ct))
        {
            throw Unavailable(e);
        }
    }

    /// <summary>Runs the schema step unless it has already succeeded; its failures are not translated here.</summary>
    protected async Task EnsureMigratedAsync(CancellationToken ct)
    {
        if (_ready)
        {
            return;
        }

        await _schemaGate.WaitAsync(ct);
        try
        {
            if (_ready)
            {
                return;
            }

            await MigrateAsync(ct);
            _ready = true;
        }
        finally
        {
            _schemaGate.Release();
        }
    }

    /// <summary>Makes or upgrades the schema in one transaction; called under the gate, once it succeeds never again.</summary>
    protected abstract Task MigrateAsync(CancellationToken ct);

    /// <summary>Whether <paramref name="e"/> is the store's (or the way to it) failing, not the caller's own cancellation.</summary>
    protected abstract bool IsStoreFailure(Exception e, CancellationToken ct);

    protected RegistryUnavailableException Unavailable(Exception e) => new($"{Description}: {e.Message}", e);
}
