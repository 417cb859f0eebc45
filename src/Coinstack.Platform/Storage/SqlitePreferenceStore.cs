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
/// <para>
/// Checking every page costs time in proportion to the file (a fifth of a second at a million
/// ledger entries), so a window can ask for it to wait: opened with a deferred check, the store
/// checks only what it reads at open, and checks the whole file on a worker when
/// <see cref="StartDeferredCheck"/> is called (once the first screen is up). Nothing is written
/// until that check has passed: the first write waits for it (or runs it), and after a failed
/// check every write fails with the reason, the file as it was.
/// </para>
/// </summary>
public sealed class SqlitePreferenceStore : BatchingPreferenceStore, IDisposable
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string DefaultFileName = "prefs.db";

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private static readonly TimeSpan CheckWaitAtClose = TimeSpan.FromSeconds(10);

    private readonly SqliteConnection _connection;
    private readonly PreparedUpsert _upsertInt;
    private readonly PreparedUpsert _upsertString;
    private readonly LedgerTable _ledger;
    private bool _disposed;
    private bool _verified;
    private Exception? _verifyFailure;
    private Task<Exception?>? _deferredCheck;

    /// <summary>Opens (or creates) the store file.</summary>
    /// <param name="path">the store file</param>
    /// <param name="deferFullCheck">check only what is read at open, and the whole file later (see the class summary); a file that is not
    /// a current store in WAL mode, whose opening would write, is still checked whole at once</param>
    /// <exception cref="StoreDamagedException">the file's contents cannot be used; it was left as it was.</exception>
    /// <exception cref="StoreUnavailableException">the file could not be opened or written (permissions, disk); it was left as it was.</exception>
    public SqlitePreferenceStore(string path, bool deferFullCheck = false)
    {
        FilePath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        if ((StoreFileCheck.Before(FilePath) ?? StoreFileCheck.Writable(FilePath)) is { } refused)
        {
            throw refused;
        }

        var found = Present(FilePath);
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
            // only a store already in WAL mode opens without a write (switching the mode writes)
            var defer = deferFullCheck && StoreSchema.JournalMode(_connection) == "wal";
            var damage = StoreSchema.CheckOrCreate(_connection, full: !defer);
            if (damage != null)
            {
                throw new StoreDamagedException(FilePath, damage);
            }

            StoreSchema.Execute(_connection, "PRAGMA journal_mode = WAL");
            StoreSchema.Execute(_connection, "PRAGMA synchronous = FULL");
            Load();
            if (!defer)
            {
                WriteProbe.Run(_connection, FilePath);
                _verified = true;
            }

            _upsertInt = new PreparedUpsert(_connection, StoreSchema.UpsertInt, SqliteType.Integer);
            _upsertString = new PreparedUpsert(_connection, StoreSchema.UpsertString, SqliteType.Text);
            _ledger = new LedgerTable(_connection);
        }
        catch (SqliteException ex) when (IsAccessProblem(ex))
        {
            Refused(found);
            throw StoreFileCheck.From(FilePath, ex);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidCastException or OverflowException or FormatException)
        {
            Refused(found);
            throw new StoreDamagedException(FilePath, Reason(ex), ex);
        }
        catch
        {
            Refused(found);
            throw;
        }
    }

    public string FilePath { get; }

    /// <summary>The whole file has been checked (and the test write made), with <see cref="CheckFailure"/> as the outcome.</summary>
    public bool IsChecked => _verified;

    /// <summary>Why the deferred check refused the store (a <see cref="StoreDamagedException"/> or <see cref="StoreUnavailableException"/>); null when it passed or has not ended.</summary>
    public Exception? CheckFailure => _verifyFailure;

    /// <summary>Starts the deferred check of every page on a worker, with a read-only connection of its own; once is enough.</summary>
    public void StartDeferredCheck()
    {
        if (_verified || _deferredCheck != null || _disposed)
        {
            return;
        }

        var path = FilePath;
        _deferredCheck = Task.Run(() => CheckWhole(path));
    }

    /// <summary>
    /// On the main thread: when the deferred check has ended, makes the store's test write and
    /// answers true with the outcome in <see cref="CheckFailure"/>; false while it still runs.
    /// </summary>
    public bool TryCompleteCheck()
    {
        if (_verified)
        {
            return true;
        }

        if (_deferredCheck is not { IsCompleted: true })
        {
            return false;
        }

        Complete(_deferredCheck.GetAwaiter().GetResult());
        return true;
    }

    /// <summary>
    /// Opens the store; with <paramref name="resetDamaged"/> a damaged file is first moved aside
    /// (see <see cref="MoveAside"/>) and a fresh store starts. A sound store, or one that is only
    /// out of reach (<see cref="StoreUnavailableException"/>), is never moved.
    /// </summary>
    /// <param name="deferFullCheck">see the constructor; a reset checks the whole file at once, since it acts on the outcome</param>
    public static SqlitePreferenceStore Open(string path, bool resetDamaged, ILog log, bool deferFullCheck = false)
    {
        try
        {
            var store = new SqlitePreferenceStore(path, deferFullCheck && !resetDamaged);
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

        // the last chance for coins a full disk kept in memory
        TrySaveOwed();
        _disposed = true;
        // the check's own connection should be closed before the file is given up; CheckWhole
        // answers its failures, so the task never throws
        _deferredCheck?.Wait(CheckWaitAtClose);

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
        if (!_verified)
        {
            // nothing is written to a file before every page of it has been checked: a write that
            // comes first waits for the worker's check, already under way, or checks here when none was started
            Complete(_deferredCheck is { } started ? started.GetAwaiter().GetResult() : CheckWhole(FilePath));
        }

        if (_verifyFailure is { } refused)
        {
            var what = string.Join(", ", writes.Select(w => w.Key).Concat(ledger.Count > 0 ? ["the coin ledger"] : []));
            throw new IOException($"The preference store {FilePath} could not save {what}: {refused.Message}", refused);
        }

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

    protected override UnsavedReason ReasonFor(IOException error) => (error.InnerException as SqliteException)?.SqliteErrorCode switch
    {
        13 => UnsavedReason.DiskFull,
        8 => UnsavedReason.ReadOnly,
        5 or 6 => UnsavedReason.Locked,
        _ => UnsavedReason.Refused,
    };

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

    // the whole file was checked with this outcome: the test write follows, or the store is refused
    private void Complete(Exception? failure)
    {
        if (failure == null)
        {
            try
            {
                WriteProbe.Run(_connection, FilePath);
            }
            catch (StoreUnavailableException ex)
            {
                failure = ex;
            }
        }

        _verifyFailure = failure;
        _verified = true;
    }

    // a connection of its own, read-only, so the check can run while the main thread reads
    private static Exception? CheckWhole(string path)
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            return StoreSchema.FullCheck(connection) is { } damage ? new StoreDamagedException(path, damage) : null;
        }
        catch (SqliteException ex) when (IsAccessProblem(ex))
        {
            return new StoreUnavailableException(path, ex.Message, ex);
        }
        catch (SqliteException ex)
        {
            return new StoreDamagedException(path, Reason(ex), ex);
        }
        catch (Exception ex)
        {
            // the file went out of reach while it was read (a disk removed): not its contents
            return new StoreUnavailableException(path, ex.Message, ex);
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

    private static string[] Present(string path) =>
        [.. new[] { "" }.Concat(CompanionSuffixes).Where(s => File.Exists(path + s))];

    // a refused start leaves the folder as it found it: the files this open made go again
    // (a -shm beside a read-only -wal, the -wal and -shm of a full disk, a store never written)
    private void Refused(string[] found)
    {
        _connection.Dispose();
        foreach (var suffix in new[] { "" }.Concat(CompanionSuffixes).Where(s => !found.Contains(s)))
        {
            try
            {
                File.Delete(FilePath + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // it could not be made in the first place, or the disk is read-only: nothing to undo
            }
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
