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
            throw new StoreUnavailableException(path, "the file, its -wal or -shm file, or its folder is read-only");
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
            throw new StoreUnavailableException(path, Reason(ex), ex);
        }
    }

    private static string Reason(SqliteException ex) => (ex.SqliteExtendedErrorCode & 0xff) switch
    {
        raw.SQLITE_READONLY => "the file, its -wal or -shm file, or its folder is read-only",
        raw.SQLITE_FULL => "the disk is full",
        raw.SQLITE_IOERR => "the disk refused a write",
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => "another program holds it locked",
        raw.SQLITE_CANTOPEN or raw.SQLITE_PERM => "its -wal or -shm file cannot be opened",
        _ => $"a test write failed with SQLite error {ex.SqliteErrorCode}",
    };
}
