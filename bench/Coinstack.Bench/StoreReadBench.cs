/*
 * Fills a SQLite-backed store and a Dictionary with the same 61 entries, then times reading COINS
 * from each. Setup prepares both before measuring, and the benchmarks only read, so the contents
 * stay the same throughout.
 */
using BenchmarkDotNet.Attributes;
using Coinstack.Platform.Storage;

namespace Coinstack.Bench;

/// <summary>A cached store read against a plain Dictionary lookup over the same keys.</summary>
[MemoryDiagnoser]
public class StoreReadBench
{
    private readonly Dictionary<string, int> _dictionary = [];
    private string _folder = "";
    private SqlitePreferenceStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = BenchFolder.Create("read");
        _store = new SqlitePreferenceStore(Path.Combine(_folder, SqlitePreferenceStore.DefaultFileName));
        // about as many entries as the app keeps
        for (var i = 0; i < 60; i++)
        {
            _store.SetInt($"key{i}", i);
            _dictionary[$"key{i}"] = i;
        }

        _store.SetInt("COINS", 115);
        _dictionary["COINS"] = 115;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed before the folder is deleted, since an open database file can block the
        // deletion.
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Returning the value keeps the lookup from being optimised away.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int DictionaryLookup() => _dictionary.TryGetValue("COINS", out var v) ? v : 0;

    [Benchmark]
    public int StoreGetInt() => _store.GetInt("COINS");
}
