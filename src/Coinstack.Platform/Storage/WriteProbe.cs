using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Coinstack.Platform.Storage;

/// <summary>
/// Proves at open that the store can be written, so a read-only file, a read-only -wal or -shm
/// file or a full disk stops the start instead of every later payment failing. The probe is one
/// committed transaction that adds and removes a row: its net content is nothing, and when any
/// part of it fails SQLite rolls it back, so a refused file is left as it was.
/// </summary>
internal static class WriteProbe
{
    private const string ProbeKey = "\u0001write-probe";

    public static void Run(SqliteConnection connection, string path)
    {
        if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
        {
            throw StoreFileCheck.ReadOnly(path);
        }

        try
        {
            using var tx = connection.BeginTransaction(deferred: false);
            StoreSchema.Execute(connection, $"INSERT INTO prefs (key, int_value) VALUES ('{ProbeKey}', 0) ON CONFLICT (key) DO NOTHING", tx);
            StoreSchema.Execute(connection, $"DELETE FROM prefs WHERE key = '{ProbeKey}'", tx);
            tx.Commit();
        }
        catch (SqliteException ex)
        {
            throw StoreFileCheck.From(path, ex);
        }
    }
}
