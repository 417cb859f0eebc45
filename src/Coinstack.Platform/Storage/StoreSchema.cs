using Microsoft.Data.Sqlite;

namespace Coinstack.Platform.Storage;

/// <summary>The layout of the store file, and the checks that a file found on disk is ours and sound.</summary>
internal static class StoreSchema
{
    /// <summary>Marks the file as a Coinstack store ("CSPF").</summary>
    public const int ApplicationId = 0x43535046;

    /// <summary>1: the preferences; 2: and the coin ledger (a version-1 file is upgraded in place).</summary>
    public const int Version = 2;

    public const string Corrupt = "the file is corrupt";

    private const string CreateTable = """
        CREATE TABLE prefs (
            key TEXT NOT NULL PRIMARY KEY,
            int_value INTEGER,
            str_value TEXT,
            CHECK ((int_value IS NULL) <> (str_value IS NULL))
        ) STRICT, WITHOUT ROWID
        """;

    private const string CreateLedger = """
        CREATE TABLE ledger (
            id INTEGER PRIMARY KEY,
            at INTEGER NOT NULL,
            amount INTEGER NOT NULL,
            balance INTEGER NOT NULL,
            source TEXT NOT NULL,
            detail TEXT NOT NULL
        ) STRICT;
        CREATE INDEX ledger_at ON ledger (at)
        """;

    public const string InsertLedger = "INSERT INTO ledger (at, amount, balance, source, detail) VALUES ($at, $amount, $balance, $source, $detail)";

    public const string SelectLedgerPage = "SELECT id, at, amount, balance, source, detail FROM ledger WHERE id < $before ORDER BY id DESC LIMIT $count";

    public const string SumEarned = "SELECT coalesce(sum(amount), 0) FROM ledger WHERE amount > 0 AND at >= $from AND at < $to AND source IS NOT $except";

    public const string UpsertInt = """
        INSERT INTO prefs (key, int_value, str_value) VALUES ($key, $value, NULL)
        ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, str_value = NULL
        """;

    public const string UpsertString = """
        INSERT INTO prefs (key, int_value, str_value) VALUES ($key, NULL, $value)
        ON CONFLICT (key) DO UPDATE SET int_value = NULL, str_value = excluded.str_value
        """;

    public const string SelectAll = "SELECT key, int_value, str_value FROM prefs";

    /// <summary>
    /// Reads the file without writing to it, and answers why it cannot be used, or null when it
    /// can. An empty file gets the schema. Only a file that passes is ever written. With
    /// <paramref name="full"/> off only the preferences table is checked page by page (it is
    /// small, and read whole at open); the rest waits for <see cref="FullCheck"/>, which must
    /// pass before anything is written. A store of an older version is always checked whole,
    /// since its upgrade writes.
    /// </summary>
    public static string? CheckOrCreate(SqliteConnection connection, bool full = true)
    {
        if (full && FullCheck(connection) is { } damage)
        {
            return damage;
        }

        var appId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"));
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"));
        var objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"));
        if (appId == 0 && version == 0 && objects == 0)
        {
            Create(connection);
            return null;
        }

        if (appId != ApplicationId)
        {
            return "it is not a Coinstack preference store";
        }

        if (version > Version)
        {
            return $"it was written by a newer Coinstack (store version {version})";
        }

        if (version < 1 || !HasPrefsTable(connection))
        {
            return $"its layout is not the expected one (store version {version})";
        }

        if (!full && (Scalar(connection, "PRAGMA quick_check(prefs)") as string) != "ok")
        {
            return Corrupt;
        }

        if (version == 1)
        {
            if (!full && FullCheck(connection) is { } old)
            {
                return old;
            }

            Upgrade(connection);
        }
        else if (!HasTable(connection, "ledger"))
        {
            return $"its layout is not the expected one (store version {version})";
        }

        return null;
    }

    /// <summary>Every page of the file, read without writing: null when sound, else why not.</summary>
    public static string? FullCheck(SqliteConnection connection) =>
        (Scalar(connection, "PRAGMA quick_check") as string) == "ok" ? null : Corrupt;

    /// <summary>The journal mode the file is in, asked without changing it.</summary>
    public static string JournalMode(SqliteConnection connection) => Scalar(connection, "PRAGMA journal_mode") as string ?? "";

    // a store from before the ledger keeps every value and gains the table, in one transaction
    private static void Upgrade(SqliteConnection connection)
    {
        using var tx = connection.BeginTransaction();
        Execute(connection, CreateLedger, tx);
        Execute(connection, $"PRAGMA user_version = {Version}", tx);
        tx.Commit();
    }

    private static bool HasTable(SqliteConnection connection, string name)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = $name";
        cmd.Parameters.AddWithValue("$name", name);
        return Convert.ToInt64(cmd.ExecuteScalar()) == 1;
    }

    private static void Create(SqliteConnection connection)
    {
        using var tx = connection.BeginTransaction();
        Execute(connection, CreateTable, tx);
        Execute(connection, CreateLedger, tx);
        Execute(connection, $"PRAGMA application_id = {ApplicationId}", tx);
        Execute(connection, $"PRAGMA user_version = {Version}", tx);
        tx.Commit();
    }

    private static bool HasPrefsTable(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY name";
        using var reader = cmd.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
        {
            columns.Add(reader.GetString(0));
        }

        return columns.SequenceEqual(["int_value", "key", "str_value"]);
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }
}
