using System.Security.Cryptography;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The key the impression ids are signed with: made once per registry by whichever instance
/// asks first, kept in ad_state, held here once read. It is never logged or shown.
/// </summary>
public sealed class BeaconKey(IRegistryDatabase db)
{
    private const string StateKey = "beacon-key";

    private readonly SemaphoreSlim _gate = new(1, 1);
    private volatile ImpressionToken? _tokens;

    public async ValueTask<ImpressionToken> TokensAsync(CancellationToken ct)
    {
        if (_tokens is { } ready)
        {
            return ready;
        }

        await _gate.WaitAsync(ct);
        try
        {
            _tokens ??= new ImpressionToken(await LoadAsync(ct));
            return _tokens;
        }
        finally
        {
            _gate.Release();
        }
    }

    private Task<byte[]> LoadAsync(CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var fresh = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        await Sql.ExecuteAsync(connection, tx, "INSERT INTO ad_state (key, value) VALUES (@key, @value) ON CONFLICT (key) DO NOTHING", ct, ("@key", StateKey), ("@value", fresh));
        var stored = (string?)await Sql.ScalarAsync(connection, tx, "SELECT value FROM ad_state WHERE key = @key", ct, ("@key", StateKey));
        return Convert.FromBase64String(stored ?? fresh);
    }, ct);
}
