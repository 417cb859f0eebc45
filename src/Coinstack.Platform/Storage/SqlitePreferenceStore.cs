using System.Globalization;
using Coinstack.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Coinstack.Platform.Storage;

/// <summary>
/// The preference store on disk: one SQLite file (WAL, synchronous FULL) behind one
/// connection that the store owns. Every value is loaded into memory at open, so reads
/// touch neither the disk nor the heap; every write is an upsert committed before the call
/// returns, so a process killed right after a write keeps it; a batch is one transaction. Use it
/// from the main thread.
/// <para>
/// A file that cannot be used (not a database, corrupt, another layout) is never changed,
/// moved or deleted by opening: the constructor throws <see cref="StoreDamagedException"/>
/// and only <see cref="MoveAside"/> (the <c>--reset-damaged-store</c> option) moves it.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : BatchingPreferenceStore, IDisposable
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string DefaultFileName = "prefs.db";

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly SqliteConnection _connection;
    private readonly PreparedUpsert _upsertInt;
    private readonly PreparedUpsert _upsertString;
    private readonly LedgerTable _ledger;
    private bool _disposed;

    /// <summary>Opens (or creates) the store file.</summary>
    /// <exception cref="StoreDamagedException">the file's contents cannot be used; it was left as it was.</exception>
    /// <exception cref="StoreUnavailableException">the file could not be opened or written (permissions, disk); it was left as it was.</exception>
    public SqlitePreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // the store owns its one connection; a pool would keep the file open after Dispose
            Pooling = false,
        }.ToString());

        try
        {
            _connection.Open();
            var damage = StoreSchema.CheckOrCreate(_connection);
            if (damage != null)
            {
                throw new StoreDamagedException(FilePath, damage);
            }

            StoreSchema.Execute(_connection, "PRAGMA journal_mode = WAL");
            StoreSchema.Execute(_connection, "PRAGMA synchronous = FULL");
            Load();
            WriteProbe.Run(_connection, FilePath);

            _upsertInt = new PreparedUpsert(_connection, StoreSchema.UpsertInt, SqliteType.Integer);
            _upsertString = new PreparedUpsert(_connection, StoreSchema.UpsertString, SqliteType.Text);
            _ledger = new LedgerTable(_connection);
        }
        catch (SqliteException ex) when (IsAccessProblem(ex))
        {
            _connection.Dispose();
            throw new StoreUnavailableException(FilePath, ex.Message, ex);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidCastException or OverflowException or FormatException)
        {
            _connection.Dispose();
            throw new StoreDamagedException(FilePath, Reason(ex), ex);
        }
        catch (StoreUnavailableException)
        {
            _connection.Dispose();
            throw;
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens the store; with <paramref name="resetDamaged"/> a damaged file is first moved aside
    /// (see <see cref="MoveAside"/>) and a fresh store starts. A sound store, or one that is only
    /// out of reach (<see cref="StoreUnavailableException"/>), is never moved.
    /// </summary>
    public static SqlitePreferenceStore Open(string path, bool resetDamaged, ILog log)
    {
        try
        {
            var store = new SqlitePreferenceStore(path);
            if (resetDamaged)
            {
                log.Info($"preference store: {store.FilePath} is sound; {StoreDamagedException.ResetOption} left it in place");
            }

            return store;
        }
        catch (StoreDamagedException ex) when (resetDamaged)
        {
            log.Warning(ex.Message);
            var moved = MoveAside(path);
            log.Warning($"preference store: moved the damaged store to {moved}; starting a fresh store");
            return new SqlitePreferenceStore(path);
        }
    }

    /// <summary>
    /// Moves the store file and its -wal, -shm and -journal files aside under a dated name
    /// (prefs.db.damaged-20261223-164500, prefs.db.damaged-20261223-164500-wal ...), so the
    /// next open starts fresh while the old files stay together for inspection.
    /// </summary>
    /// <returns>The new path of the store file.</returns>
    public static string MoveAside(string path, DateTime? at = null)
    {
        var full = Path.GetFullPath(path);
#pragma warning disable RS0030 // a file name for a person to read, made once before any frame runs
        var stamp = (at ?? DateTime.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var target = $"{full}.damaged-{stamp}";
        for (var n = 1; Taken(target); n++)
        {
            target = $"{full}.damaged-{stamp}-{n}";
        }

        // the main file goes first: companions left behind without it are never read as a store
        if (File.Exists(full))
        {
            File.Move(full, target);
        }

        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(full + suffix))
            {
                File.Move(full + suffix, target + suffix);
            }
        }

        return target;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _upsertInt.Dispose();
        _upsertString.Dispose();
        _ledger.Dispose();
        _connection.Dispose();
    }

    public override IReadOnlyList<LedgerEntry> ReadLedger(long beforeId = long.MaxValue, int count = 50)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _ledger.Page(beforeId, count);
    }

    public override long SumEarned(DateTime fromUtc, DateTime toUtc, string? exceptSource = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _ledger.SumEarned(fromUtc, toUtc, exceptSource);
    }

    protected override void WriteDurably(IReadOnlyList<KeyValuePair<string, StoredValue>> writes, IReadOnlyList<LedgerEntry> ledger)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        SqliteTransaction? tx = null;
        try
        {
            // one write commits on its own; several share one transaction and one sync
            tx = writes.Count + ledger.Count > 1 ? _connection.BeginTransaction() : null;
            foreach (var (key, value) in writes)
            {
                if (value.IsInt)
                {
                    _upsertInt.Run(key, value.Int, tx);
                }
                else
                {
                    _upsertString.Run(key, value.Text!, tx);
                }
            }

            foreach (var entry in ledger)
            {
                _ledger.Insert(entry, tx);
            }

            tx?.Commit();
        }
        catch (SqliteException ex)
        {
            TryRollback(tx);
            var keys = string.Join(", ", writes.Select(w => w.Key).Concat(ledger.Count > 0 ? ["the coin ledger"] : []));
            throw new IOException($"The preference store {FilePath} could not save {keys}: {ex.Message}", ex);
        }
        finally
        {
            tx?.Dispose();
        }
    }

    private static void TryRollback(SqliteTransaction? tx)
    {
        try
        {
            tx?.Rollback();
        }
        catch (SqliteException)
        {
            // SQLite may have rolled back by itself (a full disk does); nothing was committed either way
        }
    }

    private void Load()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = StoreSchema.SelectAll;
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            Loaded(key, reader.IsDBNull(1)
                ? StoredValue.Of(reader.GetString(2))
                : StoredValue.Of(checked((int)reader.GetInt64(1))));
        }
    }

    private static bool Taken(string target) =>
        File.Exists(target) || CompanionSuffixes.Any(s => File.Exists(target + s));

    // SQLITE_PERM, BUSY, LOCKED, READONLY, IOERR, FULL, CANTOPEN, AUTH: the way to the file, not its contents
    private static bool IsAccessProblem(SqliteException ex) => ex.SqliteErrorCode is 3 or 5 or 6 or 8 or 10 or 13 or 14 or 23;

    private static string Reason(Exception ex) => ex switch
    {
        SqliteException { SqliteErrorCode: 26 } => "it is not a database",
        SqliteException { SqliteErrorCode: 11 } => "the file is corrupt",
        SqliteException s => $"SQLite error {s.SqliteErrorCode}",
        OverflowException => "a stored number is out of range",
        _ => ex.Message,
    };
}
