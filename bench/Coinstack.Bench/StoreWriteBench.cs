using BenchmarkDotNet.Attributes;
using Coinstack.App.Wallet;
using Coinstack.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Coinstack.Bench;

/// <summary>
/// A store write, and a payment with its ledger entry, against a bare prepared SQLite upsert on
/// the same kind of connection (one unpooled connection, WAL, synchronous FULL). Each write
/// stores a new value, so all commit and sync every time.
/// </summary>
[MemoryDiagnoser]
public class StoreWriteBench
{
    private string _folder = "";
    private SqlitePreferenceStore _store = null!;
    private SqliteConnection _bare = null!;
    private SqliteCommand _upsert = null!;
    private SqliteParameter _value = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = BenchFolder.Create("write");
        _store = new SqlitePreferenceStore(Path.Combine(_folder, SqlitePreferenceStore.DefaultFileName));

        _bare = new SqliteConnection($"Data Source={Path.Combine(_folder, "bare.db")};Pooling=False");
        _bare.Open();
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");
        Execute("CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, int_value INTEGER, str_value TEXT) STRICT, WITHOUT ROWID");
        _upsert = _bare.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, int_value, str_value) VALUES ($key, $int, NULL) " +
            "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, str_value = excluded.str_value";
        _upsert.Parameters.AddWithValue("$key", "COINS");
        _value = _upsert.Parameters.Add("$int", SqliteType.Integer);
        _upsert.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _upsert.Dispose();
        _bare.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void BareUpsert()
    {
        _value.Value = ++_n;
        _upsert.ExecuteNonQuery();
    }

    [Benchmark]
    public void StoreSetInt() => _store.SetInt("COINS", ++_n);

    /// <summary>A payment: the new balance and its ledger entry, one commit.</summary>
    [Benchmark]
    public void PaymentWithLedgerEntry() => new CoinWallet(_store).AddCoins(1, CoinSource.FullVideo);

    private void Execute(string sql)
    {
        using var cmd = _bare.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
