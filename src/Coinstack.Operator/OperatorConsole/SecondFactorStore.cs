using System.Globalization;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The accounts' second factor in the registry. A step taken for a code is written with a
/// condition, so a code signs in once even when two instances check it at the same moment, and a
/// recovery code is used up the same way. Turning it on or off is audited in its commit.
/// </summary>
public sealed class SecondFactorStore(IRegistryDatabase db, TimeProvider time)
{
    public const string AuditAction = "two-step sign-in";

    public Task<SecondFactorState> StateAsync(string name, CancellationToken ct) => db.ReadAsync(async connection =>
    {
        await using var command = Sql.Command(connection, null, """
            SELECT o.totp_secret, o.totp_pending,
                   (SELECT COUNT(*) FROM console_recovery_codes r WHERE r.operator = o.name AND r.used_at IS NULL)
            FROM operators o WHERE o.name = @name
            """, ("@name", name));
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct)
            ? new SecondFactorState(Sql.NullableString(reader, 0), Sql.NullableString(reader, 1), (int)Convert.ToInt64(reader.GetValue(2), CultureInfo.InvariantCulture))
            : new SecondFactorState(null, null, 0);
    }, ct);

    /// <summary>Keeps a new secret until its first code confirms it; one kept before is replaced.</summary>
    public Task SetPendingAsync(string name, string sealedSecret, CancellationToken ct) => db.WriteAsync((connection, tx) =>
        Sql.ExecuteAsync(connection, tx, "UPDATE operators SET totp_pending = @pending WHERE name = @name", ct, ("@pending", sealedSecret), ("@name", name)), ct);

    /// <summary>
    /// Puts the secret awaiting confirmation in force, with the step of its confirming code and new
    /// recovery codes in place of any earlier ones; false when another secret is awaiting by now.
    /// </summary>
    public Task<bool> ConfirmAsync(string name, string sealedPending, long step, IEnumerable<string> recoveryHashes, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        if (await Sql.ExecuteAsync(connection, tx, "UPDATE operators SET totp_secret = totp_pending, totp_pending = NULL, totp_last_step = @step WHERE name = @name AND totp_pending = @pending", ct,
            ("@step", step), ("@name", name), ("@pending", sealedPending)) != 1)
        {
            return false;
        }

        await Sql.ExecuteAsync(connection, tx, "DELETE FROM console_recovery_codes WHERE operator = @name", ct, ("@name", name));
        foreach (var hash in recoveryHashes)
        {
            await Sql.ExecuteAsync(connection, tx, "INSERT INTO console_recovery_codes (operator, code_hash) VALUES (@name, @hash)", ct, ("@name", name), ("@hash", hash));
        }

        await AuditLog.AppendAsync(db, connection, tx, time.GetUtcNow().UtcDateTime, name, AuditAction, name, "off", $"on ({RecoveryCodes.Count.ToString(CultureInfo.InvariantCulture)} recovery codes)", ct);
        return true;
    }, ct);

    /// <summary>Takes <paramref name="step"/> for a sign-in; false when a code of it or a later step was taken already.</summary>
    public Task<bool> TakeStepAsync(string name, long step, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
        await Sql.ExecuteAsync(connection, tx, "UPDATE operators SET totp_last_step = @step WHERE name = @name AND totp_last_step < @step", ct, ("@step", step), ("@name", name)) == 1, ct);

    /// <summary>Uses a recovery code up (audited, with how many are left); false when it is none of the account's unused ones.</summary>
    public Task<bool> UseRecoveryCodeAsync(string name, string hash, string address, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var at = time.GetUtcNow().UtcDateTime;
        if (await Sql.ExecuteAsync(connection, tx, "UPDATE console_recovery_codes SET used_at = @at WHERE operator = @name AND code_hash = @hash AND used_at IS NULL", ct,
            ("@at", db.TimeValue(at)), ("@name", name), ("@hash", hash)) != 1)
        {
            return false;
        }

        var left = Convert.ToInt64(await Sql.ScalarAsync(connection, tx, "SELECT COUNT(*) FROM console_recovery_codes WHERE operator = @name AND used_at IS NULL", ct, ("@name", name)), CultureInfo.InvariantCulture);
        await AuditLog.AppendAsync(db, connection, tx, at, name, "recovery code used", name, address, $"{left.ToString(CultureInfo.InvariantCulture)} left", ct);
        return true;
    }, ct);

    /// <summary>Turns the second factor off: the secret, one awaiting and the recovery codes go. Audited.</summary>
    public Task<bool> TurnOffAsync(string name, string actor, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        if (await Sql.ExecuteAsync(connection, tx, "UPDATE operators SET totp_secret = NULL, totp_pending = NULL WHERE name = @name AND totp_secret IS NOT NULL", ct, ("@name", name)) != 1)
        {
            return false;
        }

        await Sql.ExecuteAsync(connection, tx, "DELETE FROM console_recovery_codes WHERE operator = @name", ct, ("@name", name));
        await AuditLog.AppendAsync(db, connection, tx, time.GetUtcNow().UtcDateTime, actor, AuditAction, name, "on", "off", ct);
        return true;
    }, ct);
}
