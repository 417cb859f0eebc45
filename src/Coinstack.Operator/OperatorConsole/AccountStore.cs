using System.Data.Common;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The console's accounts in the registry, found by their case-folded key. Every change is
/// written with its audit line in one commit, and a change of password or a disable ends the
/// account's sessions in that same commit.
/// </summary>
public sealed class AccountStore(IRegistryDatabase db, TimeProvider time)
{
    private const string Columns = "o.name, o.password_hash, o.is_admin, o.disabled, o.created_at, (SELECT COUNT(*) FROM console_sessions s WHERE s.operator = o.name), CASE WHEN o.totp_secret IS NULL THEN 0 ELSE 1 END";

    /// <summary>Creates an account; false when the name, case aside, is taken.</summary>
    public Task<bool> CreateAsync(string name, string passwordHash, bool isAdmin, string actor, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var at = time.GetUtcNow().UtcDateTime;
        var added = await Sql.ExecuteAsync(connection, tx, "INSERT INTO operators (name, name_key, password_hash, created_at, is_admin, disabled) VALUES (@name, @key, @hash, @at, @admin, 0) ON CONFLICT DO NOTHING", ct,
            ("@name", name), ("@key", AccountNames.Key(name)), ("@hash", passwordHash), ("@at", db.TimeValue(at)), ("@admin", isAdmin ? 1 : 0)) == 1;
        if (added)
        {
            await AuditLog.AppendAsync(db, connection, tx, at, actor, "operator account", name, null, isAdmin ? "created (admin)" : "created", ct);
        }

        return added;
    }, ct);

    /// <summary>The account whose name matches <paramref name="name"/> case aside, or null.</summary>
    public Task<OperatorAccount?> FindAsync(string name, CancellationToken ct) => AccountNames.Key(name) is { } key
        ? db.ReadAsync(async connection =>
        {
            await using var command = Sql.Command(connection, null, $"SELECT {Columns} FROM operators o WHERE o.name_key = @key", ("@key", key));
            await using var reader = await command.ExecuteReaderAsync(ct);
            return await reader.ReadAsync(ct) ? Read(reader) : null;
        }, ct)
        : Task.FromResult<OperatorAccount?>(null);

    public Task<IReadOnlyList<OperatorAccount>> ListAsync(CancellationToken ct) => db.ReadAsync<IReadOnlyList<OperatorAccount>>(async connection =>
    {
        await using var command = Sql.Command(connection, null, $"SELECT {Columns} FROM operators o ORDER BY o.name_key LIMIT 1000");
        await using var reader = await command.ExecuteReaderAsync(ct);
        var accounts = new List<OperatorAccount>();
        while (await reader.ReadAsync(ct))
        {
            accounts.Add(Read(reader));
        }

        return accounts;
    }, ct);

    /// <summary>Sets a new password and ends every session of the account but <paramref name="keepSession"/>; false when there is no such account.</summary>
    public Task<bool> SetPasswordAsync(string name, string passwordHash, string actor, string? keepSession, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var at = time.GetUtcNow().UtcDateTime;
        if (await Sql.ExecuteAsync(connection, tx, "UPDATE operators SET password_hash = @hash WHERE name = @name", ct, ("@hash", passwordHash), ("@name", name)) != 1)
        {
            return false;
        }

        await AuditLog.AppendAsync(db, connection, tx, at, actor, "password", name, null, actor == name ? "changed" : "reset", ct);
        await SessionStore.EndAllAsync(db, connection, tx, at, name, actor, "password changed", keepSession, ct);
        return true;
    }, ct);

    /// <summary>Disables or enables the account; a disable ends its sessions. False when there is no such account or nothing changed.</summary>
    public Task<bool> SetDisabledAsync(string name, bool disabled, string actor, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var at = time.GetUtcNow().UtcDateTime;
        if (await Sql.ExecuteAsync(connection, tx, "UPDATE operators SET disabled = @disabled WHERE name = @name AND disabled <> @disabled", ct, ("@disabled", disabled ? 1 : 0), ("@name", name)) != 1)
        {
            return false;
        }

        await AuditLog.AppendAsync(db, connection, tx, at, actor, "operator account", name, disabled ? "enabled" : "disabled", disabled ? "disabled" : "enabled", ct);
        if (disabled)
        {
            await SessionStore.EndAllAsync(db, connection, tx, at, name, actor, "account disabled", null, ct);
        }

        return true;
    }, ct);

    private OperatorAccount Read(DbDataReader reader) => new(
        reader.GetString(0), reader.GetString(1), Convert.ToInt64(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture) != 0,
        Convert.ToInt64(reader.GetValue(3), System.Globalization.CultureInfo.InvariantCulture) != 0, db.ReadTime(reader, 4),
        (int)Convert.ToInt64(reader.GetValue(5), System.Globalization.CultureInfo.InvariantCulture),
        Convert.ToInt64(reader.GetValue(6), System.Globalization.CultureInfo.InvariantCulture) != 0);
}
