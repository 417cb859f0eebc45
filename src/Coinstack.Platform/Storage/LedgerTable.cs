/*
 * Stores and reads coin ledger rows through three commands prepared once on the caller's
 * connection, with new parameter values set for each call. Values are bound by index, so the
 * parameter order in the constructor must match the indexes used in the methods. The commands are
 * shared state, so calls must not overlap. Dispose releases the commands but leaves the connection
 * open for its owner to close afterwards.
 */
using Microsoft.Data.Sqlite;

namespace Coinstack.Platform.Storage;

/// <summary>The ledger table of the store file: prepared insert, a page newest first, and sums by time.</summary>
internal sealed class LedgerTable : IDisposable
{
    private readonly SqliteCommand _insert;
    private readonly SqliteCommand _page;
    private readonly SqliteCommand _sum;

    public LedgerTable(SqliteConnection connection)
    {
        _insert = Prepare(connection, StoreSchema.InsertLedger, ("$at", SqliteType.Integer), ("$amount", SqliteType.Integer),
            ("$balance", SqliteType.Integer), ("$source", SqliteType.Text), ("$detail", SqliteType.Text));
        _page = Prepare(connection, StoreSchema.SelectLedgerPage, ("$before", SqliteType.Integer), ("$count", SqliteType.Integer));
        _sum = Prepare(connection, StoreSchema.SumEarned, ("$from", SqliteType.Integer), ("$to", SqliteType.Integer), ("$except", SqliteType.Text));
    }

    public void Insert(LedgerEntry entry, SqliteTransaction? tx)
    {
        // Set on each run because the command is reused: null clears the last batch's finished
        // transaction, and the insert then commits on its own.
        _insert.Transaction = tx;
        // Ticks carry no time zone and Page reads them back as UTC, so At must already be UTC. The
        // entry's Id is not bound.
        _insert.Parameters[0].Value = entry.At.Ticks;
        _insert.Parameters[1].Value = entry.Amount;
        _insert.Parameters[2].Value = entry.Balance;
        _insert.Parameters[3].Value = entry.Source;
        _insert.Parameters[4].Value = entry.Detail;
        _insert.ExecuteNonQuery();
    }

    public IReadOnlyList<LedgerEntry> Page(long beforeId, int count)
    {
        _page.Parameters[0].Value = beforeId;
        _page.Parameters[1].Value = Math.Max(0, count);
        // Capacity only: a count of 1000 reserves 256 slots and the list grows if needed, while -5
        // reserves 0 instead of throwing.
        var entries = new List<LedgerEntry>(Math.Clamp(count, 0, 256));
        using var reader = _page.ExecuteReader();
        while (reader.Read())
        {
            // An amount or balance outside int throws OverflowException rather than wrapping to a
            // wrong number.
            entries.Add(new LedgerEntry(reader.GetInt64(0), new DateTime(reader.GetInt64(1), DateTimeKind.Utc),
                checked((int)reader.GetInt64(2)), checked((int)reader.GetInt64(3)), reader.GetString(4), reader.GetString(5)));
        }

        return entries;
    }

    public long SumEarned(DateTime fromUtc, DateTime toUtc, string? exceptSource)
    {
        _sum.Parameters[0].Value = fromUtc.Ticks;
        _sum.Parameters[1].Value = toUtc.Ticks;
        // A parameter left at null makes the command throw, so no exception is sent as SQL NULL.
        _sum.Parameters[2].Value = (object?)exceptSource ?? DBNull.Value;
        return Convert.ToInt64(_sum.ExecuteScalar());
    }

    public void Dispose()
    {
        _insert.Dispose();
        _page.Dispose();
        _sum.Dispose();
    }

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, params (string Name, SqliteType Type)[] parameters)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, type) in parameters)
        {
            cmd.Parameters.Add(name, type);
        }

        cmd.Prepare();
        return cmd;
    }
}
