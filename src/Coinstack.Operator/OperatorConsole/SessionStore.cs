using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Console sessions kept on the server, one row per sign-in, checked on every request. The
/// cookie carries a random id; the row holds only its SHA-256, so a copy of the database signs
/// nobody in. A session ends at sign-out, after <see cref="IdleTimeout"/> without a request,
/// <see cref="Lifetime"/> after its sign-in, or when its account is disabled or changes password.
/// </summary>
public sealed class SessionStore(IRegistryDatabase db, TimeProvider time)
{
    public static readonly TimeSpan IdleTimeout = TimeSpan.FromMinutes(30);
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(12);

    /// <summary>The last-seen time is written at most this often, so reading pages is not a write each.</summary>
    private static readonly TimeSpan TouchEvery = TimeSpan.FromMinutes(1);

    /// <summary>Starts a session for the account and answers the id its cookie carries.</summary>
    public Task<string> CreateAsync(string name, string address, string userAgent, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var at = time.GetUtcNow().UtcDateTime;
        await Sql.ExecuteAsync(connection, tx, "DELETE FROM console_sessions WHERE last_seen < @idle OR created_at < @old", ct,
            ("@idle", db.TimeValue(at - IdleTimeout)), ("@old", db.TimeValue(at - Lifetime)));
        var id = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        await Sql.ExecuteAsync(connection, tx, "INSERT INTO console_sessions (id, operator, created_at, last_seen, address, user_agent) VALUES (@id, @name, @at, @at, @address, @agent)", ct,
            ("@id", Hash(id)), ("@name", name), ("@at", db.TimeValue(at)), ("@address", address), ("@agent", userAgent.Length > 200 ? userAgent[..200] : userAgent));
        await AuditLog.AppendAsync(db, connection, tx, at, name, "sign-in", name, null, address, ct);
        return id;
    }, ct);

    /// <summary>The session's account when the session still holds; an idle, expired or disabled one is ended here and answers null.</summary>
    public async Task<SessionCheck?> CheckAsync(string id, CancellationToken ct)
    {
        var now = time.GetUtcNow().UtcDateTime;
        var row = await db.ReadAsync(async connection =>
        {
            await using var command = Sql.Command(connection, null, "SELECT s.operator, s.created_at, s.last_seen, o.is_admin, o.disabled, CASE WHEN o.totp_secret IS NULL THEN 0 ELSE 1 END FROM console_sessions s JOIN operators o ON o.name = s.operator WHERE s.id = @id", ("@id", Hash(id)));
            await using var reader = await command.ExecuteReaderAsync(ct);
            return await reader.ReadAsync(ct)
                ? (Name: reader.GetString(0), Created: db.ReadTime(reader, 1), Seen: db.ReadTime(reader, 2), Admin: Flag(reader, 3), Disabled: Flag(reader, 4), SecondFactor: Flag(reader, 5))
                : ((string Name, DateTime Created, DateTime Seen, bool Admin, bool Disabled, bool SecondFactor)?)null;
        }, ct);
        if (row is not { } r)
        {
            return null;
        }

        var reason = r.Disabled ? "account disabled" : now - r.Seen >= IdleTimeout ? "idle" : now - r.Created >= Lifetime ? "expired" : null;
        if (reason is not null)
        {
            await EndAsync(id, r.Name, reason, ct);
            return null;
        }

        if (now - r.Seen >= TouchEvery)
        {
            await db.WriteAsync((connection, tx) => Sql.ExecuteAsync(connection, tx, "UPDATE console_sessions SET last_seen = @now WHERE id = @id", ct, ("@now", db.TimeValue(now)), ("@id", Hash(id))), ct);
        }

        return new SessionCheck(r.Name, r.Admin, r.SecondFactor);
    }

    /// <summary>Ends one session (a sign-out, or one found idle or expired); the audit log says why.</summary>
    public Task EndAsync(string id, string actor, string reason, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var at = time.GetUtcNow().UtcDateTime;
        var owner = (string?)await Sql.ScalarAsync(connection, tx, "DELETE FROM console_sessions WHERE id = @id RETURNING operator", ct, ("@id", Hash(id)));
        if (owner is not null)
        {
            await AuditLog.AppendAsync(db, connection, tx, at, actor, "session ended", owner, null, reason, ct);
        }

        return owner is not null;
    }, ct);

    /// <summary>Ends every session of the account (but <paramref name="keep"/>, a cookie's id); answers how many.</summary>
    public Task<int> EndAllAsync(string name, string actor, string reason, string? keep, CancellationToken ct) => db.WriteAsync((connection, tx) =>
        EndAllAsync(db, connection, tx, time.GetUtcNow().UtcDateTime, name, actor, reason, keep, ct), ct);

    internal static async Task<int> EndAllAsync(IRegistryDatabase db, DbConnection connection, DbTransaction tx, DateTime at, string name, string actor, string reason, string? keep, CancellationToken ct)
    {
        var ended = await Sql.ExecuteAsync(connection, tx, "DELETE FROM console_sessions WHERE operator = @name AND id <> @keep", ct, ("@name", name), ("@keep", keep is null ? "" : Hash(keep)));
        if (ended > 0)
        {
            await AuditLog.AppendAsync(db, connection, tx, at, actor, "session ended", name, null, $"{reason}: {ended.ToString(CultureInfo.InvariantCulture)} ended", ct);
        }

        return ended;
    }

    private static string Hash(string id) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id)));

    private static bool Flag(DbDataReader reader, int ordinal) => Convert.ToInt64(reader.GetValue(ordinal), CultureInfo.InvariantCulture) != 0;
}
