using System.Data.Common;

namespace Coinstack.Operator.Claims;

/// <summary>
/// The append-only audit log: every change of a claim's status, a setting or an account, and every
/// sign-in, failure and session end, written in the same commit as the change. The database
/// refuses updates and deletes of its rows.
/// </summary>
public sealed class AuditLog(IRegistryDatabase db, TimeProvider? time = null)
{
    /// <summary>Appends one entry in a commit of its own (a sign-in failure, which changes nothing else).</summary>
    public Task AppendAsync(string actor, string action, string subject, string? before, string? after, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) =>
        {
            await AppendAsync(db, connection, tx, (time ?? TimeProvider.System).GetUtcNow().UtcDateTime, actor, action, subject, before, after, ct);
            return true;
        }, ct);

    public static Task AppendAsync(IRegistryDatabase db, DbConnection connection, DbTransaction tx, DateTime at, string actor, string action, string subject, string? before, string? after, CancellationToken ct) =>
        Sql.ExecuteAsync(connection, tx, "INSERT INTO audit (at, actor, action, subject, before, after) VALUES (@at, @actor, @action, @subject, @before, @after)", ct,
            ("@at", db.TimeValue(at)), ("@actor", actor), ("@action", action), ("@subject", subject), ("@before", before), ("@after", after));

    /// <summary>Entries newest first, older than <paramref name="before"/> when given.</summary>
    public Task<IReadOnlyList<AuditEntry>> PageAsync(long? before, int limit, CancellationToken ct) => db.ReadAsync<IReadOnlyList<AuditEntry>>(async connection =>
    {
        var where = before is null ? "" : "WHERE seq < @before";
        await using var command = Sql.Command(connection, null, $"SELECT seq, at, actor, action, subject, before, after FROM audit {where} ORDER BY seq DESC LIMIT {Math.Clamp(limit, 1, 500)}", ("@before", before ?? 0L));
        await using var reader = await command.ExecuteReaderAsync(ct);
        var entries = new List<AuditEntry>();
        while (await reader.ReadAsync(ct))
        {
            entries.Add(new AuditEntry(reader.GetInt64(0), db.ReadTime(reader, 1), reader.GetString(2), reader.GetString(3), reader.GetString(4), Sql.NullableString(reader, 5), Sql.NullableString(reader, 6)));
        }

        return entries;
    }, ct);
}
